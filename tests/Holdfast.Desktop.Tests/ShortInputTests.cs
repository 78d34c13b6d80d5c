using Raylib_cs;

namespace Holdfast.Desktop.Tests;

/// <summary>Clicks and key taps shorter than a frame, sent through the display as a device sends them.</summary>
[Collection("Display")]
public class ShortInputTests
{
    [NeedsDisplayFact]
    public void Every_click_and_key_tap_reaches_the_game_even_when_shorter_than_a_frame()
    {
        using var fake = new FakeInput();
        Assert.True(fake.Available, "no connection to the display");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        TestWindow.Open(320, 240, "short input");
        // Frames of a sixtieth of a second, as in play, so each event has a frame to land in.
        Raylib.SetTargetFPS(60);
        try
        {
            var keys = new KeyTaps();
            using var input = new DesktopInput(_ => false, keys);
            var window = Raylib.GetWindowPosition();
            fake.MovePointer((int)window.X + 160, (int)window.Y + 120);
            int clicks = 0, releases = 0, touches = 0, taps = 0;
            for (var frame = 0; frame < 120; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                keys.Poll();
                input.Poll();
                if (input.PointerPressedThisFrame) clicks++;
                if (input.PointerReleasedThisFrame) releases++;
                if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began) touches++;
                if (input.GetKeyDown(Key.F12)) taps++;
                if (frame >= 100) continue;
                // An instant click and tap, and a click held for a few frames, which stays one click.
                if (frame % 20 == 10)
                {
                    fake.InstantClick();
                    fake.InstantTap(FakeInput.F12);
                }
                if (frame % 20 == 2) fake.Button(true);
                if (frame % 20 == 6) fake.Button(false);
            }
            Assert.Equal((10, 10, 10, 5), (clicks, releases, touches, taps));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
