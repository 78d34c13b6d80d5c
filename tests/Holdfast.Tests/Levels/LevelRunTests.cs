/*
 * Plays real levels from start to end without a window and checks the run reports and what is left
 * in the stored settings. Most tests go through Play, which opens the settings in the test's own
 * folder, builds a host on them and hands both to LevelRun.RunHeadless; two tests drive a GameRun
 * by hand to control its thread or to stop before it closes. Plays within one test share the
 * folder, so progress and coins carry over unless the test deletes it in between. Results are read
 * back through Stored, which opens the settings anew.
 */
namespace Holdfast.Tests.Levels;

/// <summary>Whole levels played headless from a fresh data folder, with and without the bot.</summary>
[Collection("Game")]
public sealed class LevelRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own folder
    /// name and starts with nothing stored.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), $"holdfast-run-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Clean-up must not fail a test whose checks have passed. A folder that was never created
        // raises DirectoryNotFoundException, which is an IOException and is swallowed here too.
        try { Directory.Delete(_dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private RunReport Play(int level, bool autoplay, int seed = 1) => Play(new RunOptions { Level = level, Autoplay = autoplay }, seed);

    /// <summary>
    /// Opens the settings from the folder on each call, as a new start of the program would, so a
    /// second call sees what the first one saved. The made callback gets the host before the run
    /// starts, for a caller that needs to inspect it afterwards. The reports list collects one
    /// entry per level played, while the return value is the run's closing report.
    /// </summary>
    private RunReport Play(RunOptions options, int seed = 1, List<RunReport>? reports = null, Action<CampaignSummary>? finished = null, Action<HeadlessHost>? made = null)
    {
        var log = new RecordingLog();
        var host = new HeadlessHost(seed, StoredSettings.Open(_dataFolder, log));
        made?.Invoke(host);
        return LevelRun.RunHeadless(host, options, reports == null ? null : reports.Add, finished);
    }

    /// <summary>
    /// The summary arrives through the finished callback and not as a return value, so it is set
    /// only once the run has ended.
    /// </summary>
    private (List<RunReport> Reports, CampaignSummary Summary) Campaign(bool autoplay)
    {
        var reports = new List<RunReport>();
        CampaignSummary? summary = null;
        Play(new RunOptions { Campaign = true, Autoplay = autoplay }, reports: reports, finished: s => summary = s);
        return (reports, summary!);
    }

    /// <summary>
    /// Reads the folder again with a new StoredSettings, so the checks see what was really saved
    /// and not values still held by the run.
    /// </summary>
    private StoredSettings Stored() => StoredSettings.Open(_dataFolder, new RecordingLog());

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bot_wins_each_level_and_the_win_is_stored(int level)
    {
        var report = Play(level, autoplay: true);

        Assert.Equal("won", report.Result);
        Assert.Equal(level, report.Level);
        Assert.Equal("Main", report.LevelType);
        Assert.True(report.Kills > 0);
        Assert.True(report.Reward > 0);
        // The folder starts empty, so the coins held after the win are exactly this level's
        // reward.
        Assert.Equal(report.Reward, report.Coins);
        // A win of one to two minutes, with the steady frames light on memory.
        Assert.InRange(report.SimulatedSeconds, 45, 130);
        Assert.InRange(report.AllocatedBytesPerFrame, 0, 1024);

        var stored = Stored();
        // The counter holds the last level won, not the next one to play: winning level 2 stores
        // 2.
        Assert.Equal(level, stored.GetInt(GameManager.levelKey));
        Assert.Equal(report.Coins, stored.GetInt("Coin"));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void On_a_convoy_level_the_bot_destroys_enough_of_the_convoy_to_win_and_an_idle_player_loses(int level)
    {
        var won = Play(level, autoplay: true);
        // The win's counter must be read before the folder is deleted on the next line. The
        // deletion gives the idle player a fresh start, so the counter of 0 checked at the end
        // belongs to the lost run alone.
        Assert.Equal(level, Stored().GetInt(GameManager.levelKey));
        Directory.Delete(_dataFolder, true);
        var lost = Play(level, autoplay: false);

        Assert.Equal(("won", "Convoy"), (won.Result, won.LevelType));
        Assert.Equal(("lost", "Convoy"), (lost.Result, lost.LevelType));
        Assert.True(won.Kills > 0);
        Assert.Equal(0, lost.Kills);
        // The bot wins before the last wave is out; the idle player watches every wave get through.
        Assert.True(won.SimulatedSeconds < lost.SimulatedSeconds);
        Assert.InRange(won.AllocatedBytesPerFrame, 0, 1024);
        Assert.Equal(0, Stored().GetInt(GameManager.levelKey, 0));
    }

    [Fact]
    public void Won_through_the_end_panel_a_boss_level_leads_on_to_a_convoy_level_in_its_own_scene()
    {
        var reports = new List<RunReport>();
        // Levels = 2 makes the run go on from level 5 to level 6, and each level adds its own
        // report in the order played.
        Play(new RunOptions { Level = 5, Levels = 2, Autoplay = true }, reports: reports);

        Assert.Equal(new[] { (5, "Boss", "won"), (6, "Convoy", "won") }, reports.Select(r => (r.Level, r.LevelType, r.Result)));
    }

    // Level 4 brings air enemies among the runners, level 5 the first boss; the other two bosses
    // are played from level files until the campaign places them.
    [Theory]
    [InlineData(4, null, "Main")]
    [InlineData(5, null, "Boss")]
    [InlineData(null, "Boss2.json", "Boss")]
    [InlineData(null, "Boss3.json", "Boss")]
    public void Air_enemies_and_bosses_fall_to_the_bot_and_beat_a_player_who_never_shoots(int? level, string? file, string levelType)
    {
        // Each row sets either the level number or the file name and leaves the other null. The
        // fixture files are looked up beside the test assembly.
        var options = new RunOptions
        {
            Level = level,
            LevelFile = file == null ? null : Path.Combine(AppContext.BaseDirectory, "Fixtures", "Levels", file),
            Autoplay = true,
        };
        var won = Play(options);
        Assert.Equal("won", won.Result);
        Assert.Equal(levelType, won.LevelType);
        Assert.True(won.Kills >= 4);
        Assert.InRange(won.AllocatedBytesPerFrame, 0, 1024);

        // Removes what the win stored, so the idle run starts from the same empty state with the
        // same options and seed.
        Directory.Delete(_dataFolder, true);
        var lost = Play(options with { Autoplay = false });
        Assert.Equal("lost", lost.Result);
        Assert.Equal(levelType, lost.LevelType);
    }

    /// <summary>
    /// A sample of the seeds that `.ci/bot-sweep` plays in full (levels 1–3, seeds 1–100), with the
    /// ones where a runner once stood still for ever behind a prop, out of the bot's reach.
    /// </summary>
    [Theory]
    [InlineData(2, 45)]
    [InlineData(3, 5)]
    [InlineData(3, 61)]
    [InlineData(1, 17)]
    [InlineData(2, 88)]
    [InlineData(3, 33)]
    public void The_bot_wins_whatever_the_seed(int level, int seed)
    {
        var report = Play(level, autoplay: true, seed);

        Assert.Equal("won", report.Result);
        Assert.InRange(report.SimulatedSeconds, 45, 130);
    }

    [Fact]
    public void A_player_who_never_shoots_loses_and_keeps_the_level_and_coins_they_had()
    {
        var report = Play(1, autoplay: false);

        Assert.Equal("lost", report.Result);
        Assert.Equal(0, report.Kills);
        Assert.Equal(0, report.Reward);
        // A loss writes no progress and pays nothing, so both values read 0, as in a folder where
        // nothing was ever won.
        var stored = Stored();
        Assert.Equal(0, stored.GetInt(GameManager.levelKey));
        Assert.Equal(0, stored.GetInt("Coin"));
    }

    [Fact]
    public void Coins_add_up_over_two_won_levels_and_the_counter_moves_on()
    {
        var first = Play(1, autoplay: true);
        // Opens the settings saved by the first call, so the coins of level 1 are the starting
        // balance here and the total after level 2 is both rewards together.
        var second = Play(2, autoplay: true, seed: 2);

        Assert.Equal("won", second.Result);
        Assert.Equal(first.Coins + second.Reward, second.Coins);
        Assert.Equal(2, Stored().GetInt(GameManager.levelKey));
        Assert.Equal(second.Coins, Stored().GetInt("Coin"));
    }

    [Fact]
    public void The_same_seed_plays_the_same_level_the_same_way()
    {
        // Wall time and allocation depend on the machine, so they are set to 0 before the reports
        // are compared, as are the coins. All other fields must match exactly.
        var a = Play(1, autoplay: true, seed: 7) with { WallSeconds = 0, AllocatedBytesPerFrame = 0, Coins = 0 };
        // Without this the second run would start with the first one's progress and coins.
        Directory.Delete(_dataFolder, true);
        var b = Play(1, autoplay: true, seed: 7) with { WallSeconds = 0, AllocatedBytesPerFrame = 0, Coins = 0 };
        Assert.Equal(a, b);
    }

    [Fact]
    public void Replaying_an_earlier_level_keeps_the_progress_stored_and_adds_its_coins()
    {
        var saved = Stored();
        saved.SetInt(GameManager.levelKey, 7);
        saved.SetInt("Coin", 40);
        // Play opens its own StoredSettings from the folder, so the values must be saved before it
        // is called.
        saved.Save();

        var report = Play(2, autoplay: true);

        Assert.Equal(("won", 2), (report.Result, report.Level));
        var stored = Stored();
        // Winning level 2 must not pull the counter down from 7 to 2, but the reward is still
        // added to the 40 coins already there.
        Assert.Equal(7, stored.GetInt(GameManager.levelKey));
        Assert.Equal(40 + report.Reward, stored.GetInt("Coin"));
    }

    [Fact]
    public async Task A_run_built_on_another_thread_plays_as_one_built_where_it_plays()
    {
        var options = new RunOptions { Level = 2, Levels = 1, Autoplay = true };
        var here = LevelRun.RunHeadless(new HeadlessHost(5), options);

        // As a window run does: the runtime and the first scene made while the window opens, the frames played on the window's thread.
        var (host, run) = await Task.Factory.StartNew(() =>
        {
            var built = new HeadlessHost(5);
            var opened = new GameRun(built.Loop, options, built.Input);
            opened.Open();
            return (built, opened);
        }, TaskCreationOptions.LongRunning);
        // The runtime was made on the other thread, so the playing thread has to take it over
        // before Run plays any frames.
        host.Runtime.MakeCurrent();
        var there = run.Run();

        Assert.Equal("won", here.Result);
        Assert.Equal(here with { WallSeconds = 0, AllocatedBytesPerFrame = 0 }, there with { WallSeconds = 0, AllocatedBytesPerFrame = 0 });
        // A run can be opened only once: a second Open throws, even after the run has finished.
        Assert.Throws<InvalidOperationException>(run.Open);
    }

    [Fact]
    public void The_coins_of_a_win_are_stored_with_the_counter_before_the_scene_closes()
    {
        // Built by hand because RunHeadless would carry the run through to its close, and this
        // test has to look at the folder before that.
        var host = new HeadlessHost(3, StoredSettings.Open(_dataFolder, new RecordingLog()));
        var run = new GameRun(host.Loop, new RunOptions { Level = 1, Autoplay = true }, host.Input);
        run.Open();
        // The bound of 60 * 600 = 36,000 keeps a level that never ends from hanging the test:
        // RunUntil then reports false and the assertion fails.
        Assert.True(host.RunUntil(() => run.Monitor!.Ended, 60 * 600));

        // The program is killed here, with the end panel up: no close, no exit handler.
        var stored = Stored();
        Assert.Equal(1, stored.GetInt(GameManager.levelKey));
        // GameManager.Coin is the value in memory and the other is read from disk, so equality
        // shows the coins were saved at the win.
        Assert.Equal(GameManager.Coin, stored.GetInt("Coin"));
        Assert.True(GameManager.Coin > 0);
    }

    [Fact]
    public void Several_levels_play_one_after_another_in_one_run_through_the_end_panel()
    {
        var reports = new List<RunReport>();
        HeadlessHost? host = null;
        // As if the program had started an hour before the run.
        var startedAt = System.Diagnostics.Stopwatch.GetTimestamp() - System.Diagnostics.Stopwatch.Frequency * 3600;
        var last = Play(new RunOptions { Level = 1, Levels = 3, Autoplay = true, StartedAt = startedAt }, seed: 4, reports, made: h => host = h);

        Assert.Equal(new[] { 1, 2, 3 }, reports.Select(r => r.Level));
        Assert.All(reports, r => Assert.Equal("won", r.Result));
        // The folder started empty and nothing is spent in this run, so the closing balance is the
        // sum of the three rewards.
        Assert.Equal(reports.Sum(r => r.Reward), last.Coins);
        // Each level counts its own time, from its own scene's start; the first counts the program's start too.
        Assert.All(reports, r => Assert.InRange(r.SimulatedSeconds, 45, 140));
        // Frequency is ticks per second, so StartedAt lies 3600 seconds in the past. The first
        // level reports that hour plus its own playing time, for which the range leaves 100
        // seconds.
        Assert.InRange(reports[0].WallSeconds, 3600, 3700);
        Assert.All(reports.Skip(1), r => Assert.InRange(r.WallSeconds, 0.001, 600));
        Assert.Equal(3, Stored().GetInt(GameManager.levelKey));
        // The table of pairs that may touch keeps its size from scene to scene: one that fills up
        // grows to thousands of slots, and every later step of the simulation walks them all.
        Assert.Equal(PhysicsWorld.PairSlots, host!.Runtime.Physics.PairTableSize);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_level_counter_out_of_range_is_set_aside_and_play_starts_at_level_one(int stored)
    {
        var saved = Stored();
        saved.SetInt(GameManager.levelKey, stored);
        saved.SetInt("Coin", 30);
        saved.Save();
        var log = new RecordingLog();
        // The host is built here and not through Play, because Play keeps its log to itself and
        // this test has to read it.
        var host = new HeadlessHost(1, StoredSettings.Open(_dataFolder, log));

        // The run opens at the menu, whose play button leads into the level.
        var report = LevelRun.RunHeadless(host, new RunOptions { Frames = 240 });

        Assert.Equal(1, report.Level);
        // The warning must name both the key and the file. Only the bad counter is dropped: the 30
        // coins stored beside it survive.
        Assert.Contains(log.Lines, l => l.Message.Contains("\"Level\"") && l.Message.Contains("settings.json"));
        Assert.Equal(30, Stored().GetInt("Coin"));
    }

    /// <summary>
    /// The first row has the counter already at its maximum and names no level; the second starts
    /// from 0 and asks for the level one past the maximum. In both cases the win must leave the
    /// counter at MaxLevel and not above it.
    /// </summary>
    [Theory]
    [InlineData(StoredKeys.MaxLevel, null)]
    [InlineData(0, StoredKeys.MaxLevel + 1)]
    public void A_win_at_the_last_level_the_counter_holds_stores_a_counter_the_next_start_keeps(int stored, int? level)
    {
        var saved = Stored();
        saved.SetInt(GameManager.levelKey, stored);
        saved.Save();
        var file = Path.Combine(_dataFolder, "two robots.json");
        File.WriteAllText(file, """{ "levelType": "Main", "spawnDatas": [ { "enemyType": ["RobotWeak", "RobotWeak"], "spawnDelay": 1, "timeToNext": 0 } ] }""");

        var report = Play(new RunOptions { Level = level, LevelFile = file, Autoplay = true });

        Assert.Equal("won", report.Result);
        var log = new RecordingLog();
        var next = StoredSettings.Open(_dataFolder, log);
        // Stands for the next start of the program. An out-of-range counter would be set aside
        // with a line in the log, so an empty log shows that the stored value was accepted.
        StoredKeys.Declare(next);
        Assert.Empty(log.Lines);
        Assert.Equal(StoredKeys.MaxLevel, next.GetInt(GameManager.levelKey));
    }

    [Fact]
    public void The_bot_wins_every_level_in_order_buys_upgrades_on_the_way_and_the_coins_add_up()
    {
        var (reports, summary) = Campaign(autoplay: true);

        Assert.Equal(Enumerable.Range(1, CallReloadScene.CampaignLength), reports.Select(r => r.Level));
        Assert.All(reports, r => Assert.Equal("won", r.Result));
        Assert.True(summary.Complete);
        Assert.True(summary.UpgradesBought >= 4, $"only {summary.UpgradesBought} upgrades bought");
        Assert.Equal(reports.Sum(r => r.Reward), summary.Rewards);
        // The balance must close: starting with 0 coins, rewards of 500 and purchases of 200 would
        // have to leave 300. The next check ties that balance to the last level's report, so
        // nothing may be spent after it.
        Assert.Equal(summary.CoinsAtStart + summary.Rewards - summary.CoinsSpent, summary.Coins);
        Assert.Equal(reports[^1].Coins, summary.Coins);

        var stored = Stored();
        Assert.Equal(CallReloadScene.CampaignLength, stored.GetInt(GameManager.levelKey));
        Assert.Equal(summary.Coins, stored.GetInt(GameManager.coinKey));
        foreach (var (track, Level) in summary.Upgrades) Assert.Equal(Level, stored.GetInt("AR" + track));
        // Each purchase raises one track by one level, so from an empty folder the levels add up
        // to the number of purchases.
        Assert.Equal(summary.UpgradesBought, summary.Upgrades.Values.Sum());
    }

    [Fact]
    public void Without_the_bot_the_first_level_is_lost_and_nothing_advances()
    {
        var (reports, summary) = Campaign(autoplay: false);

        // A campaign stops at the first lost level, so there is one report even though the whole
        // campaign was asked for.
        var only = Assert.Single(reports);
        Assert.Equal(1, only.Level);
        Assert.Equal("lost", only.Result);
        Assert.False(summary.Complete);
        Assert.Equal(0, summary.UpgradesBought);
        Assert.Equal(0, Stored().GetInt(GameManager.levelKey));
    }
}
