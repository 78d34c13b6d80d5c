/*
 * Fires shots through touch input and checks damage, headshots, crosshair, hit marker, sparks and
 * reloading. The constructor builds the same scene anew for each test: an eye at the origin
 * looking down negative Z, an AimUI and a pool of four sparks. A test then places targets with
 * Enemy or Wall, runs a frame so that they are in the world, calls ShootOnce and reads the results
 * from the shared fields. Timing matters throughout, because some hits and colour changes are
 * spread over frames of 0.02 s.
 */
using System.Numerics;

namespace Holdfast.Tests;

/// <summary>What a shot does to what is under the crosshair, with real ray casts.</summary>
[Collection("Game")]
public sealed class ShotHitTests : IDisposable
{
    private const int Damage = 5;
    private static readonly Vector3 Eye = new(0f, 1.5f, 0f);

    private readonly GameFixture _game;
    private readonly GameManager _manager;
    private readonly PlayerShoot _shoot;
    private readonly AimUI _aim;
    private readonly ExplosionPool _sparks;
    private static readonly Color Normal = new(1f, 1f, 1f);
    private static readonly Color Aimed = new(1f, 0f, 0f);
    /// <summary>
    /// Fully transparent, and the colour the marker starts with, so a marker that no hit has
    /// touched still equals it exactly.
    /// </summary>
    private static readonly Color Hidden = new(0f, 0f, 0f, 0f);

    public ShotHitTests()
    {
        // One physics step per frame, and a fire interval of 0: a touch of one frame is one shot.
        _game = PlayerTestKit.NewGame(frameDuration: 0.02f);
        _manager = _game.Add<GameManager>();

        _aim = _game.Spawn<AimUI>(a =>
        {
            a.normalColor = Normal;
            a.aimColor = Aimed;
            a.aim = new[] { a.GameObject.AddComponent<UiImage>() };
            var marker = new GameObject("Marker");
            marker.Transform.SetParent(a.Transform, false);
            var image = marker.AddComponent<UiImage>();
            image.Color = Hidden;
            a.hit = new[] { image };
            a.hitTime = 0.1f;
            // White at both ends, so a marker that has been started is white at any moment of its
            // run; the test that needs to see progress puts in its own gradient.
            a.gradient = Gradient.FromColors(Color.White, Color.White);
            var scale = new GameObject("Scale");
            scale.Transform.SetParent(a.Transform, false);
            a.aimToScale = scale.Transform;
            a.aimTime = 0.1f;
        });

        var pool = new GameObject("Sparks");
        var sparks = pool.AddComponent<ExplosionPool>();
        // The prefab and the count are set before the pool joins the runtime, so that both are
        // there when it fills its queue.
        sparks.prefab = new Template("Spark", () =>
        {
            var go = new GameObject("Spark");
            go.AddComponent<ParticleEffect>();
            return go;
        });
        // SparksOut subtracts from this same 4; change the two together.
        sparks.count = 4;
        _game.Runtime.Add(pool);
        _sparks = sparks;

        var eye = new GameObject("Eye");
        eye.Transform.Position = Eye;
        // A half turn about Y, so the line of fire runs along negative Z, where Enemy and Wall put
        // things.
        eye.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f);
        eye.AddComponent<Camera>();
        _shoot = eye.AddComponent<PlayerShoot>();
        _shoot.baseAmmunation = 100;
        _shoot.baseDamage = Damage;
        // Walls are placed on both sides of this limit: 20 m is within range, 80 m is not.
        _shoot.maxDistance = 60f;
        _shoot.enemyLayer = EnemyLayers.EnemyMask;
        _shoot.sparkPool = sparks;
        // The eye joins the runtime only after its fields are set, so the magazine starts at 100
        // rounds and the first frame already uses these values.
        _game.Runtime.Add(eye);
        _game.Frame();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>An enemy with a body box and, in front of or behind it along the line of fire, a head box.</summary>
    private EnemyAI Enemy(float distance, bool head = true, float headOffset = -0.4f, int health = 1000)
    {
        // The default health of 1000 outlasts the shots of a test, so damage can be read off as
        // the difference. The caller must run a frame before shooting.
        var root = new GameObject("Enemy");
        var enemy = root.AddComponent<EnemyAI>();
        enemy.health = health;
        root.Transform.Position = Eye + new Vector3(0f, 0f, -distance);
        HitBox(root, "Body", Vector3.Zero, "Untagged");
        // A negative offset lies farther from the shooter. At 10 m the body's near face is at Z
        // -9.85 and the default head's at -10.25, so the line of fire meets the body first and the
        // head behind it.
        if (head) HitBox(root, "Head", new Vector3(0f, 0f, headOffset), EnemyPart.HeadTag);
        _game.Runtime.Add(root);
        return enemy;
    }

    /// <summary>
    /// Needs the EnemyAI on the root already, as the part is tied to it here. Boxes of one root
    /// share that EnemyAI, so their damage adds up on one health value.
    /// </summary>
    private static void HitBox(GameObject root, string name, Vector3 offset, string tag)
    {
        var go = new GameObject(name, root.Transform) { Layer = EnemyLayers.Enemy, Tag = tag };
        go.Transform.LocalPosition = offset;
        // A depth of 0.3 puts the near face 0.15 closer to the shooter than the box's centre.
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.3f);
        go.AddComponent<EnemyPart>().enemyAI = root.GetComponent<EnemyAI>();
    }

    /// <summary>
    /// Carries no EnemyPart and keeps the default layer, so a shot can strike it without finding an
    /// enemy.
    /// </summary>
    private void Wall(float distance)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = Eye + new Vector3(0f, 0f, -distance);
        go.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 0.5f);
        _game.Runtime.Add(go);
    }

    /// <summary>
    /// Holds the touch for exactly one frame. No frame runs after the release, so the caller sees
    /// the state at the end of the shot's own frame, and must run one before shooting again or the
    /// touch would not be seen to end.
    /// </summary>
    private void ShootOnce()
    {
        _game.Input.Touch(Vector2.Zero);
        _game.Frame();
        _game.Input.Release();
    }

    /// <summary>
    /// A spark in use has left the queue, so those missing from the pool of four are the ones
    /// showing.
    /// </summary>
    private int SparksOut => 4 - _sparks.poolQueue.Count;

    [Fact]
    public void A_head_box_takes_triple_damage_and_counts_a_headshot_while_the_body_takes_plain_damage()
    {
        // Red runs up the marker's gradient, so its colour tells how far its run has got: a
        // second run started for the second box would hold it one frame behind.
        _aim.gradient = Gradient.FromColors(new Color(0f, 0f, 0f), new Color(1f, 0f, 0f));
        var enemy = Enemy(10f);
        _game.Frame();

        ShootOnce();
        // The marker's run lasts 0.1 s and a frame 0.02 s, so each frame moves it a fifth of the
        // way: 0.2 now, 0.4 after the next.
        Assert.Equal(0.2f, _aim.hit[0].Color.R, 3);
        _game.Frame();
        Assert.Equal(0.4f, _aim.hit[0].Color.R, 3);

        // One shot meets both boxes: 5 for the body and 15 for the head leave 980.
        Assert.Equal(1000 - Damage - 3 * Damage, enemy.health);
        Assert.Equal(1, _manager.headshot);
    }

    [Fact]
    public void One_shot_passes_through_every_enemy_on_the_line_of_fire()
    {
        var near = Enemy(8f, head: false);
        var far = Enemy(16f, head: false);
        _game.Frame();

        ShootOnce();

        // The near enemy neither stops the shot nor weakens it for the one 8 m behind.
        Assert.Equal(1000 - Damage, near.health);
        Assert.Equal(1000 - Damage, far.health);
        Assert.Equal(0, _manager.headshot);
    }

    [Fact]
    public void The_first_two_boxes_are_hit_in_the_frame_of_the_shot_and_the_rest_one_per_frame()
    {
        var enemies = new[] { Enemy(6f, head: false), Enemy(9f, head: false), Enemy(12f, head: false), Enemy(15f, head: false) };
        _game.Frame();

        ShootOnce();
        // Counted in the frame of the shot itself; the next count comes exactly one frame later,
        // so the two show the pace of 2, then 3.
        var damaged = enemies.Count(e => e.health < 1000);
        _game.Frame();
        var next = enemies.Count(e => e.health < 1000);
        // Only one box is still waiting, so the spare frames also show that no enemy is hit twice.
        _game.RunFrames(3);

        Assert.Equal(2, damaged);
        Assert.Equal(3, next);
        Assert.All(enemies, e => Assert.Equal(1000 - Damage, e.health));
    }

    [Fact]
    public void Every_head_box_hit_counts_even_after_its_enemy_has_died()
    {
        // With 1 health any single hit kills, so the second shot meets an enemy already dead, and
        // its head box still brings the count to 2.
        var enemy = Enemy(10f, health: 1);
        _game.Frame();

        ShootOnce();
        _game.Frame();
        ShootOnce();
        _game.Frame();

        Assert.False(enemy.isAlive);
        Assert.Equal(2, _manager.headshot);
    }

    [Fact]
    public void The_crosshair_turns_to_the_aim_colour_in_the_first_step_that_finds_a_hit_box()
    {
        // Frames with nothing in sight come first, so the aim colour below can only be due to the
        // enemy.
        _game.RunFrames(2);
        Assert.Equal(Normal, _aim.aim[0].Color);
        Assert.Empty(_shoot.enemys);

        Enemy(10f);
        _game.Frame();

        Assert.Equal(Aimed, _aim.aim[0].Color);
        // The list holds hit boxes, not enemies: one enemy gives its body and its head.
        Assert.Equal(2, _shoot.enemys.Count);
        // The target is the point where the ray enters the nearest box: -10 + 0.15 = -9.85.
        Assert.Equal(Eye.Z - 10f + 0.15f, _shoot.target.Z, 2);
    }

    [Fact]
    public void A_hit_shows_the_marker_and_a_miss_does_not()
    {
        // The miss comes first, while the marker is untouched, with two more frames in case it
        // should show late.
        ShootOnce();
        _game.RunFrames(2);
        Assert.Equal(Hidden, _aim.hit[0].Color);

        Enemy(10f, head: false);
        _game.Frame();
        ShootOnce();
        Assert.Equal(Color.White, _aim.hit[0].Color);
    }

    [Fact]
    public void A_shot_at_a_bare_wall_leaves_a_spark_there_and_damages_nothing()
    {
        Wall(20f);
        _game.Frame();

        ShootOnce();

        Assert.Equal(1, SparksOut);
        var spark = _game.Runtime.FindAll<ParticleEffect>().Single(p => p.GameObject.Name == "Spark");
        // The spark sits on the wall's near face, at -20 + 0.25 = -19.75, not at its centre.
        Assert.Equal(Eye.Z - 20f + 0.25f, spark.Transform.Position.Z, 2);
        Assert.Equal(Hidden, _aim.hit[0].Color);
    }

    [Fact]
    public void A_shot_at_nothing_within_range_shows_no_spark()
    {
        Wall(80f);
        _game.Frame();

        ShootOnce();

        Assert.Equal(0, SparksOut);
        // The round is spent although nothing was hit: 100 becomes 99.
        Assert.Equal(99, _shoot.ammunation);
    }

    [Fact]
    public void An_attempt_on_an_empty_magazine_starts_the_reload_and_does_nothing_else()
    {
        var enemy = Enemy(10f);
        Wall(20f);
        _game.Frame();
        // Emptied through the field, before the listener is added, so whatever lands in the list
        // comes from the attempt itself.
        _shoot.ammunation = 0;
        var announced = new List<int>();
        PlayerShoot.OnSetAmmunation.Add(announced.Add);

        ShootOnce();
        _game.Frame();

        Assert.True(_shoot.reloading);
        Assert.Equal(1000, enemy.health);
        Assert.Equal(0, _manager.headshot);
        Assert.Equal(0, SparksOut);
        Assert.Equal(Hidden, _aim.hit[0].Color);
        // A scale still at 1 shows that the crosshair did not react as to a shot.
        Assert.Equal(1f, _aim.aimToScale!.LocalScale.X);
        Assert.Empty(announced);
        Assert.Empty(_game.Haptics.Pulses);
    }

    [Fact]
    public void A_shot_at_an_enemy_sparks_on_the_enemy()
    {
        Enemy(10f, head: false);
        _game.Frame();

        ShootOnce();

        // No wall stands behind the enemy, so the spark can only come from the enemy's box.
        Assert.Equal(1, SparksOut);
    }
}
