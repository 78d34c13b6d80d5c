/*
 * Checks how level files are read, weighed and numbered, with small JSON levels and with the files
 * the game ships. Load puts a JSON text in place of level 7 and reads it back through
 * LevelData.Load, without the runtime's Levels object; Level and Wave build that text. The tests
 * of shipped levels pin the shape of the campaign, such as which enemies a level may hold and
 * where bosses first appear, so editing a level file can fail them.
 */
using static Holdfast.Tests.Game.FlowScene;

namespace Holdfast.Tests.Levels;

[Collection("Game")]
public sealed class LevelDataTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reading happens within this call, so a bad text throws its ResourceException from here.
    /// </summary>
    private LevelData Load(string json)
    {
        _game.UseLevel(7, json);
        return LevelData.Load(_game.Runtime.Resources, 7);
    }

    [Fact]
    public void The_convoy_total_counts_five_per_tank_and_one_per_convoy_robot()
    {
        var level = Load(Level("Convoy",
            Wave(1f, 1f, "ConvoyRobot", "ConvoyRobot", "Tank"),
            Wave(1f, 1f, "ConvoyRobot", "AirEnemy")));
        // The first wave weighs 1 + 1 + 5 = 7 and the second 1, as AirEnemy adds nothing.
        Assert.Equal(8, level.GetTotalConvoyLife());
    }

    [Fact]
    public void Only_tanks_and_convoy_robots_weigh_whatever_the_level_type()
    {
        Assert.Equal(0, Load(Level("Main")).GetTotalConvoyLife());
        // Tank gives 5 and ConvoyRobot 1; the other three weigh nothing, and the Main type does
        // not change that.
        Assert.Equal(6, Load(Level("Main", Wave(1f, 1f, "Robot", "Boss1", "Tank", "HumanRunner", "ConvoyRobot"))).GetTotalConvoyLife());
    }

    /// <summary>How many levels the game ships, counted as the game counts them.</summary>
    private int LevelCount()
    {
        // Counts up from level 1 and stops at the first number without a file, so levels after a
        // gap would not be counted.
        var count = 0;
        while (_game.Runtime.Resources.Exists(LevelData.PathOf(count + 1))) count++;
        return count;
    }

    [Fact]
    public void Past_the_last_level_play_comes_round_to_the_first_again()
    {
        var count = LevelCount();
        var resources = _game.Runtime.Resources;
        // Three levels are the least for which the numbers 2 and 3 expected below exist.
        Assert.True(count >= 3);
        Assert.Equal(1, LevelData.PlayableNumber(resources, 1));
        Assert.Equal(count, LevelData.PlayableNumber(resources, count));
        Assert.Equal(1, LevelData.PlayableNumber(resources, count + 1));
        Assert.Equal(2, LevelData.PlayableNumber(resources, count + 2));
        // The result equals (number - 1) modulo count, plus 1. With 20 levels, 43 gives 42 modulo
        // 20, plus 1, which is 3.
        Assert.Equal(3, LevelData.PlayableNumber(resources, 2 * count + 3));
    }

    [Fact]
    public void After_the_last_level_is_won_the_game_still_opens_and_spawns()
    {
        var count = LevelCount();
        // Leaves the stored counter equal to the number of levels, one past the last level's own
        // value.
        _game.PlayLevel(count + 1);
        Assert.Equal("Main", GameSetup.FirstScene(_game.Runtime));
        _game.LoadScene("Main");
        _game.Frame();
        var first = LevelData.Load(_game.Runtime.Resources, 1).spawnDatas;
        var played = EnemySpawn.instance!.levelData!.spawnDatas;
        // The waves must be those of level 1, compared by their enemy types in order.
        Assert.Equal(first.Select(w => string.Join(",", w.enemyType)), played.Select(w => string.Join(",", w.enemyType)));
        // Asked for by number, a level the game does not have is still refused.
        Assert.Throws<ResourceException>(() => GameSetup.Register(_game.Runtime, count + 1, null));
    }

    [Fact]
    public void Waves_read_their_types_by_name_and_their_pauses()
    {
        // Wave takes the spawnDelay, then the timeToNext, then the type names; without names it
        // gives an empty enemyType and not a null one.
        var level = Load(Level("Boss", Wave(0.5f, 3f, "RobotStrong", "Boss1Minion"), Wave(0f, 0f)));
        Assert.Equal(LevelType.Boss, level.levelType);
        Assert.Equal(2, level.spawnDatas.Length);
        Assert.Equal(new[] { EnemyType.RobotStrong, EnemyType.Boss1Minion }, level.spawnDatas[0].enemyType);
        Assert.Equal(0.5f, level.spawnDatas[0].spawnDelay);
        Assert.Equal(3f, level.spawnDatas[0].timeToNext);
        Assert.Empty(level.spawnDatas[1].enemyType);
    }

    /// <summary>
    /// The cases are a misspelt enemy, an unknown level type, a number where a name is required,
    /// and JSON that breaks off. The second argument is a text the message must contain.
    /// </summary>
    [Theory]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [\"Robot\", \"Robott\"], \"spawnDelay\": 1, \"timeToNext\": 1 } ] }", "Robott")]
    [InlineData("{ \"levelType\": \"Arena\", \"spawnDatas\": [] }", "Arena")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [0], \"spawnDelay\": 1 } ] }", "EnemyType")]
    [InlineData("{ \"levelType\": \"Main\", \"spawnDatas\": [ ", "malformed")]
    public void A_bad_level_file_names_the_file_and_the_problem(string json, string problem)
    {
        var e = Assert.Throws<ResourceException>(() => Load(json));
        // This is the fixed start of the temporary file's name from UseLevel; the rest of the name
        // is random.
        Assert.Contains("holdfast-test-", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_missing_level_names_its_number_and_file()
    {
        var e = Assert.Throws<ResourceException>(() => LevelData.Load(_game.Runtime.Resources, 99));
        Assert.Contains("Level 99", e.Message);
        Assert.Contains("no level 99", e.Message);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_shipped_levels_are_arena_levels_of_runners_that_grow_from_a_gentle_start(int number)
    {
        var level = LevelData.Load(_game.Runtime.Resources, number);
        Assert.Equal(LevelType.Main, level.levelType);
        Assert.True(level.spawnDatas.Length >= 3);
        var runners = new[] { EnemyType.Robot, EnemyType.HumanRunner, EnemyType.RobotWeak, EnemyType.RobotStrong };
        for (var i = 0; i < level.spawnDatas.Length; i++)
        {
            Assert.All(level.spawnDatas[i].enemyType, t => Assert.Contains(t, runners));
            // A wave may equal the one before it in size but not be smaller; the first has nothing
            // to be compared with.
            if (i > 0) Assert.True(level.spawnDatas[i].enemyType.Length >= level.spawnDatas[i - 1].enemyType.Length);
        }
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void The_shipped_convoy_levels_send_robots_and_tanks_only_and_weigh_them_by_kind(int number, bool tanks)
    {
        var level = LevelData.Load(_game.Runtime.Resources, number);
        var all = level.spawnDatas.SelectMany(w => w.enemyType).ToArray();

        Assert.Equal(LevelType.Convoy, level.levelType);
        Assert.All(all, t => Assert.Contains(t, new[] { EnemyType.ConvoyRobot, EnemyType.Tank }));
        Assert.Equal(tanks, all.Contains(EnemyType.Tank));
        // The weight is worked out again from the flattened list of enemies, so 4 robots and 2
        // tanks would have to give 14.
        Assert.Equal(all.Count(t => t == EnemyType.ConvoyRobot) + 5 * all.Count(t => t == EnemyType.Tank), level.GetTotalConvoyLife());
    }

    [Fact]
    public void The_campaign_mixes_the_three_kinds_places_every_boss_and_grows_toward_its_end()
    {
        var resources = _game.Runtime.Resources;
        Assert.Equal(CallReloadScene.CampaignLength, LevelData.Count(resources));
        var levels = Enumerable.Range(1, CallReloadScene.CampaignLength).Select(n => LevelData.Load(resources, n, _game.Runtime.Scenes)).ToArray();
        // Takes the level number, which starts at 1, while the array starts at 0.
        EnemyType[] Enemies(int number) => levels[number - 1].spawnDatas.SelectMany(w => w.enemyType).ToArray();
        // FindIndex returns -1 for a type that is in no level. That becomes 0 here, which lies
        // outside the ranges checked below.
        int FirstWith(EnemyType type) => Array.FindIndex(levels, l => l.spawnDatas.Any(w => w.enemyType.Contains(type))) + 1;

        // The range 3..7 covers indexes 3 to 6, which are levels 4 to 7.
        Assert.Equal(new[] { LevelType.Main, LevelType.Boss, LevelType.Convoy, LevelType.Convoy }, levels[3..7].Select(l => l.levelType));
        Assert.Contains(EnemyType.AirEnemy, Enemies(4));
        Assert.Contains(EnemyType.Boss1, Enemies(5));
        Assert.InRange(FirstWith(EnemyType.Boss2), 8, 16);
        // The lower bound depends on Boss2, so Boss3 must first appear in a later level than Boss2
        // does.
        Assert.InRange(FirstWith(EnemyType.Boss3), FirstWith(EnemyType.Boss2) + 1, 19);
        var convoys = Enumerable.Range(1, 19).Where(n => levels[n - 1].levelType == LevelType.Convoy).ToArray();
        Assert.Contains(convoys, n => !Enemies(n).Contains(EnemyType.Tank));
        Assert.Contains(convoys, n => Enemies(n).Contains(EnemyType.Tank));
        Assert.Equal(3, levels.Select(l => l.levelType).Distinct().Count());

        // Each kind of level sends more as the campaign goes on: its last level more than its first.
        foreach (var kind in Enum.GetValues<LevelType>())
        {
            // Sizes are listed in campaign order for one kind. Only the last and the first are
            // compared, so dips between them pass, but a kind with a single level would fail.
            var counts = Enumerable.Range(1, 19).Where(n => levels[n - 1].levelType == kind).Select(n => Enemies(n).Length).ToArray();
            Assert.True(counts[^1] > counts[0], $"{kind} levels send {string.Join(", ", counts)} enemies");
        }
    }
}
