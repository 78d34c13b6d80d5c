using Holdfast.Engine;

namespace Holdfast.Desktop;

/// <summary>
/// A run with no window, audio device or GPU: the level plays through the headless host in fixed
/// frames as fast as it can, with the data folder's stored settings, until it ends or a limit is hit.
/// </summary>
public static class HeadlessRun
{
    public static int Run(DesktopOptions options, ILog console, TextWriter? output = null)
    {
        output ??= Console.Out;
        if (options.Screenshot != null)
        {
            console.Error("--screenshot needs a window: a headless run draws nothing.");
            return DesktopCommandLine.UsageError;
        }
        CodeWarmup.Start(typeof(GameSetup).Assembly);
        var settings = StoredSettings.Open(options.DataDir, console);
        var host = new HeadlessHost(options.Seed, settings);
        host.Input.ScreenWidth = options.Width;
        host.Input.ScreenHeight = options.Height;
        var analytics = new JsonLinesAnalytics(options.DataDir, console);
        var written = 0;
        var loggedLines = 0;
        var started = System.Diagnostics.Stopwatch.StartNew();
        var report = LevelRun.RunHeadless(host, GameScenes.RunOptionsOf(options), runtime =>
        {
            written = ForwardAnalytics(host.Analytics, analytics, written);
            loggedLines = ForwardLog(host.Log, console, loggedLines);
        });
        ForwardLog(host.Log, console, loggedLines);
        settings.Save();
        console.Info($"Ran {host.Frames} frames ({host.Runtime.Time.UnscaledTime:0.##} simulated seconds) in {started.Elapsed.TotalSeconds:0.###} s.");
        if (options.Report) output.WriteLine(report.ToJson());
        return 0;
    }

    /// <summary>Writes the notifications recorded since the last call to the analytics file.</summary>
    private static int ForwardAnalytics(RecordingAnalytics recorded, JsonLinesAnalytics file, int written)
    {
        var all = recorded.Notifications;
        for (; written < all.Count; written++) file.Notify(all[written].Name, all[written].Properties);
        return written;
    }

    /// <summary>Passes the lines logged since the last call to the console.</summary>
    private static int ForwardLog(RecordingLog recorded, ILog console, int written)
    {
        var all = recorded.Lines;
        for (; written < all.Count; written++) console.Write(all[written].Level, all[written].Message);
        return written;
    }
}
