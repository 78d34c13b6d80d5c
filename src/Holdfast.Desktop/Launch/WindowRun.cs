using Raylib_cs;
using Holdfast.Engine;

namespace Holdfast.Desktop;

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
        output ??= Console.Out;
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            log.Error(noDisplay);
            return 1;
        }
        // Pictures and glyphs need no window: they are painted on spare cores while it opens.
        TextureLibrary.PaintAhead();
        TextRenderer.RasteriseAhead();
        CodeWarmup.Start(typeof(GameSetup).Assembly);
        // A recording that cannot be played is refused before any window opens.
        using var playback = Playback.Open(options, gameLog);
        var settings = playback?.Settings ?? StoredSettings.Open(options.DataDir, gameLog);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error($"Could not open a window. {DisplayCheck.Advice}");
            return 1;
        }
        // A first picture at once, in the colour of the cover the game opens under, so the window
        // never shows leftovers of the desktop while the game gets ready behind it.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(13, 15, 20, 255));
        Raylib.EndDrawing();
        FirstFrameTime.Log(gameLog, "The window showed its cover");
        Raylib.SetWindowMinSize(320, 200);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The game's settings put the window into fullscreen once it starts.
        if (options.Fullscreen) UserSettings.Fullscreen.Write(settings, true);

        Runtime? runtime = null;
        var keys = new KeyTaps();
        var scripted = options.Autoplay && playback == null ? new ScriptedInput() : null;
        var devices = scripted == null && playback == null ? new DesktopInput(point => runtime is { } r && r.Ui.LandsOnUsable(point), keys) : null;
        runtime = new Runtime(new RuntimeOptions
        {
            Input = playback?.Replayer.Input ?? (IInput?)scripted ?? devices!,
            Log = gameLog,
            Haptics = new GamepadHaptics(),
            // A replay is not play: it adds nothing to the analytics file.
            Analytics = playback == null ? new JsonLinesAnalytics(options.DataDir, gameLog) : new RecordingAnalytics(),
            Display = new RaylibDisplay(),
            Settings = settings,
            Seed = playback?.Header.seed ?? options.Seed,
        });
        var audio = RaylibAudioSink.TryOpen(log);
        runtime.Audio.Sink = audio;
        runtime.Audio.Record = false;
        var frame = new FrameRenderer();
        runtime.Draw = frame.Draw;

        var loop = new RunLoop(runtime, playback != null ? playback.Replayer : new WindowClock());
        loop.Add(new WindowInput(keys, devices, scripted));
        playback?.Attach(loop);
        // The bot and a replay play on when the window loses focus; a person's game pauses.
        loop.Add(new WindowKeys(loop, keys, frame, options.DataDir, botPlays: options.Autoplay || playback != null));
        loop.Add(new FirstFrameTime(gameLog));
        var game = new GameRun(loop, playback?.Options ?? options.ToRunOptions(window: true), scripted)
        {
            LevelReported = ReportOutput.For(options, output),
            // The last picture is taken before the game closes its scene.
            BeforeClose = options.Screenshot == null ? null : () =>
            {
                frame.CaptureTo = options.Screenshot;
                frame.Draw(runtime);
            },
        };
        try
        {
            using (ShutdownSignals.Watch(loop)) game.Run();
            ReportOutput.Totals(options, output)?.Invoke(game.Summary());
        }
        finally
        {
            runtime.Audio.Sink = null;
            devices?.Dispose();
            // GPU and audio resources go before the window and its context do.
            audio?.Dispose();
            frame.Dispose();
            Raylib.CloseWindow();
        }
        var replayed = playback?.Conclude(log) ?? 0;
        return replayed != 0 || (options.Screenshot != null && !frame.LastCaptureSucceeded) ? 1 : 0;
    }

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
}
