using Raylib_cs;

namespace Holdfast.Desktop.Launch;

/// <summary>
/// A run in a native window: the game's run loop with the real clock, the devices (or the bot),
/// drawing, sound, gamepad rumble and analytics written to the data folder plugged in.
/// </summary>
public static class WindowRun
{
    public const string Title = "Holdfast";

    /// <param name="log">The program's own messages.</param>
    /// <param name="gameLog">Where the game's log lines go.</param>
    public static int Run(DesktopOptions options, ILog log, ILog gameLog, TextWriter? output = null)
    {
        // Only reports go to the output; a run without them does not make its writer.
        output ??= options.Report ? Console.Out : TextWriter.Null;
        if (DisplayCheck.Problem(out var drawsInSoftware) is { } noDisplay)
        {
            log.Error(noDisplay);
            return 1;
        }
        // A recording that cannot be played is refused before any window opens.
        using var playback = Playback.Open(options, gameLog);
        // Opening the window keeps this thread in the window library for most of the start-up; the
        // pictures, the glyphs and the game with its first scene are made on other cores meanwhile.
        var built = WindowGame.BuildAhead(options, playback, log, gameLog, output);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Samples for smooth edges are asked of the window only where a graphics card draws it:
        // drawn in software, they leave the picture as it was and make the window take half as
        // long again to open.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (!drawsInSoftware) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        // The window opens at the size a person's last run left it, read apart from the game's own
        // settings, which are being built on another thread meanwhile.
        var kept = WindowPlacement.Applies(options) && playback == null ? TryReadSettings(Path.Combine(options.Folders.Preferences, DataFolders.PreferencesFile)) : null;
        var (width, height) = WindowPlacement.Size(options, kept);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error($"Could not open a window. {DisplayCheck.Advice}");
            LetFinish(built);
            return 1;
        }
        // A first picture at once, in the colour of the cover the game opens under, so the window
        // never shows leftovers of the desktop while the game gets ready behind it.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(13, 15, 20, 255));
        Raylib.EndDrawing();
        FirstFrameTime.Log(gameLog, "The window showed its cover");
        Raylib.SetWindowMinSize(ScreenShapes.SmallestWindow.Width, ScreenShapes.SmallestWindow.Height);
        ShowIcon();
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowPlacement.Restore(options, kept);

        FrameRenderer? frame = null;
        WindowGame? game = null;
        DisplayLoss.Watch(() =>
        {
            // Progress is written at the end of every frame that changed it; this frame's too.
            game?.Runtime.Settings.Save();
            log.Warning("The window was closed from outside, so the game ended; its progress is stored.");
        });
        try
        {
            // What draws needs the window; it is made while the build may still be going on.
            frame = new FrameRenderer();
            game = built.GetAwaiter().GetResult();
            game.Attach(frame);
            using (ShutdownSignals.Watch(game.Loop)) game.Game.Run();
            ReportOutput.Totals(options, output)?.Invoke(game.Game.Summary());
        }
        finally
        {
            if (game == null) LetFinish(built);
            else if (playback == null) WindowPlacement.Remember(options, game.Runtime.Settings);
            // Devices, sound and GPU resources go before the window and its context do.
            game?.Release();
            frame?.Dispose();
            Raylib.CloseWindow();
        }
        var replayed = playback?.Conclude(log) ?? 0;
        return replayed != 0 || (options.Screenshot != null && !frame.LastCaptureSucceeded) ? 1 : 0;
    }

    private static StoredSettings? TryReadSettings(string file)
    {
        if (!File.Exists(file)) return null;
        try
        {
            // Read in memory only: the game's own settings write the file, and report its faults.
            var read = StoredSettings.InMemory();
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            foreach (var p in json.RootElement.EnumerateObject())
                if (p.Name.StartsWith("user.window.", StringComparison.Ordinal) && p.Value.TryGetInt32(out var v)) read.SetInt(p.Name, v);
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Waits for a build whose game will not be played, so nothing it writes is cut off; its errors are beside the point then.</summary>
    private static void LetFinish(Task build) => ((IAsyncResult)build).AsyncWaitHandle.WaitOne();

    /// <summary>The first free "screenshot-NNN.png" in the data folder.</summary>
    public static string NextScreenshotPath(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        for (var i = 1; ; i++)
        {
            var path = Path.Combine(dataDir, $"screenshot-{i:000}.png");
            if (!File.Exists(path)) return path;
        }
    }

    /// <summary>The game's icon on the window's title bar and task switcher: the picture the Linux menu entry shows too.</summary>
    private static void ShowIcon()
    {
        var path = Path.Combine(AppContext.BaseDirectory, IconFile);
        if (!File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    public const string IconFile = "holdfast.png";
}
