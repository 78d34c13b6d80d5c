/*
 * Covers what GameManager does when a level ends: the reward, the coin total, the level counter,
 * the headline and result lines, and the analytics notes. A test builds a scene, runs a frame so
 * the manager starts up, sets kills and a fixed rewardFactor, then calls WinGame or GameOver.
 * Coin, Level and endCoin are static and outlive a scene; endCoin is both the seed of the next
 * reward and its result, so tests set it before ending a level.
 */
namespace Holdfast.Tests.Game;

[Collection("Game")]
public sealed class GameManagerTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Only builds the scene; the caller runs the first frame, which leaves room to set values
    /// before the manager starts. Play is not begun, so the Robot never spawns and kills stay as
    /// the test sets them.
    /// </summary>
    private FlowScene Scene(string type = "Main") => new(_game, FlowScene.Level(type, FlowScene.Wave(1f, 1f, "Robot")));

    /// <summary>
    /// Truncation happens twice: 10 kills at 0.75 give 7.5, cut to 7, and 100 + 7 at 0.5 gives
    /// 53.5, cut to 53. Rounding instead of cutting would turn the 0.799 case into 8.
    /// </summary>
    [Theory]
    [InlineData(100, 10, 0.75f, 1.0f, 107)]
    [InlineData(100, 10, 0.75f, 0.5f, 53)]
    [InlineData(0, 0, 1.3f, 1.0f, 0)]
    [InlineData(0, 10, 0.799f, 1.0f, 7)]
    [InlineData(101, 0, 2.0f, 0.5f, 50)]
    [InlineData(0, 10, 0.1f, 1.0f, 1)]
    [InlineData(0, 10, 2.0f, 1.0f, 20)]
    public void The_reward_truncates_the_kill_share_and_the_multiplied_sum(int seed, int kills, float r, float mult, int expected)
    {
        Assert.Equal(expected, GameManager.Reward(seed, kills, r, mult));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Without_a_pinned_factor_the_reward_takes_one_draw_between_a_tenth_and_twice_the_kills(int seed)
    {
        var scene = new FlowScene(_game, FlowScene.Level("Main"));
        _game.Frame();
        // Reseeding after the first frame discards draws made during start-up. The twin generator
        // below, given the same seed, then predicts the one draw WinGame makes; a further draw
        // before it would shift the factor.
        _game.Runtime.Random.Reseed(seed);
        scene.Manager.kills = 1000;

        var factor = new GameRandom(seed).Range(0.1f, 2.0f);

        scene.Manager.WinGame();

        Assert.Equal((int)(factor * 1000), GameManager.endCoin);
        Assert.InRange(GameManager.endCoin, 100, 2000);
        Assert.Equal(GameManager.endCoin, GameManager.Coin);
    }

    [Fact]
    public void The_next_scene_starts_its_reward_from_the_last_one_with_fresh_counters()
    {
        // The win below moves the counter to 1, so the second scene loads level 2; making that a
        // Boss level shows the counter was followed.
        _game.UseLevel(2, FlowScene.Level("Boss"));
        _game.PlayLevel(1);
        _game.LoadScene("Main");
        _game.Frame();
        var first = GameManager.instance!;
        GameManager.endCoin = 100;
        first.kills = 10;
        first.headshot = 4;
        first.rewardFactor = () => 0.75f;
        first.WinGame();
        Assert.Equal(107, GameManager.Coin);

        _game.LoadScene("Main");
        _game.Frame();
        var second = GameManager.instance!;
        Assert.NotSame(first, second);
        Assert.Equal(107, _game.Settings.GetInt(GameManager.coinKey));
        Assert.Equal(LevelType.Boss, EnemySpawn.instance!.levelData!.levelType);
        Assert.Equal(0, second.kills);
        Assert.Equal(0, second.headshot);

        second.rewardFactor = () => 2f;
        // The seed is the 107 left by the first scene and there are no new kills, so a factor of 2
        // adds nothing: 107 halved is 53, and 107 + 53 = 160.
        second.GameOver();
        Assert.Equal(53, GameManager.endCoin);
        Assert.Equal(160, GameManager.Coin);
    }

    [Fact]
    public void A_win_credits_the_reward_advances_the_level_and_lists_reward_kills_and_headshots()
    {
        var scene = Scene();
        _game.Frame();
        GameManager.endCoin = 100;
        GameManager.Coin = 40;
        scene.Manager.kills = 10;
        scene.Manager.headshot = 3;
        scene.Manager.rewardFactor = () => 0.75f;
        // Starts at a value no level has, so the check also fails if the handler is never called.
        // Handlers must already see the advanced counter.
        var levelWhenShown = -1;
        GameManager.OnEndGame.Add(() => levelWhenShown = GameManager.Level);

        scene.Manager.WinGame();

        Assert.Equal(107, GameManager.endCoin);
        Assert.Equal(147, GameManager.Coin);
        Assert.Equal(1, GameManager.Level);
        Assert.Equal(1, levelWhenShown);
        Assert.Equal(1, _game.Settings.GetInt(GameManager.levelKey));
        Assert.Equal("You Win", scene.Headline.Text);
        // No time has passed since WinGame, so a win lists its lines at once, unlike a loss.
        Assert.Equal(new[] { "+$ 107", "Kills 10", "Headshots 3" }, scene.Lines.Lines);
    }

    [Fact]
    public void A_loss_halves_the_reward_and_shows_only_the_reward_line_half_a_second_later()
    {
        var scene = Scene();
        _game.Frame();
        GameManager.endCoin = 100;
        scene.Manager.kills = 10;
        scene.Manager.rewardFactor = () => 0.75f;

        scene.Manager.GameOver();
        // The reward is settled immediately, (100 + 7) halved and cut to 53; only the headline and
        // line wait. The two runs bracket the half second at 0.45 s and 0.55 s.
        Assert.Equal(53, GameManager.endCoin);
        Assert.Equal(0, GameManager.Level);
        _game.RunSeconds(0.45f);
        Assert.Empty(scene.Lines.Lines);

        _game.RunSeconds(0.1f);
        Assert.Equal("You Die", scene.Headline.Text);
        Assert.Equal(new[] { "+$ 53" }, scene.Lines.Lines);
    }

    [Theory]
    [InlineData("Main", "You Die")]
    [InlineData("Boss", "You Die")]
    [InlineData("Convoy", "You Lose")]
    public void The_loss_headline_depends_on_the_level_type(string type, string headline)
    {
        var scene = Scene(type);
        _game.Frame();
        scene.Manager.GameOver();
        _game.RunSeconds(0.6f);
        Assert.Equal(headline, scene.Headline.Text);
    }

    [Fact]
    public void Each_end_runs_once_but_a_loss_after_a_win_still_runs()
    {
        var scene = Scene();
        _game.Frame();
        var ends = 0;
        GameManager.OnEndGame.Add(() => ends++);
        scene.Manager.WinGame();
        scene.Manager.WinGame();
        Assert.Equal(1, ends);
        Assert.Equal(1, GameManager.Level);

        // A win does not block a later loss: the end event is raised a second time and complete is
        // taken back. Only a repeat of the same end is ignored.
        scene.Manager.GameOver();
        scene.Manager.GameOver();
        Assert.Equal(2, ends);
        Assert.False(scene.Manager.complete);
    }

    [Fact]
    public void AddCoin_only_reannounces_the_total()
    {
        var scene = Scene();
        _game.Frame();
        GameManager.Coin = 250;
        var announced = new List<int>();
        GameManager.OnSetCoin.Add(announced.Add);

        // The argument leaves the total alone; handlers hear the current 250, not 300.
        scene.Manager.AddCoin(50);

        Assert.Equal(250, GameManager.Coin);
        Assert.Equal(new[] { 250 }, announced);
    }

    [Fact]
    public void The_coin_total_is_read_on_creation_stored_when_it_changes_and_again_when_the_scene_closes()
    {
        // Written before the scene exists, because the manager reads the stored total when it is
        // created.
        _game.Settings.SetInt(GameManager.coinKey, 300);
        var scene = Scene();
        _game.Frame();
        Assert.Equal(300, GameManager.Coin);

        GameManager.Coin = 420;
        Assert.Equal(420, _game.Settings.GetInt(GameManager.coinKey));
        // A direct write under the key does not last past the scene: the total in memory wins on close.
        _game.Settings.SetInt(GameManager.coinKey, 5);
        // The frame after Destroy lets the removal, and the save that goes with it, take place.
        _game.Runtime.Destroy(scene.Manager.GameObject);
        _game.Frame();
        Assert.Equal(420, _game.Settings.GetInt(GameManager.coinKey));
    }

    /// <summary>
    /// With no kills the reward comes from the seed alone, as in 5 + 7 = 12. In the first case
    /// plain int addition would pass the maximum by 90 and wrap to a negative total; the sum must
    /// stop at the maximum, in memory and in the settings.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(5, 7, 12)]
    public void The_coin_total_stops_at_the_top_of_its_range_instead_of_turning_negative(int total, int seed, int expected)
    {
        GameManager.Coin = total;
        GameManager.endCoin = seed;
        var scene = Scene();
        scene.Manager.rewardFactor = () => 1f;
        _game.Frame();
        scene.Manager.WinGame();
        Assert.Equal(expected, GameManager.Coin);
        Assert.Equal(expected, _game.Settings.GetInt(GameManager.coinKey));
    }

    [Fact]
    public void Without_a_stored_total_the_coins_in_memory_carry_over()
    {
        // Set before any manager exists and with no value put under the key by this test, so
        // start-up must not reset the total to zero.
        GameManager.Coin = 75;
        Scene();
        _game.Frame();
        Assert.Equal(75, GameManager.Coin);
    }

    [Fact]
    public void Analytics_hear_the_start_and_the_end_with_the_level_number()
    {
        var scene = Scene();
        _game.Frame();
        scene.Manager.rewardFactor = () => 1f;
        scene.Manager.WinGame();

        var notes = _game.Analytics.Notifications;
        // The start note comes from the scene's start-up, since StartGame is never called here.
        Assert.Equal(2, notes.Count);
        Assert.Equal(GameManager.GameStartedNotification, notes[0].Name);
        Assert.Equal("1", notes[0].Properties["level"]);
        Assert.Equal(GameManager.GameFinishedNotification, notes[1].Name);
        Assert.Equal(true, notes[1].Properties["completed"]);
        // The score is held as a float, so the int is cast to compare equal as an object.
        Assert.Equal((float)GameManager.endCoin, notes[1].Properties["score"]);
        // The win has advanced the counter before the report goes out, so the finish names level 2
        // although level 1 was played.
        Assert.Equal("2", notes[1].Properties["level"]);
    }

    [Fact]
    public void A_lost_level_reports_its_own_number_as_not_completed()
    {
        var scene = Scene();
        _game.Frame();
        scene.Manager.GameOver();
        // Runs past the half-second delay of a loss before the latest note is read. The counter
        // has not moved, so the number is still 1.
        _game.RunSeconds(0.6f);
        var end = _game.Analytics.Notifications[^1];
        Assert.Equal(false, end.Properties["completed"]);
        Assert.Equal("1", end.Properties["level"]);
    }

    [Fact]
    public void StartGame_raises_the_start_of_play()
    {
        var scene = Scene();
        _game.Frame();
        var starts = 0;
        // Added after the first frame, so the count reflects the explicit call alone.
        GameManager.OnStartGame.Add(() => starts++);
        scene.Manager.StartGame();
        Assert.Equal(1, starts);
    }
}
