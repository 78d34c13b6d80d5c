using Raylib_cs;
using Holdfast.Engine;

namespace Holdfast.Desktop;

/// <summary>
/// A run in a native window: the engine's frame driven by the real clock, drawn each frame,
/// with sound, gamepad rumble and analytics written to the data folder.
/// </summary>
public static class WindowRun
{
    public const string Title = "Holdfast";

    /// <summary>The longest frame the engine is told about, so a stall does not fling objects across the world.</summary>
    private const float MaxFrame = 0.1f;

    public static int Run(DesktopOptions options, ILog log)
    {
        CodeWarmup.Start(typeof(GameSetup).Assembly);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("Could not open a window (is there a display?). Use --headless to run without one.");
            return 1;
        }
        Raylib.SetWindowMinSize(320, 200);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) ToggleFullscreen();

        var settings = StoredSettings.Open(options.DataDir, log);
        Runtime? runtime = null;
        var inputs = new InputSources(options, () => runtime);
        runtime = new Runtime(new RuntimeOptions
        {
            Input = inputs.Input,
            Log = log,
            Haptics = new GamepadHaptics(),
            Analytics = new JsonLinesAnalytics(options.DataDir, log),
            Settings = settings,
            Seed = options.Seed,
        });
        var audio = RaylibAudioSink.TryOpen(log);
        runtime.Audio.Sink = audio;
        runtime.Audio.Record = false;
        var frame = new FrameRenderer();
        runtime.Draw = frame.Draw;
        inputs.BeforeFrame(runtime);
        GameScenes.Open(runtime, options);
        var monitor = new RunMonitor(runtime);
        var reported = false;

        var limits = RunLimits.From(options);
        long frames = 0;
        double seconds = 0;
        var screenshotTaken = false;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            var dt = frames == 0 ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrame);
            inputs.BeforeFrame(runtime);
            monitor.BeforeFrame();
            HandleDesktopKeys(frame, options.DataDir);
            if (options.Screenshot != null && limits.NextIsLast(frames, seconds, dt))
            {
                frame.CaptureTo = options.Screenshot;
                screenshotTaken = true;
            }
            runtime.Tick(dt);
            inputs.AfterFrame();
            monitor.AfterFrame();
            if (options.Report && monitor.Ended && !reported)
            {
                Console.Out.WriteLine(monitor.Report().ToJson());
                reported = true;
            }
            frames++;
            seconds += dt;
            if (limits.Reached(frames, seconds)) break;
        }
        if (options.Screenshot != null && !screenshotTaken)
        {
            frame.CaptureTo = options.Screenshot;
            frame.Draw(runtime);
        }
        if (options.Report && !reported) Console.Out.WriteLine(monitor.Report().ToJson());
        // Closing the scene lets the game keep what it stores on exit (the coin total).
        GameSetup.Shutdown(runtime);
        settings.Save();
        var ok = options.Screenshot == null || frame.LastCaptureSucceeded;
        runtime.Audio.Sink = null;
        // GPU and audio resources go before the window and its context do.
        audio?.Dispose();
        frame.Dispose();
        Raylib.CloseWindow();
        return ok ? 0 : 1;
    }

    /// <summary>F11 switches fullscreen; F12 keeps a numbered screenshot in the data folder.</summary>
    private static void HandleDesktopKeys(FrameRenderer frame, string dataDir)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) frame.CaptureTo = NextScreenshotPath(dataDir);
    }

    private static void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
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
