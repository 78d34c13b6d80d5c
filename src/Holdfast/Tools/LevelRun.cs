using Holdfast.Engine;

namespace Holdfast;

/// <summary>Plays one level on a headless host as fast as the machine allows, and reports how it went.</summary>
public static class LevelRun
{
    /// <summary>
    /// Runs the level until it has ended (and <see cref="RunOptions.AfterEndSeconds"/> more) or a
    /// limit is reached; <paramref name="afterFrame"/> runs after every frame.
    /// </summary>
    public static RunReport RunHeadless(HeadlessHost host, RunOptions options, Action<Runtime>? afterFrame = null)
    {
        var runtime = host.Runtime;
        var first = GameSetup.Register(runtime, options.Level, options.LevelFile)
                    ?? throw new InvalidOperationException("The game has no scene to open.");
        host.LoadScene(first);
        var monitor = new RunMonitor(runtime);
        var bot = options.Autoplay ? new AutoPlayer(host.Input) : null;
        var limit = options.Seconds ?? options.SafetySeconds;
        while (true)
        {
            if (options.Frames is { } frames && runtime.Time.FrameCount >= frames) break;
            if (runtime.Time.Time >= limit || runtime.QuitRequested) break;
            if (monitor.Ended && runtime.Time.Time - monitor.EndedAt >= options.AfterEndSeconds) break;
            monitor.BeforeFrame();
            bot?.BeforeFrame(runtime);
            host.Frame();
            monitor.AfterFrame();
            afterFrame?.Invoke(runtime);
        }
        var report = monitor.Report();
        GameSetup.Shutdown(runtime);
        return report with { coins = GameManager.Coin };
    }
}
