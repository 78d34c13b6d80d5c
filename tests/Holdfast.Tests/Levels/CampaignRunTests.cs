/*
 * Runs whole campaigns through LevelRun and compares three records of the outcome: the report for
 * each level, the final summary and the settings left on disk. One run has the bot playing and
 * must win everything; the other has no bot and must stop at the first loss. The static events and
 * instances are reset around each test because no GameFixture does it here.
 */
using Holdfast.Engine;

namespace Holdfast.Tests.Levels;

/// <summary>The campaign played headless from a fresh data folder, through the menu and the shop.</summary>
[Collection("Game")]
public sealed class CampaignRunTests : IDisposable
{
    /// <summary>
    /// The random name gives each test an empty store, so coins and levels saved by another run
    /// cannot leak in.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), $"holdfast-campaign-{Guid.NewGuid():N}");

    public CampaignRunTests()
    {
        EventRegistry.ResetAll();
        GameStatics.Reset();
    }

    public void Dispose()
    {
        EventRegistry.ResetAll();
        GameStatics.Reset();
        try { Directory.Delete(_dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private (List<RunReport> Reports, CampaignSummary Summary) Campaign(bool autoplay)
    {
        var reports = new List<RunReport>();
        CampaignSummary? summary = null;
        var host = new HeadlessHost(1, StoredSettings.Open(_dataFolder, new RecordingLog()));
        LevelRun.RunHeadless(host, new RunOptions { Campaign = true, Autoplay = autoplay }, reports.Add, s => summary = s);
        // The summary arrives through the callback, so it is read only after RunHeadless has
        // returned.
        return (reports, summary!);
    }

    /// <summary>
    /// Opens the folder anew, so the assertions see what was written to disk and not the host's
    /// in-memory values.
    /// </summary>
    private StoredSettings Stored() => StoredSettings.Open(_dataFolder, new RecordingLog());

    [Fact]
    public void The_bot_wins_every_level_in_order_buys_upgrades_on_the_way_and_the_coins_add_up()
    {
        var (reports, summary) = Campaign(autoplay: true);

        Assert.Equal(Enumerable.Range(1, CallReloadScene.CampaignLength), reports.Select(r => r.level));
        Assert.All(reports, r => Assert.Equal("won", r.result));
        Assert.True(summary.complete);
        Assert.True(summary.upgradesBought >= 4, $"only {summary.upgradesBought} upgrades bought");
        Assert.Equal(reports.Sum(r => r.reward), summary.rewards);
        // Coins must balance: starting with 0, earning 500 and spending 300 has to leave 200.
        Assert.Equal(summary.coinsAtStart + summary.rewards - summary.coinsSpent, summary.coins);
        Assert.Equal(reports[^1].coins, summary.coins);

        var stored = Stored();
        // The stored counter is the number of levels won, one less than the level to play next, so
        // a full campaign leaves it at CampaignLength.
        Assert.Equal(CallReloadScene.CampaignLength, stored.GetInt(GameManager.levelKey));
        Assert.Equal(summary.coins, stored.GetInt(GameManager.coinKey));
        foreach (var (track, level) in summary.upgrades) Assert.Equal(level, stored.GetInt("AR" + track));
        // Tracks start at level 0 in a fresh folder, so the sum of their levels equals the number
        // of purchases.
        Assert.Equal(summary.upgradesBought, summary.upgrades.Values.Sum());
    }

    [Fact]
    public void Without_the_bot_the_first_level_is_lost_and_nothing_advances()
    {
        var (reports, summary) = Campaign(autoplay: false);

        var only = Assert.Single(reports);
        Assert.Equal(1, only.level);
        Assert.Equal("lost", only.result);
        Assert.False(summary.complete);
        Assert.Equal(0, summary.upgradesBought);
        Assert.Equal(0, Stored().GetInt(GameManager.levelKey));
    }
}
