/*
 * Loads the convoy scene with a one-wave level and examines it at rest, in play and after the end.
 * Load leaves the game one frame into the intro, with the road still; PlayThroughIntro then runs
 * until the Intro object is gone, and from there the road moves. Tests of a moving road or of
 * waves need both calls in that order, while tests of the layout need only Load. Expected
 * positions and limits come largely from ConvoyRoadTuning, so they follow a change of the tuning.
 */
using System.Numerics;

namespace Holdfast.Tests.Levels;

/// <summary>The "Convoy" scene: the truck, the road that runs back under it, and how a convoy level ends.</summary>
[Collection("Game")]
public sealed class ConvoySceneTests : IDisposable
{
    private static readonly ConvoyRoadTuning Road = ConvoyRoadTuning.Default;
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Writes one wave of equal enemies: Level("Tank", 2, 1f) gives an enemyType of ["Tank",
    /// "Tank"] and a spawnDelay of 1. Under the two dollar signs a single brace is plain JSON and a
    /// doubled one encloses a value.
    /// </summary>
    private static string Level(string type, int count, float delay) =>
        $$"""{ "levelType": "Convoy", "spawnDatas": [ { "enemyType": [{{string.Join(", ", Enumerable.Repeat($"\"{type}\"", count))}}], "spawnDelay": {{delay}}, "timeToNext": 0 } ] }""";

    /// <summary>
    /// A null level means three ConvoyRobots with a spawnDelay of 4. The override and the level
    /// counter have to be set before the scene is loaded.
    /// </summary>
    private void Load(string? level = null)
    {
        _game.UseLevel(1, level ?? Level("ConvoyRobot", 3, 4f));
        _game.PlayLevel(1);
        _game.LoadScene(ConvoyScene.Name);
        _game.Frame();
    }

    /// <summary>Lets the intro run out, as it starts play.</summary>
    private void PlayThroughIntro() => Assert.True(_game.RunUntil(() => _game.Runtime.Find("Intro") == null, 600));

    /// <summary>
    /// Sorted from the largest Z down, so index 0 is the front of the road. Each call sorts anew,
    /// and an index can mean a different plot once one has come round.
    /// </summary>
    private Plot[] Plots() => _game.Runtime.FindAll<Plot>().OrderByDescending(p => p.Transform.Position.Z).ToArray();

    private Vehicle Truck() => _game.Runtime.FindAll<Vehicle>().Single();

    [Fact]
    public void The_player_rides_the_truck_looking_back_down_a_road_that_stands_still_until_play()
    {
        Load();
        var plots = Plots();
        // ToArray fixes the values now; a lazy query would read the later positions and compare
        // them with themselves.
        var before = plots.Select(p => p.Transform.Position.Z).ToArray();
        _game.RunFrames(30);

        Assert.Equal(LevelType.Convoy, EnemySpawn.instance!.levelData!.levelType);
        // The player sits two levels below the truck, on the body that sways in play.
        Assert.Same(Truck().Transform, Player.instance!.Transform.Parent!.Parent);
        Assert.True(Player.instance.aim!.Forward.Z < -0.9f, "the player does not look back down the road");
        // The speed stays 0 until play, while CruisingSpeed already holds the value from the
        // tuning.
        Assert.Equal(0f, WorldSpeedManager.instance!.speed);
        Assert.Equal(Road.WorldSpeed, WorldSpeedManager.instance.CruisingSpeed);
        Assert.Equal(before, plots.Select(p => p.Transform.Position.Z));
        Assert.Single(plots, p => p.isLast);
        Assert.Same(plots[0].Transform, Plot.lastPlot);
        // Each plot shows exactly one of its obstacles and keeps the others inactive.
        Assert.All(plots, p => Assert.Single(p.obstacles, o => o.ActiveSelf));
        Assert.False(Truck().movementEffects!.ActiveSelf);
        var bar = ConvoyBarLife.instance!;
        Assert.False(bar.grafics!.ActiveSelf);
        Assert.Equal(Road.GoalPercentage, bar.goalPercentage);
        Assert.Equal(1f, bar.GetComponent<UiElement>()!.AnchorMin.Y);
        Assert.DoesNotContain(_game.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void In_play_the_road_runs_back_and_comes_round_and_at_the_end_everything_stops_for_good()
    {
        Load();
        var truck = Truck();
        var body = Player.instance!.Transform.Parent!;
        var rest = body.LocalRotation;
        var escort = _game.Runtime.FindAll<CarMove>().Single();
        PlayThroughIntro();

        Assert.True(truck.movementEffects!.ActiveSelf);
        Assert.True(ConvoyBarLife.instance!.grafics!.ActiveSelf);
        Assert.Equal(3f, escort.rb!.Velocity.Z, 2);
        // The plot is kept by reference, because after moving another one could stand at index 3.
        var plot = Plots()[3];
        var z = plot.Transform.Position.Z;
        var swayed = 0f;
        for (var i = 0; i < 60; i++)
        {
            _game.Frame();
            // The largest tilt is kept, since the sway may be passing through rest on the last
            // frame.
            swayed = MathF.Max(swayed, MathUtil.Angle(rest, body.LocalRotation));
        }
        // Sixty frames are one second, so the plot must have moved by WorldSpeed units, sign
        // included, to one decimal place.
        Assert.Equal(z + Road.WorldSpeed, plot.Transform.Position.Z, 1);
        Assert.InRange(swayed, 0.05f, 1.5f);

        var front = Plot.lastPlot;
        // A plot needs its length divided by the speed to move on by one place, and half a second
        // is added as margin: a length of 30 at a speed of 10 would give 3.5 seconds.
        _game.RunSeconds(Road.PlotLength / MathF.Abs(Road.WorldSpeed) + 0.5f);
        Assert.NotSame(front, Plot.lastPlot);
        var ring = Plots().Select(p => p.Transform.Position.Z).ToArray();
        // Neighbours must still be one plot length apart, rounded to whole units, so the plot that
        // came round left neither a gap nor an overlap.
        for (var i = 1; i < ring.Length; i++) Assert.Equal(Road.PlotLength, ring[i - 1] - ring[i], 0);

        GameManager.instance!.GameOver();
        // Positions are taken with no frame after GameOver, so even one more step of the road
        // would show.
        var stopped = Plots().Select(p => p.Transform.Position).ToArray();
        _game.RunSeconds(2f);
        Assert.Equal(stopped, Plots().Select(p => p.Transform.Position));
        Assert.False(truck.movementEffects.ActiveSelf);
        Assert.Equal(rest, body.LocalRotation);
    }

    [Fact]
    public void The_escort_is_launched_up_the_road_and_halted_when_the_level_ends()
    {
        Load();
        var escort = _game.Runtime.FindAll<CarMove>().Single();
        // The escort has its speed already during the intro, when the road itself still stands.
        Assert.Equal(new Vector3(0, 0, 3f), escort.rb!.Velocity);

        GameManager.instance!.GameOver();
        _game.Frame();
        Assert.Equal(Vector3.Zero, escort.rb.Velocity);
    }

    [Fact]
    public void The_convoy_runs_on_lanes_from_its_spawn_line_to_follow_points_past_the_truck()
    {
        Load();
        var nav = _game.Runtime.Navigation;
        var area = Road.WalkableArea;
        var corners = new List<Vector3>();
        // Spreads the start points sideways from the spawn line. Four positions 2 apart would give
        // X offsets of -4, -2, 0 and 2, so the row reaches one step further to the negative side.
        var spawns = Enumerable.Range(0, Road.SpawnPositionCount)
            .Select(k => Road.SpawnLine + new Vector3(-Road.DistanceBetweenPositions * Road.SpawnPositionCount * 0.5f + Road.DistanceBetweenPositions * k, 0, 0));
        foreach (var point in Road.FollowPoints)
        {
            Assert.True(area.Contains(point), $"{point} is off the lanes");
            Assert.True(point.Z > Road.PlayerPosition.Z + 3f, $"{point} is not past the truck");
            Assert.True(MathF.Abs(point.X) > Road.TruckClearance, $"{point} is on the truck");
            foreach (var from in spawns)
            {
                Assert.True(area.Contains(from), $"{from} is off the lanes");
                Assert.True(nav.CalculatePath(from, point, corners), $"no way from {from} to {point}");
                // The last corner is where the path really ends, so a path that is found but stops
                // early fails too.
                Assert.True(Vector3.Distance(corners[^1], point) < 0.5f, $"the way from {from} stops short of {point}");
            }
        }
    }

    [Fact]
    public void Fuel_tanks_stand_on_the_shoulders_out_of_the_lanes_but_within_blast_of_them()
    {
        Load();
        var props = _game.Runtime.FindAll<ExplosiveTank>(includeInactive: true);

        Assert.True(props.Count >= Road.PlotCount, "the road has too few fuel tanks");
        Assert.All(props, p =>
        {
            var x = MathF.Abs(p.Transform.Position.X);
            // A tank stands at least 1 unit outside the lanes and at least 1 unit within blast
            // reach of their edge. A half width of 6 and a radius of 5 would allow 7 to 10.
            Assert.InRange(x, Road.LaneHalfWidth + 1f, Road.LaneHalfWidth + p.explosionRadius - 1f);
            Assert.NotNull(p.GetComponentInParent<Plot>());
        });
        // These tanks are props of the road and must not be counted among the spawner's enemies.
        Assert.Empty(EnemySpawn.instance!.enemies);
    }

    [Fact]
    public void Things_dropped_at_the_front_of_the_road_run_past_with_it()
    {
        Load();
        var droppers = _game.Runtime.FindAll<ObstacleSpawn>();
        PlayThroughIntro();
        _game.RunSeconds(1f);

        // Dropped things are told from the road by their components: they have a WorldSpeed but no
        // Plot. Only root objects are considered.
        var dropped = _game.Runtime.RootObjects.Where(o => !o.IsDestroyed && o.GetComponent<WorldSpeed>() != null && o.GetComponent<Plot>() == null).ToArray();
        Assert.Equal(2, droppers.Count);
        Assert.NotEmpty(dropped);
        Assert.All(dropped, o => Assert.True(o.Transform.Position.Z < droppers.Max(d => d.Transform.Position.Z)));
    }

    [Theory]
    [InlineData("ConvoyRobot")]
    [InlineData("Tank")]
    public void A_convoy_no_one_shoots_gets_through_and_the_level_is_lost_when_the_waves_run_out(string type)
    {
        Load(Level(type, 2, 1f));
        PlayThroughIntro();

        Assert.True(_game.RunUntil(() => GameManager.instance!.endGame, 60 * 60));
        var spawn = EnemySpawn.instance!;
        Assert.Equal(2, spawn.enemySpawned);
        // Enemies that get through count as dead for the spawner but not as kills, which is why
        // the waves can run out and the level still be lost.
        Assert.Equal(2, spawn.enemyDead);
        Assert.Equal(0, GameManager.instance!.kills);
        Assert.False(GameManager.instance.complete);
        _game.RunSeconds(1f);
        Assert.Equal("You Lose", GameManager.instance.resultText!.Text);
    }

    [Fact]
    public void The_convoy_is_won_the_moment_enough_of_it_is_destroyed_while_waves_remain()
    {
        Load(Level("ConvoyRobot", 5, 2f));
        PlayThroughIntro();
        var manager = GameManager.instance!;
        var spawn = EnemySpawn.instance!;
        var destroyed = 0;
        // The share is rounded up to whole robots: a goal of 0.5 over 5 robots would need 3. The
        // range check below keeps the goal short of the whole wave.
        var needed = (int)MathF.Ceiling(Road.GoalPercentage * 5);
        Assert.InRange(needed, 1, 4);

        // Each robot is shot down as it appears, until the share the goal asks for is gone.
        while (!manager.complete && _game.Time < 60f)
        {
            _game.Frame();
            foreach (var robot in _game.Runtime.FindAll<ConvoyRunner>())
            {
                // A robot shot earlier can still be found in the scene, and skipping it keeps the
                // count at one per robot.
                if (!robot.isAlive) continue;
                robot.TakeDamage(robot.health);
                destroyed++;
            }
        }

        Assert.True(manager.complete);
        Assert.Equal(needed, destroyed);
        Assert.Equal(needed, manager.kills);
        // The spawner has not finished, so the win came from the share destroyed and not from the
        // end of the waves.
        Assert.False(spawn.EndSpawn);
        Assert.Equal("You Win", manager.resultText!.Text);
    }
}
