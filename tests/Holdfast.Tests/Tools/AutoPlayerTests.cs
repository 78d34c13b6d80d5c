/*
 * Checks how the bot picks what to aim at. The first two tests put missiles or enemies into a
 * fresh game, run a frame, and ask one rule directly from the origin, so that expected winners
 * follow from plain distances. The last test runs the bot itself in the main scene, with stub
 * rules placed before and after its own, and looks at where the camera ends up pointing and which
 * rules were asked.
 */
using System.Numerics;
using Holdfast.Tests.Enemies;

namespace Holdfast.Tests.Tools;

[Collection("Game")]
public sealed class AutoPlayerTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Gives the same answer whenever it is asked, null meaning that it sees no threat, and counts
    /// the questions so that a test can tell whether the bot got as far as this rule.
    /// </summary>
    private sealed class FixedRule(Vector3? aim) : IThreatRule
    {
        public int Asked { get; private set; }

        public bool Pick(Runtime runtime, Vector3 eye, out Vector3 point)
        {
            Asked++;
            point = aim ?? default;
            return aim != null;
        }
    }

    /// <summary>
    /// With released false the missile hangs under a carrier object at the same place, which is the
    /// state the rule has to pass over.
    /// </summary>
    private Missile MissileAt(Vector3 at, bool released = true)
    {
        var missile = _game.Runtime.Instantiate(MissileTemplate.Create(MissileTemplate.Carried), at, Quaternion.Identity).GetComponent<Missile>()!;
        if (!released) missile.Transform.SetParent(_game.AddObject("Carrier", at).Transform, true);
        return missile;
    }

    [Fact]
    public void Of_the_missiles_it_takes_the_nearest_one_on_its_way_within_range()
    {
        var arena = new EnemyArena(_game);
        // Seen from the origin the four are 13, 7, about 3.6 and about 50.2 away. The closest is
        // still carried and the last is beyond the range of 30, so the one at 7 has to win.
        MissileAt(new Vector3(0f, 5f, -12f));
        var near = MissileAt(new Vector3(2f, 3f, -6f));
        MissileAt(new Vector3(0f, 2f, -3f), released: false);
        MissileAt(new Vector3(0f, 5f, -50f));
        _game.Frame();
        var rule = new IncomingMissiles { Range = 30f };

        Assert.True(rule.Pick(_game.Runtime, Vector3.Zero, out var aim));
        Assert.Equal(near.Transform.Position, aim);

        // Damage equal to its whole health takes the nearest out, and the answer moves on to the
        // one 13 away, recognised by its z of -12.
        near.TakeDamage(near.health);
        Assert.True(rule.Pick(_game.Runtime, Vector3.Zero, out aim));
        Assert.Equal(-12f, aim.Z);
        // Within 5 there is only the carried missile, so a false answer shows once more that it
        // does not count.
        Assert.False(new IncomingMissiles { Range = 5f }.Pick(_game.Runtime, Vector3.Zero, out _));
        Assert.NotNull(arena);
    }

    [Fact]
    public void Of_the_enemies_it_takes_the_nearest_live_one_in_range_at_its_head_and_keeps_to_its_kinds()
    {
        var arena = new EnemyArena(_game);
        var far = arena.Enter<RunnerEnemy>(RobotTemplate.Create(), new Vector3(0f, 0f, -25f));
        var near = arena.Enter<RunnerEnemy>(RobotTemplate.Create(), new Vector3(3f, 0f, -10f));
        _game.Frame();
        var points = new AimPoints();
        var head = near.head!.GameObject.GetComponent<BoxCollider>()!;

        Assert.True(new NearestEnemy(points).Pick(_game.Runtime, Vector3.Zero, out var aim));
        // The aim is compared with the centre of the head's collider in world space, not with the
        // origin of the head's transform.
        Assert.True(Vector3.Distance(head.Transform.TransformPoint(head.Center), aim) < 1e-4f);
        Assert.False(new NearestEnemy(points) { Range = 5f }.Pick(_game.Runtime, Vector3.Zero, out _));
        Assert.False(new NearestEnemy(points) { Accepts = e => e is Boss }.Pick(_game.Runtime, Vector3.Zero, out _));

        near.TakeDamage(near.health);
        Assert.True(new NearestEnemy(points).Pick(_game.Runtime, Vector3.Zero, out aim));
        // The far runner may have moved since it was placed at -25, so the bound is loose, yet the
        // one placed at -10 could not meet it.
        Assert.True(aim.Z < -20f);
        Assert.NotNull(far);
    }

    [Fact]
    public void The_bot_asks_its_rules_in_order_and_turns_the_view_toward_the_first_answer()
    {
        // One empty wave with a long pause: play goes on without an enemy to end it.
        _game.UseLevel(1, """{ "levelType": "Main", "spawnDatas": [ { "enemyType": [], "spawnDelay": 0, "timeToNext": 600 } ] }""");
        _game.PlayLevel(1);
        _game.LoadScene(MainScene.Name);
        _game.Frame();
        var bot = new AutoPlayer(_game.Input);
        var quiet = new FixedRule(null);
        var eye = PlayScene.EyeHeight * Vector3.UnitY + MainArenaTuning.Default.PlayerPosition;
        // Off to the left of the view, in front of the lookout.
        var target = eye + new Vector3(-12f, 2f, -20f);
        // The two stubs go ahead of whatever rules the bot already has and the third goes behind
        // them all, so only the order decides who is asked.
        bot.Rules.Insert(0, quiet);
        bot.Rules.Insert(1, new FixedRule(target));
        var rest = new FixedRule(eye + new Vector3(12f, 0f, -20f));
        bot.Rules.Add(rest);

        Assert.True(_game.RunUntil(() =>
        {
            bot.BeforeFrame(_game.Runtime);
            return Player.instance!.aim!.GameObject.GetComponent<PlayerController>()!.IsActiveAndEnabled;
        }, 6 * 60));
        for (var i = 0; i < 90; i++)
        {
            bot.BeforeFrame(_game.Runtime);
            _game.Frame();
        }

        var camera = _game.Runtime.Rendering.MainCamera!;
        Assert.True(camera.Transform.IsChildOf(PlayerShoot.instance!.Transform));
        // The direction is taken from where the camera really is, not from the eye point worked
        // out above.
        var to = Vector3.Normalize(target - camera.Transform.Position);
        Assert.InRange(MathUtil.Angle(camera.Transform.Forward, to), 0f, 1.5f);
        // A rule without an answer goes on being asked, while the last one is never reached
        // because an earlier one answers.
        Assert.True(quiet.Asked > 90);
        Assert.Equal(0, rest.Asked);
    }
}
