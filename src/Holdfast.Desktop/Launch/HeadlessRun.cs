namespace Holdfast.Desktop.Launch;

/// <summary>
/// A run with no window, audio device or GPU: the game's run loop with fixed frames, as fast as
/// it can, with the data folder's stored settings, until the levels end or a limit is hit.
/// </summary>
public static class HeadlessRun
{
    /// <param name="log">The program's own messages.</param>
    /// <param name="gameLog">Where the game's log lines go.</param>
    public static int Run(DesktopOptions options, ILog log, ILog gameLog, TextWriter? output = null)
    {
        output ??= Console.Out;
        if (options.Screenshot != null)
        {
            log.Error("--screenshot needs a window: a headless run draws nothing.");
            return DesktopCommandLine.UsageError;
        }
        CodeWarmup.Start([typeof(GameSetup).Assembly], JsonLinesAnalytics.WarmUp);
        using var playback = Playback.Open(options, gameLog);
        if (playback != null) return Replay(playback, options, log, gameLog, output);
        var settings = StoredSettings.Open(options.Folders, StoredKeys.IsPreference, gameLog);
        var host = new HeadlessHost(options.Seed, settings);
        // The host keeps only the lines the game's log passes on, so the game builds no others, and
        // no list of sounds nobody hears.
        host.Log.Minimum = gameLog.IsEnabled(LogLevel.Debug) ? LogLevel.Debug : LogLevel.Info;
        host.Runtime.Audio.Record = false;
        host.Input.ScreenWidth = options.Width;
        host.Input.ScreenHeight = options.Height;
        var analytics = new JsonLinesAnalytics(options.Folders.Logs, gameLog);
        host.Loop.Add(new Forwarding(host, analytics, gameLog));
        PlantedFault.PlantIfAsked(host.Loop);
        var started = System.Diagnostics.Stopwatch.StartNew();
        using (ShutdownSignals.Watch(host.Loop))
            LevelRun.RunHeadless(host, options.ToRunOptions(window: false), ReportOutput.For(options, output), ReportOutput.Totals(options, output));
        Forwarding.Flush(host, analytics, gameLog);
        log.Info($"Ran {host.Frames} frames ({host.Runtime.Time.UnscaledTime:0.##} simulated seconds) in {started.Elapsed.TotalSeconds:0.###} s.");
        return 0;
    }

    /// <summary>Plays a recording back as fast as it goes, with nothing written to the data folder.</summary>
    private static int Replay(Playback playback, DesktopOptions options, ILog log, ILog gameLog, TextWriter output)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Input = playback.Replayer.Input,
            Log = gameLog,
            Settings = playback.Settings,
            Seed = playback.Header.Seed,
        });
        var loop = new RunLoop(runtime, playback.Replayer);
        playback.Attach(loop);
        PlantedFault.PlantIfAsked(loop);
        using (ShutdownSignals.Watch(loop))
            new GameRun(loop, playback.Options, scripted: null) { LevelReported = ReportOutput.For(options, output) }.Run();
        return playback.Conclude(log);
    }

    /// <summary>
    /// Passes what the headless host recorded during a frame on to the real log and analytics file,
    /// then lets the records go, so a long run does not keep every line it ever logged.
    /// </summary>
    private sealed class Forwarding(HeadlessHost host, JsonLinesAnalytics analytics, ILog log) : IFrameHook
    {
        public void AfterFrame(Runtime runtime) => Flush(host, analytics, log);

        public static void Flush(HeadlessHost host, JsonLinesAnalytics analytics, ILog log)
        {
            foreach (var (level, message) in host.Log.Lines) log.Write(level, message);
            host.Log.Lines.Clear();
            foreach (var (name, properties) in host.Analytics.Notifications) analytics.Notify(name, properties);
            host.Analytics.Notifications.Clear();
            // A headless run has no gamepad to pass pulses on to.
            host.Haptics.Pulses.Clear();
        }
    }
}
