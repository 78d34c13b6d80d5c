using Holdfast.Engine;

namespace Holdfast.Desktop;

/// <summary>
/// A run with no window, audio device or GPU: the engine advances through the headless host in
/// fixed frames as fast as it can, with the data folder's stored settings.
/// </summary>
public static class HeadlessRun
{
    public static int Run(DesktopOptions options, ILog console)
    {
        if (options.Screenshot != null)
        {
            console.Error("--screenshot needs a window: a headless run draws nothing.");
            return DesktopCommandLine.UsageError;
        }
        if (options.Frames == 0 && options.Seconds == 0)
        {
            console.Error("A headless run needs --frames or --seconds to know when to stop.");
            return DesktopCommandLine.UsageError;
        }
        var settings = StoredSettings.Open(options.DataDir, console);
        var host = new HeadlessHost(options.Seed, settings);
        var analytics = new JsonLinesAnalytics(options.DataDir, console);
        var written = 0;
        InputSources.ForHeadless(options, host);
        GameScenes.Open(host.Runtime);
        var limits = RunLimits.From(options);
        var started = System.Diagnostics.Stopwatch.StartNew();
        while (!limits.Reached(host.Frames, host.Runtime.Time.UnscaledTime))
        {
            host.Frame();
            written = ForwardAnalytics(host.Analytics, analytics, written);
        }
        settings.Save();
        foreach (var (level, message) in host.Log.Lines) console.Write(level, message);
        console.Info($"Ran {host.Frames} frames ({host.Runtime.Time.UnscaledTime:0.##} simulated seconds) in {started.Elapsed.TotalSeconds:0.###} s.");
        return 0;
    }

    /// <summary>Writes the notifications recorded since the last call to the analytics file.</summary>
    private static int ForwardAnalytics(RecordingAnalytics recorded, JsonLinesAnalytics file, int written)
    {
        var all = recorded.Notifications;
        for (; written < all.Count; written++) file.Notify(all[written].Name, all[written].Properties);
        return written;
    }
}
