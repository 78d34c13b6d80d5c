/*
 * Drives EnemySpawn through whole levels on simulated time and checks when entries spawn, which
 * are refused, where clones stand and how the end of the waves leads to a win or loss. Start
 * builds a FlowScene, runs a frame and begins play, which already spawns the first entry, so later
 * times count from that moment. Clones are plain dummies that neither claim points nor leave the
 * live list, so the tests do both by hand.
 */
using System.Numerics;
using static Holdfast.Tests.Game.FlowScene;

namespace Holdfast.Tests.Game;

/// <summary>
/// Classes in one collection do not run in parallel, which matters because GameManager and
/// EnemySpawn keep static state.
/// </summary>
[Collection("Game")]
public sealed class EnemySpawnTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private FlowScene Start(string level, int followPoints = 6, ObjectList? templates = null)
    {
        var scene = new FlowScene(_game, level, followPoints, templates: templates);
        _game.Frame();
        _game.StartPlay();
        return scene;
    }

    [Fact]
    public void The_spawner_loads_the_level_after_the_stored_counter()
    {
        // The counter holds the last finished level, so a stored 2 loads level 3.
        _game.UseLevel(3, Level("Boss"));
        GameManager.Level = 2;
        var spawn = _game.Add<EnemySpawn>();
        Assert.Equal(LevelType.Boss, spawn.levelData!.levelType);
        Assert.Same(spawn, EnemySpawn.instance);
    }

    [Fact]
    public void Spawn_positions_run_along_the_line_from_minus_half_the_row_and_stop_one_spacing_short()
    {
        var scene = Start(Level("Main"));
        // The set collapses repeats and sorts, so 200 calls reduce to the distinct positions. Five
        // positions 2 apart make a row of 10: it starts at -5 and ends at 3, one spacing before 5.
        var xs = new SortedSet<float>();
        for (var i = 0; i < 200; i++) xs.Add(scene.Spawn.SpawnPosition().X);
        Assert.Equal(new[] { -5f, -3f, -1f, 1f, 3f }, xs);
    }

    [Fact]
    public void A_single_spawn_position_lies_half_a_spacing_before_the_reference_point_along_z()
    {
        var scene = Start(Level("Main"));
        // One position with the scene's spacing of 2 gives a row of 2, so the offset is -1 and z
        // goes from -20 to -21.
        scene.Spawn.spawnPositionCount = 1;
        scene.Spawn.xAxis = false;
        scene.Spawn.spawnTransform = _game.AddObject("Line", new Vector3(4, 0, -20)).Transform;
        Assert.Equal(new Vector3(4, 0, -21), scene.Spawn.SpawnPosition());
    }

    [Fact]
    public void Waves_spawn_in_order_with_their_delays_and_end_after_the_last_pause()
    {
        // The spawn delay follows each entry, the last of a wave included, and the pause comes on
        // top. Robots come at 0 s and 1 s, the wave closes at 1 + 1 + 2 = 4 s, RobotWeak comes
        // then, and the spawner ends at 4 + 0.5 + 1 = 5.5 s. The checks fall just before and after
        // these moments.
        var scene = Start(Level("Main", Wave(1f, 2f, "Robot", "Robot"), Wave(0.5f, 1f, "RobotWeak")));
        Assert.Equal(1, scene.Spawn.enemySpawned);
        _game.RunSeconds(1.05f);
        Assert.Equal(2, scene.Spawn.enemySpawned);
        _game.RunSeconds(1f);
        Assert.Equal(2, scene.Spawn.enemySpawned);
        _game.RunSeconds(2f);
        Assert.Equal(3, scene.Spawn.enemySpawned);
        Assert.Equal(3, scene.Spawn.enemies.Count);
        _game.RunSeconds(1.4f);
        Assert.False(scene.Spawn.EndSpawn);
        _game.RunSeconds(0.2f);
        Assert.True(scene.Spawn.EndSpawn);
    }

    [Fact]
    public void A_wave_without_enemies_spawns_nothing_and_still_waits_its_pause()
    {
        // With no entry there is no spawn delay to wait, only the pause, so the Robot comes at 2 s
        // and not at 3 s.
        var scene = Start(Level("Main", Wave(1f, 2f), Wave(1f, 0f, "Robot")));
        Assert.Equal(0, scene.Spawn.enemySpawned);
        _game.RunSeconds(1.95f);
        Assert.Equal(0, scene.Spawn.enemySpawned);
        _game.RunSeconds(0.1f);
        Assert.Equal(1, scene.Spawn.enemySpawned);
    }

    [Fact]
    public void A_zero_delay_still_leaves_a_frame_between_two_spawns()
    {
        var scene = Start(Level("Main", Wave(0f, 0f, "Robot", "Robot", "Robot")));
        Assert.Equal(1, scene.Spawn.enemySpawned);
        _game.Frame();
        Assert.Equal(2, scene.Spawn.enemySpawned);
        _game.Frame();
        Assert.Equal(3, scene.Spawn.enemySpawned);
    }

    [Fact]
    public void A_runner_is_refused_while_live_enemies_match_the_free_follow_points_but_an_air_enemy_still_comes()
    {
        var scene = new FlowScene(_game, Level("Main", Wave(1f, 0f, "Robot", "Robot", "Robot", "AirEnemy")), followPoints: 4);
        _game.Frame();
        _game.StartPlay();
        // Taking points by hand leaves 3 free before the second Robot, which passes with 1 alive,
        // and 2 free before the third, which is refused with 2 alive. The AirEnemy at 3 s skips
        // that check.
        scene.Spawn.GetToFollow();
        _game.RunSeconds(1.01f);
        scene.Spawn.GetToFollow();
        Assert.Equal(2, scene.Spawn.EnemyCount);

        _game.RunSeconds(1.05f);
        Assert.Equal(2, scene.Spawn.enemySpawned);
        Assert.Equal(2, scene.Spawn.EnemyCount);

        _game.RunSeconds(1.05f);
        Assert.Equal(3, scene.Spawn.enemySpawned);
    }

    [Fact]
    public void A_skipped_entry_still_waits_its_spawn_delay()
    {
        // One live Robot against one free point refuses the second Robot at 2 s.
        var scene = new FlowScene(_game, Level("Main", Wave(2f, 0f, "Robot", "Robot", "RobotWeak")), followPoints: 1);
        _game.Frame();
        _game.StartPlay();
        _game.RunSeconds(2.05f);
        Assert.Equal(1, scene.Spawn.enemySpawned);
        // Clearing the count lets RobotWeak pass, so only the refused entry's own 2 s delay holds
        // it back until 4 s.
        scene.Spawn.EnemyCount = 0;
        _game.RunSeconds(1.9f);
        Assert.Equal(1, scene.Spawn.enemySpawned);
        _game.RunSeconds(0.2f);
        Assert.Equal(2, scene.Spawn.enemySpawned);
    }

    [Fact]
    public void An_entry_without_a_template_is_skipped_with_a_warning_and_the_waves_go_on()
    {
        // AllDummies returns a new list per call, so emptying a slot here leaves other tests'
        // templates alone.
        var templates = AllDummies();
        templates.objects[(int)EnemyType.Tank] = null;
        var scene = Start(Level("Main", Wave(1f, 0f, "Tank", "Robot")), templates: templates);
        _game.RunSeconds(1.05f);
        Assert.Equal(1, scene.Spawn.enemySpawned);
        Assert.Single(scene.Spawn.enemies);
        Assert.Contains(_game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Tank"));
    }

    [Fact]
    public void Bosses_minions_convoy_robots_and_tanks_are_never_refused()
    {
        // With no follow points even the first entry would be refused if its type were subject to
        // the check. A zero delay spawns one entry per frame, so six frames cover all six.
        var scene = new FlowScene(_game, Level("Main", Wave(0f, 0f, "Boss1", "Boss1Minion", "ConvoyRobot", "Tank", "Boss2", "Boss3")), followPoints: 0);
        _game.Frame();
        _game.StartPlay();
        _game.RunFrames(6);
        Assert.Equal(6, scene.Spawn.enemySpawned);
    }

    [Fact]
    public void Clones_stand_on_the_spawn_line_unrotated_and_join_the_live_list()
    {
        var scene = Start(Level("Main", Wave(1f, 0f, "Robot")));
        var clone = Assert.Single(scene.Spawn.enemies);
        Assert.Equal(Quaternion.Identity, clone.Transform.Rotation);
        Assert.Contains(clone.Transform.Position.X, new[] { -5f, -3f, -1f, 1f, 3f });
        Assert.Null(clone.Transform.Parent);
    }

    [Theory]
    [InlineData("Main", true)]
    [InlineData("Boss", true)]
    [InlineData("Convoy", false)]
    public void A_level_whose_one_wave_sends_nobody_ends_once_its_pause_is_over(string type, bool won)
    {
        // Main and Boss are won when the waves are over and nobody is alive, whereas a Convoy
        // whose goal was not reached by then is lost. The spawner is switched off in both cases.
        _game.Add<ConvoyBarLife>();
        var scene = Start(Level(type, Wave(0f, 0f)));
        Assert.False(scene.Spawn.EndSpawn);
        _game.Frame();
        Assert.True(scene.Spawn.EndSpawn);
        _game.RunFrames(3);
        Assert.Equal(won, scene.Manager.complete);
        Assert.Equal(!won, scene.Manager.endGame);
        Assert.False(scene.Spawn.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_level_is_won_only_once_the_last_enemy_leaves_the_list()
    {
        var scene = Start(Level("Main", Wave(0.1f, 0f, "Robot", "Robot")));
        _game.RunSeconds(0.5f);
        Assert.True(scene.Spawn.EndSpawn);
        Assert.False(scene.Manager.complete);
        // Stands in for a death: the win depends on the live list being empty, not on the number
        // of spawns.
        scene.Spawn.enemies.RemoveAt(0);
        _game.RunSeconds(0.1f);
        Assert.False(scene.Manager.complete);
        scene.Spawn.enemies.Clear();
        _game.RunSeconds(0.05f);
        Assert.True(scene.Manager.complete);
    }

    [Fact]
    public void The_end_of_the_level_stops_the_waves()
    {
        var scene = Start(Level("Main", Wave(1f, 0f, "Robot", "Robot", "Robot")));
        scene.Manager.GameOver();
        // Long enough for the two remaining Robots, due at 1 s and 2 s, to have come had the waves
        // gone on.
        _game.RunSeconds(3f);
        Assert.Equal(1, scene.Spawn.enemySpawned);
        Assert.False(scene.Spawn.GameObject.ActiveSelf);
    }

    [Fact]
    public void Taking_points_removes_them_and_an_empty_list_gives_none()
    {
        var scene = new FlowScene(_game, Level("Main"), followPoints: 2, dangerPoints: 1);
        // Play is not started, so no wave touches the points. The Get methods remove what they
        // return, while RandomToFollowDanger leaves its point in the list, as the Single check
        // shows.
        _game.Frame();
        var spawn = scene.Spawn;
        var a = spawn.GetToFollow();
        var b = spawn.GetToFollow();
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.Null(spawn.GetToFollow());
        Assert.Null(spawn.RandomToFollow());

        Assert.NotNull(spawn.RandomToFollowDanger());
        Assert.Single(spawn.toFollowDangerPoints);
        Assert.NotNull(spawn.GetToFollowDanger());
        Assert.Null(spawn.GetToFollowDanger());
        Assert.Equal(2, EnemySpawn.enemyInDangerZone);

        Assert.NotNull(spawn.GetAirPosition());
        Assert.Null(spawn.GetAirPosition());
    }
}
