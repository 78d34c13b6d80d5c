using Holdfast.Engine;

namespace Holdfast.Tests.Levels;

/// <summary>Whole levels played headless from a fresh data folder, with and without the bot.</summary>
[Collection("Game")]
public sealed class LevelRunTests : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), $"holdfast-run-{Guid.NewGuid():N}");

    public LevelRunTests()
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

    private RunReport Play(int level, bool autoplay, int seed = 1)
    {
        EventRegistry.ResetAll();
        GameStatics.Reset();
        var log = new RecordingLog();
        var host = new HeadlessHost(seed, StoredSettings.Open(_dataFolder, log));
        return LevelRun.RunHeadless(host, new RunOptions { Level = level, Autoplay = autoplay });
    }

    private StoredSettings Stored() => StoredSettings.Open(_dataFolder, new RecordingLog());

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bot_wins_each_level_and_the_win_is_stored(int level)
    {
        var report = Play(level, autoplay: true);

        Assert.Equal("won", report.result);
        Assert.Equal(level, report.level);
        Assert.Equal("Main", report.levelType);
        Assert.True(report.kills > 0);
        Assert.True(report.reward > 0);
        Assert.Equal(report.reward, report.coins);
        // A win of one to two minutes, with the steady frames light on memory.
        Assert.InRange(report.simulatedSeconds, 45, 130);
        Assert.InRange(report.allocatedBytesPerFrame, 0, 1024);

        var stored = Stored();
        Assert.Equal(level, stored.GetInt(GameManager.levelKey));
        Assert.Equal(report.coins, stored.GetInt("Coin"));
    }

    [Fact]
    public void A_player_who_never_shoots_loses_and_keeps_the_level_and_coins_they_had()
    {
        var report = Play(1, autoplay: false);

        Assert.Equal("lost", report.result);
        Assert.Equal(0, report.kills);
        Assert.Equal(0, report.reward);
        var stored = Stored();
        Assert.Equal(0, stored.GetInt(GameManager.levelKey));
        Assert.Equal(0, stored.GetInt("Coin"));
    }

    [Fact]
    public void Coins_add_up_over_two_won_levels_and_the_counter_moves_on()
    {
        var first = Play(1, autoplay: true);
        var second = Play(2, autoplay: true, seed: 2);

        Assert.Equal("won", second.result);
        Assert.Equal(first.coins + second.reward, second.coins);
        Assert.Equal(2, Stored().GetInt(GameManager.levelKey));
        Assert.Equal(second.coins, Stored().GetInt("Coin"));
    }

    [Fact]
    public void The_same_seed_plays_the_same_level_the_same_way()
    {
        var a = Play(1, autoplay: true, seed: 7) with { wallSeconds = 0, allocatedBytesPerFrame = 0, coins = 0 };
        Directory.Delete(_dataFolder, true);
        var b = Play(1, autoplay: true, seed: 7) with { wallSeconds = 0, allocatedBytesPerFrame = 0, coins = 0 };
        Assert.Equal(a, b);
    }
}
