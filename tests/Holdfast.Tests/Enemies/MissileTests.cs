/*
 * Follows missiles from their drop or launch until they hit the player, are shot down or are blown
 * up by the end of the level. Launched puts a missile in the air and runs one frame, and the test
 * then calls Drop or LaunchMissile with a flight time and steps the clock to just before or after
 * the arrival. Results are read from the player's life, the log, the haptic pulses and the number
 * of explosions still free in the pool.
 */
using System.Numerics;

namespace Holdfast.Tests.Enemies;

[Collection("Game")]
public sealed class MissileTests : IDisposable
{
    private const float Flight = 1.2f;
    private const int Life = 100;

    private readonly GameFixture _fixture = new();
    private readonly EnemyArena _arena;
    private readonly Player _player;
    private readonly Template _template = MissileTemplate.Create(MissileTemplate.Carried);

    public MissileTests()
    {
        _arena = new EnemyArena(_fixture, explosions: 4);
        _player = _arena.AddPlayerWithFeedback(Life);
    }

    public void Dispose() => _fixture.Dispose();

    private Missile Launched(Vector3 at)
    {
        var missile = _fixture.Runtime.Instantiate(_template, at, Quaternion.Identity).GetComponent<Missile>()!;
        // The missile gets its first frame before a test drops or launches it.
        _fixture.Frame();
        return missile;
    }

    /// <summary>
    /// The pool starts with four, so 3 means exactly one explosion; a missile that blew up twice
    /// would leave 2.
    /// </summary>
    private int FreeExplosions => _arena.Explosions.poolQueue.Count;

    [Fact]
    public void An_arriving_missile_hurts_once_shakes_the_camera_flashes_white_pulses_and_blows_up_at_its_warhead()
    {
        var missile = Launched(new Vector3(4f, 8f, -20f));
        // The missile aims at a point AimShort in front of the player, on the -z side it comes
        // from.
        var aim = _player.Transform.Position - new Vector3(0f, 0f, Missile.AimShort);
        missile.Drop(Flight);
        // Stops 0.05 s, three frames, before arrival: the player must be unhurt and the missile
        // already near its aim.
        _fixture.RunSeconds(Flight - 0.05f);
        Assert.Equal(Life, _player.life);
        Assert.True(Vector3.Distance(aim, missile.Transform.Position) < 1.5f);
        // Read while the missile still exists. It flies on for a few frames before it blows up,
        // hence the tolerance of 0.6 in the last assertion.
        var warhead = missile.explosionPosition!.Position;

        Assert.True(_fixture.RunUntil(() => missile.GameObject.IsDestroyed, 30));

        Assert.Equal(Life - missile.damage, _player.life);
        // One log line shows that the damage came as a single hit, not as several adding up to it.
        Assert.Single(_fixture.Log.Lines, l => l.Message.StartsWith("Player Take "));
        Assert.Same(missile.Transform, _player.AttackEnemy);
        Assert.Equal("Shake", _player.camAnim!.CurrentStateName());
        Assert.Equal(OverlayAnimators.Flash, WhiteOverlay.instance!.animator!.CurrentStateName());
        Assert.Equal(new[] { HapticPattern.Failure }, _fixture.Haptics.Pulses);
        Assert.Equal(3, FreeExplosions);
        Assert.True(Vector3.Distance(warhead, LentExplosion()) < 0.6f);
    }

    private Vector3 LentExplosion() =>
        _fixture.Runtime.FindAll<ParticleEffect>().Single(e => e.Name == "Explosion" && !_arena.Explosions.poolQueue.Contains(e)).Transform.Position;

    [Fact]
    public void A_missile_shot_down_on_its_way_does_no_harm()
    {
        var missile = Launched(new Vector3(0f, 8f, -20f));
        missile.Drop(Flight);
        // Shot halfway, at 0.6 s. The full flight time run after the shot passes the moment when
        // it would have arrived.
        _fixture.RunSeconds(Flight / 2f);

        missile.TakeDamage(missile.health);
        _fixture.RunSeconds(Flight);

        Assert.True(missile.GameObject.IsDestroyed);
        Assert.Equal(Life, _player.life);
        Assert.Empty(_fixture.Haptics.Pulses);
        // A missile shot down still uses up an explosion; only the harm to the player is missing.
        Assert.Equal(3, FreeExplosions);
    }

    [Fact]
    public void Two_parts_of_one_shot_blow_a_missile_up_once_even_a_frame_apart()
    {
        var missile = Launched(new Vector3(0f, 8f, -20f));
        missile.Drop(Flight);

        missile.TakeDamage(missile.health);
        // The second hit falls in the same frame as the first and the third a frame later; neither
        // may borrow another explosion.
        missile.TakeDamage(missile.health);
        _fixture.Frame();
        missile.TakeDamage(missile.health);
        _fixture.Frame();

        Assert.Equal(3, FreeExplosions);
    }

    [Fact]
    public void A_launch_climbs_to_its_point_in_a_fifth_of_the_flight_then_drops_for_the_whole_flight()
    {
        var missile = Launched(new Vector3(0f, 4f, -20f));
        var top = new Vector3(0f, 9f, -17f);
        const float flight = 2f;
        // With a flight of 2 s the climb takes 0.4 s. The checks fall at 0.2 s, halfway up, and at
        // 0.42 s, just after the top.
        missile.LaunchMissile(top, flight);

        _fixture.RunSeconds(flight / 10f);
        // The nose comes up while it climbs.
        Assert.InRange(missile.Transform.EulerAngles.X, 330f, 359f);
        // Attack is scheduled only when the climb is over, so it must not be pending yet.
        Assert.False(missile.IsScheduled(nameof(Missile.Attack)));
        _fixture.RunSeconds(flight / 10f + 0.02f);
        Assert.True(Vector3.Distance(top, missile.Transform.Position) < 0.3f);
        Assert.True(missile.IsScheduled(nameof(Missile.Attack)));

        // The drop starts at about 0.4 s and lasts 2 s, so it ends near 2.4 s. This step stops at
        // 2.32 s, before the hit, and the next at 2.47 s, after it.
        _fixture.RunSeconds(flight - 0.1f);
        Assert.Equal(Life, _player.life);
        _fixture.RunSeconds(0.15f);
        Assert.Equal(Life - missile.damage, _player.life);
    }

    [Fact]
    public void When_the_level_ends_every_missile_blows_up_carried_or_flying()
    {
        var flying = Launched(new Vector3(0f, 8f, -20f));
        flying.Drop(Flight);
        var carrier = _fixture.Runtime.Instantiate(AirEnemyTemplate.Create(), new Vector3(0, 0, -40), Quaternion.Identity);
        // This missile still hangs on its carrier and was never dropped; it must go while the
        // carrier stays.
        var carried = carrier.GetComponentInChildren<Missile>()!;
        _fixture.Frame();

        _arena.Manager.GameOver();
        _fixture.Frame();

        Assert.True(flying.GameObject.IsDestroyed);
        Assert.True(carried.GameObject.IsDestroyed);
        Assert.False(carrier.IsDestroyed);
        // Waits out the whole flight to show that the destroyed missile leaves no late hit behind.
        _fixture.RunSeconds(Flight);
        Assert.Equal(Life, _player.life);
    }

    [Fact]
    public void A_missile_entering_the_watch_zone_is_noted_in_the_log_and_nothing_else_is()
    {
        var zone = _fixture.AddObject("Zone", new Vector3(0f, 1.7f, -3f));
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(3f, 3f, 2f);
        zone.AddComponent<MissileJeep>();
        var crate = _fixture.AddObject("Crate", new Vector3(0f, 1.7f, -8f));
        crate.AddComponent<BoxCollider>();

        var missile = Launched(new Vector3(0f, 8f, -20f));
        missile.Drop(Flight);
        // The crate starts outside the zone and is moved into it, so it enters as the missile does
        // but is no missile.
        crate.Transform.Position = new Vector3(0f, 1.7f, -3f);
        _fixture.RunSeconds(Flight - 0.1f);

        // Single also fails on a second such line, be it for the crate or for the missile noted
        // twice.
        Assert.Single(_fixture.Log.Lines, l => l.Message == "Missile" && l.Level == LogLevel.Debug);
    }
}
