namespace Holdfast.Run;

/// <summary>Plays levels on a headless host as fast as the machine allows, and reports how they went.</summary>
public static class LevelRun
{
    /// <summary>
    /// Runs the game from the level asked for until the levels wanted (one unless the options say
    /// otherwise) have ended, or a limit is reached; returns the last level's report.
    /// </summary>
    /// <param name="finished">Called with the totals once the run is over, before the report of the last level is returned.</param>
    public static RunReport RunHeadless(HeadlessHost host, RunOptions options, Action<RunReport>? levelReported = null,
        Action<CampaignSummary>? finished = null)
    {
        var levels = options.Levels ?? (options.Campaign ? null : 1);
        var run = new GameRun(host.Loop, options with { Levels = levels }, host.Input) { LevelReported = levelReported };
        var last = run.Run();
        finished?.Invoke(run.Summary());
        return last;
    }
}
