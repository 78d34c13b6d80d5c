/*
 * Checks that settings made on RaylibDisplay and DesktopInput before a window exists are kept and
 * reach Raylib only at WindowOpened. Each test builds its object with windowOpen false, makes its
 * requests, opens a real window, and compares Raylib's state before and after the call. A last
 * change shows that later settings act at once. The shared collection keeps the tests from running
 * side by side, as Raylib has one window per process.
 */
using Raylib_cs;

namespace Holdfast.Desktop.Tests;

/// <summary>
/// The display and the devices are made while the window opens, on another thread: they keep
/// what the game asks of them and put it into effect once told the window is open.
/// </summary>
[Collection("Display")]
public class BeforeTheWindowTests
{
    [NeedsDisplayFact]
    public void Fullscreen_and_vertical_sync_asked_before_the_window_take_effect_when_it_opens()
    {
        var display = new RaylibDisplay(windowOpen: false);
        display.Fullscreen = true;
        display.VSync = false;
        Assert.True(display.Fullscreen);
        Assert.False(display.VSync);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window is opened with vertical sync requested, so its absence later is the display's
        // doing and not the default.
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        TestWindow.Open(320, 240, "display before the window");
        try
        {
            Assert.False(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            display.WindowOpened();
            Assert.True(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            Assert.False(Raylib.IsWindowState(ConfigFlags.VSyncHint));
            Assert.True(display.Fullscreen);
            display.Fullscreen = false;
            Assert.False(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [NeedsDisplayFact]
    public void A_cursor_lock_asked_before_the_window_hides_the_cursor_when_it_opens()
    {
        using var input = new DesktopInput(_ => false, new KeyTaps(), windowOpen: false);
        input.CursorLocked = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        TestWindow.Open(320, 240, "input before the window");
        try
        {
            Assert.False(Raylib.IsCursorHidden());
            input.WindowOpened();
            Assert.True(Raylib.IsCursorHidden());
            input.CursorLocked = false;
            Assert.False(Raylib.IsCursorHidden());
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
