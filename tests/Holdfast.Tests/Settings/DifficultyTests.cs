/*
 * Plays whole levels without a window and compares the reports under different difficulties. Play
 * gives each run a new host with the given seed, so two runs in a test differ only by their
 * options. One test pins Normal to recorded results, one compares how long an idle player lasts,
 * and one checks the setting's page, default and labels.
 */
namespace Holdfast.Tests.Settings;

/// <summary>The Difficulty setting: Normal is the game as it always played; Easy and Hard move what the enemies deal and the pauses between waves.</summary>
[Collection("Game")]
public sealed class DifficultyTests
{
    // The perfect bot's plays with no setting applied, seed 2: a main, a boss and a convoy level.
    [Theory]
    [InlineData(1, "Main", 22, 36, 15, 87.237, 5234)]
    [InlineData(5, "Boss", 4, 73, 1, 41.05, 2463)]
    [InlineData(7, "Convoy", 25, 51, 23, 70.751, 4245)]
    public void Normal_plays_exactly_as_the_game_did_before_the_setting(int level, string type, int kills, int headshots, int reward, double seconds, long frames)
    {
        // The recorded figures hold for this seed and the bot only; 5234 frames in 87.237 s is
        // about 60 a second.
        var report = Play(new RunOptions { Level = level, Autoplay = true, Difficulty = Difficulty.Normal }, seed: 2);
        // Anonymous objects compare by value, so one assertion covers the whole report and a
        // failure prints both sides in full.
        Assert.Equal(
            new { Level = level, LevelType = type, Result = "won", Kills = kills, Headshots = headshots, Reward = reward, SimulatedSeconds = seconds, Frames = frames },
            new { report.Level, report.LevelType, report.Result, report.Kills, report.Headshots, report.Reward, report.SimulatedSeconds, report.Frames });
    }

    [Fact]
    public void Nobody_at_the_controls_lasts_longer_on_Easy_and_less_long_on_Hard()
    {
        // Autoplay is left off, so nobody plays. A run that ends in any way but a loss throws,
        // because its time would say nothing about survival.
        double Lasted(Difficulty difficulty) => Play(new RunOptions { Level = 2, Difficulty = difficulty, SafetySeconds = 600 }, seed: 2) is { Result: "lost" } r
            ? r.SimulatedSeconds
            : throw new Xunit.Sdk.XunitException($"the idle player did not lose at {difficulty}");
        var (easy, normal, hard) = (Lasted(Difficulty.Easy), Lasted(Difficulty.Normal), Lasted(Difficulty.Hard));
        // The margins ask for a clear effect: if Normal lasted 100 s, Easy would have to pass 120
        // s and Hard stay under 90 s.
        Assert.True(easy > normal * 1.2 && hard < normal * 0.9, $"lost after {easy} s on Easy, {normal} s on Normal, {hard} s on Hard");
    }

    [Fact]
    public void The_setting_is_on_the_controls_page_and_starts_at_Normal()
    {
        Assert.Equal(UserSettings.Controls, UserSettings.Difficulty.Group);
        // Nothing is stored in this new store, so the read gives the default.
        Assert.Equal(Difficulty.Normal, UserSettings.Difficulty.Read(StoredSettings.InMemory()));
        Assert.Equal(["Easy", "Normal", "Hard"], UserSettings.Difficulty.Labels);
    }

    private static RunReport Play(RunOptions options, int seed)
    {
        return LevelRun.RunHeadless(new HeadlessHost(seed), options);
    }
}
