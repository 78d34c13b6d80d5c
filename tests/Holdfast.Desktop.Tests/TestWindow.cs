using Raylib_cs;

namespace Holdfast.Desktop.Tests;

/// <summary>
/// Opens a window of the test's own. Now and then, on a busy machine, the window library cannot
/// reach the display at its first call and leaves no window (not ready, no monitors); a test that
/// went on would fail on a window that never was. A moment later the display answers again.
/// </summary>
internal static class TestWindow
{
    private const int Tries = 3;

    public static void Open(int width, int height, string title)
    {
        for (var attempt = 1; ; attempt++)
        {
            Raylib.InitWindow(width, height, title);
            if (Raylib.IsWindowReady()) return;
            if (attempt == Tries)
                throw new Xunit.Sdk.XunitException($"No window could be opened on display {Environment.GetEnvironmentVariable("DISPLAY")} in {Tries} tries.");
            Thread.Sleep(250 * attempt);
        }
    }
}
