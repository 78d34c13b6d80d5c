/*
 * Lets the bot play the convoy scene and checks what it destroys first. The constructor loads the
 * scene and waits for the Intro object to go; each test then places its robots, runs a frame,
 * stops them and plays on until the first death. What is dead and what is alive at that moment
 * tells the bot's order of targets.
 */
using System.Numerics;

namespace Holdfast.Tests.Tools;

/// <summary>The bot on a moving road: whom it shoots first.</summary>
[Collection("Game")]
public sealed class ConvoyBotTests : IDisposable
{
    // One robot comes at the start, far down the road; the rest of the convoy is placed by hand.
    private const string OneFarRobot = """{ "levelType": "Convoy", "spawnDatas": [ { "enemyType": ["ConvoyRobot"], "spawnDelay": 60, "timeToNext": 0 } ] }""";

    private readonly GameFixture _game = new();
    private readonly AutoPlayer _bot;
    private readonly Template _robot = ConvoyRobotTemplate.Create();

    public ConvoyBotTests()
    {
        _bot = new AutoPlayer(_game.Input);
        _game.UseLevel(1, OneFarRobot);
        _game.PlayLevel(1);
        _game.LoadScene(ConvoyScene.Name);
        Assert.True(_game.RunUntil(() => _game.Runtime.Find("Intro") == null, 600));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A robot made here does not come from the spawner, so it is entered in the spawner's enemies
    /// list by hand.
    /// </summary>
    private ConvoyRunner Robot(Vector3 at)
    {
        var clone = _game.Runtime.Instantiate(_robot, at, Quaternion.Identity);
        EnemySpawn.instance!.enemies.Add(clone);
        return clone.GetComponent<ConvoyRunner>()!;
    }

    /// <summary>
    /// Keeps the robots where they are, so the distances a test is built on still hold while the
    /// bot takes aim.
    /// </summary>
    private static void HoldStill(params ConvoyRunner[] robots)
    {
        foreach (var r in robots) r.navMeshAgent!.IsStopped = true;
    }

    /// <summary>
    /// The bot is driven from inside the condition, so it acts as the game is stepped. The result
    /// is false if the condition has not come true within the limit of 600.
    /// </summary>
    private bool PlayUntil(Func<bool> condition) => _game.RunUntil(() =>
    {
        _bot.BeforeFrame(_game.Runtime);
        return condition();
    }, 600);

    [Fact]
    public void The_bot_shoots_first_the_robot_nearest_to_getting_through_not_the_one_nearest_to_it()
    {
        var spawn = EnemySpawn.instance!;
        var point = spawn.toFollowPoints[1];
        // With one point left to follow, a single distance says how near each robot is to getting
        // through.
        spawn.toFollowPoints.RemoveAll(p => p != point);
        var eye = Player.instance!.aim!.Position;
        var nearGoal = Robot(point.Position + new Vector3(2f, 0, -12f));
        var nearEye = Robot(new Vector3(-2f, 0, -3f));
        _game.Frame();
        HoldStill(nearGoal, nearEye);
        // These two lines check the setup: one robot is nearer to the eye and the other nearer to
        // the goal, so the two ways of choosing would give different victims.
        Assert.True(Vector3.Distance(nearEye.Transform.Position, eye) < Vector3.Distance(nearGoal.Transform.Position, eye));
        Assert.True(Vector3.Distance(nearGoal.Transform.Position, point.Position) < Vector3.Distance(nearEye.Transform.Position, point.Position));

        // Play stops at the first death, so the survivor shows who was not chosen.
        Assert.True(PlayUntil(() => !nearGoal.isAlive || !nearEye.isAlive));

        Assert.False(nearGoal.isAlive);
        Assert.True(nearEye.isAlive);
    }

    [Fact]
    public void The_bot_sets_off_a_fuel_tank_with_robots_in_its_blast_before_it_turns_to_anyone_else()
    {
        var prop = ExplosiveTankTemplate.Build(ExplosiveTankTemplate.Tuning);
        prop.Transform.Position = new Vector3(8.6f, 0, -12f);
        _game.Runtime.Add(prop);
        var tank = prop.GetComponent<ExplosiveTank>()!;
        // These two stand about 2.4 and 2.7 from the tank, and the third robot about 14, well away
        // from it.
        var caught = new[] { Robot(new Vector3(6.4f, 0, -11f)), Robot(new Vector3(6.4f, 0, -13.5f)) };
        var other = Robot(new Vector3(-3f, 0, -4f));
        _game.Frame();
        HoldStill(caught);
        HoldStill(other);

        Assert.True(PlayUntil(() => !tank.isAlive));

        Assert.All(caught, r => Assert.False(r.isAlive));
        Assert.True(other.isAlive);
        // Both robots caught in the blast are counted as kills.
        Assert.Equal(2, GameManager.instance!.kills);
    }
}
