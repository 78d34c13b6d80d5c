/*
 * Opens one real window, switches fullscreen and vertical sync through RaylibDisplay, and checks
 * each change against the state Raylib reports. The steps share that window and depend on their
 * order, as each starts from what the last one left. The finally block closes the window even when
 * an assertion fails.
 */
using Raylib_cs;

namespace Holdfast.Desktop.Tests;

/// <summary>The settings' fullscreen and vertical sync reach the real window.</summary>
[Collection("Display")]
public class DisplayTests
{
    [NeedsDisplayFact]
    public void Fullscreen_and_vertical_sync_switch_the_window_and_read_back()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they are set before Open.
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        TestWindow.Open(320, 240, "display");
        try
        {
            var display = new RaylibDisplay();
            Assert.False(display.Fullscreen);
            display.Fullscreen = true;
            Assert.True(display.Fullscreen);
            Assert.True(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            display.Fullscreen = true; // asking again changes nothing
            Assert.True(display.Fullscreen);
            display.Fullscreen = false;
            Assert.False(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));

            display.VSync = false;
            Assert.False(Raylib.IsWindowState(ConfigFlags.VSyncHint));
            display.VSync = true;
            Assert.True(Raylib.IsWindowState(ConfigFlags.VSyncHint));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
