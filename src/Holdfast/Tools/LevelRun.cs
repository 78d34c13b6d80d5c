using Holdfast.Engine;

namespace Holdfast;

/// <summary>Plays levels on a headless host as fast as the machine allows, and reports how they went.</summary>
public static class LevelRun
{
    /// <summary>
    /// Runs the game from the level asked for until the levels wanted (one unless the options say
    /// otherwise) have ended, or a limit is reached; returns the last level's report.
    /// </summary>
    public static RunReport RunHeadless(HeadlessHost host, RunOptions options, Action<RunReport>? levelReported = null)
    {
        var run = new GameRun(host.Loop, options with { Levels = options.Levels ?? 1 }, host.Input) { LevelReported = levelReported };
        return run.Run();
    }
}
