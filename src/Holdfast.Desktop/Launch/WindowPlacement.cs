using Raylib_cs;

namespace Holdfast.Desktop.Launch;

/// <summary>
/// The window's size, place and maximised state, kept in the settings when a person's run ends and
/// taken up again by the next one. Runs that picture or replay something (a size asked for on the
/// command line, a screenshot, a frame count, the bot, a replay) neither take nor keep them.
/// </summary>
internal static class WindowPlacement
{
    public const string WidthKey = "user.window.width";
    public const string HeightKey = "user.window.height";
    public const string XKey = "user.window.x";
    public const string YKey = "user.window.y";
    public const string MaximisedKey = "user.window.maximised";

    public static bool Applies(DesktopOptions o) =>
        !o.SizeGiven && o.Screenshot == null && o.Frames == 0 && o.Seconds == 0 && !o.Autoplay && o.Replay == null;

    /// <summary>The size to open the window at: the one kept, or the options' own.</summary>
    public static (int Width, int Height) Size(DesktopOptions options, StoredSettings? kept)
    {
        if (kept == null || !Applies(options)) return (options.Width, options.Height);
        var (minW, minH) = ScreenShapes.SmallestWindow;
        return (Math.Clamp(kept.GetInt(WidthKey, options.Width), minW, 16384), Math.Clamp(kept.GetInt(HeightKey, options.Height), minH, 16384));
    }

    /// <summary>With the window open: puts it where it was, if that place is still on a screen, and maximises it if it was.</summary>
    public static void Restore(DesktopOptions options, StoredSettings? kept)
    {
        if (kept == null || !Applies(options)) return;
        if (kept.TryGetInt(XKey, out var x) && kept.TryGetInt(YKey, out var y))
        {
            var monitor = Raylib.GetCurrentMonitor();
            // A place on a screen that is gone (or shrank) would open the window out of sight.
            if (x >= 0 && y >= 0 && x < Raylib.GetMonitorWidth(monitor) - 100 && y < Raylib.GetMonitorHeight(monitor) - 100)
                Raylib.SetWindowPosition(x, y);
        }
        if (kept.GetInt(MaximisedKey) == 1) Raylib.MaximizeWindow();
    }

    /// <summary>Before the window closes: keeps its size, place and maximised state (a fullscreen window keeps what it had).</summary>
    public static void Remember(DesktopOptions options, StoredSettings settings)
    {
        if (!Applies(options) || Raylib.IsWindowFullscreen()) return;
        var maximised = Raylib.IsWindowMaximized();
        settings.SetInt(MaximisedKey, maximised ? 1 : 0);
        if (!maximised)
        {
            settings.SetInt(WidthKey, Raylib.GetScreenWidth());
            settings.SetInt(HeightKey, Raylib.GetScreenHeight());
            var place = Raylib.GetWindowPosition();
            settings.SetInt(XKey, (int)place.X);
            settings.SetInt(YKey, (int)place.Y);
        }
        settings.Save();
    }
}
