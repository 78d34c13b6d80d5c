/*
 * Plays the life of a flying enemy in a simulated game: taking an air spot, flying in, releasing
 * its missile, exploding at the player's depth, or being shot down on the way. The constructor
 * builds an arena with a player on the fixture, and tests bring a machine in through Flying, which
 * also runs the first frame. Time then moves on in frames or seconds until the stage under test is
 * reached. Results are read from state the machine shares with the game: the spawner's lists and
 * counters, the free air spots, the manager's kills and the explosion pool.
 */
using System.Numerics;

namespace Holdfast.Tests.Enemies;

[Collection("Game")]
public sealed class AirEnemyTests : IDisposable
{
    // Short flights keep the tests quick; the template is the game's own.
    private static readonly AirEnemyTuning Quick = AirEnemyTemplate.Tuning with { TimeToMove = 1f, TimeToAttack = 1f, TimeToDrop = 1.5f };

    private readonly GameFixture _fixture = new();
    private readonly EnemyArena _arena;
    private readonly Player _player;
    private readonly Template _template = AirEnemyTemplate.Create(Quick);

    public AirEnemyTests()
    {
        // The first test relies on this pool size: six explosions still queued there means none
        // was played.
        _arena = new EnemyArena(_fixture, explosions: 6);
        _player = _arena.AddPlayerWithFeedback(life: 1000);
    }

    public void Dispose() => _fixture.Dispose();

    private EnemySpawn Spawn => _arena.Spawn;

    /// <summary>
    /// The frame after entering is what gives the machine its target and start position, so callers
    /// can read both straight away.
    /// </summary>
    private AirEnemy Flying(float spawnX = 2f)
    {
        var air = _arena.Enter<AirEnemy>(_template, new Vector3(spawnX, 0f, -40f));
        _fixture.Frame();
        return air;
    }

    /// <summary>Runs until the machine starts its attack run (its missile is let go).</summary>
    private void UntilTheRun(AirEnemy air) => Assert.True(_fixture.RunUntil(() => !air.hasMissile, 600));

    private int Kills => _arena.Manager.kills;

    [Fact]
    public void Without_a_free_air_spot_it_removes_itself_and_counts_as_dead_without_a_kill()
    {
        // With the list emptied before the machine enters, its first frame finds no spot to take.
        Spawn.airSpot.Clear();
        var air = _arena.Enter<AirEnemy>(_template, new Vector3(0, 0, -40));
        // Read after entering and before the first frame, so the later comparison shows that the
        // self-removal leaves EnemyCount as it was.
        var count = Spawn.EnemyCount;

        _fixture.Frame();

        Assert.True(air.GameObject.IsDestroyed);
        Assert.Empty(Spawn.enemies);
        Assert.Equal(1, Spawn.enemyDead);
        Assert.Equal(0, Kills);
        Assert.Equal(count, Spawn.EnemyCount);
        Assert.Equal(6, _arena.Explosions.poolQueue.Count);
    }

    [Fact]
    public void It_starts_at_its_start_height_and_depth_and_flies_in_to_the_spot_it_took()
    {
        // A slow flight barely moves in one frame, so the first frame shows where it was put.
        var slow = _arena.Enter<AirEnemy>(AirEnemyTemplate.Create(Quick with { TimeToMove = 1000f }), new Vector3(2f, 0f, -40f));
        _fixture.Frame();
        // StartYPos mixes two uses: X is a factor on the spawn X, here 2, while Y and Z are taken
        // as the position itself.
        var start = Quick.StartYPos;
        Assert.True(Vector3.Distance(new Vector3(2f * start.X, start.Y, start.Z), slow.Transform.Position) < 0.01f);

        // The slow machine still holds its spot, so two are taken by now and the one left in the
        // list makes three at the start.
        var air = Flying();
        Assert.NotNull(air.target);
        Assert.DoesNotContain(air.target, Spawn.airSpot);
        Assert.Single(Spawn.airSpot);
        _fixture.RunSeconds(Quick.TimeToMove + 0.1f);
        Assert.True(Vector3.Distance(air.target!.Position, air.Transform.Position) < 0.01f);
        Assert.True(air.hasMissile);
    }

    [Fact]
    public void The_attack_run_lets_the_missile_go_and_ends_in_an_explosion_at_the_players_depth_counted_as_a_kill()
    {
        var air = Flying();
        var spot = air.target!;
        var missile = air._missile!;
        // This is 1 + 1 - 0.1 = 1.9 s after the first frame, just short of the end of the hover,
        // so the missile must still be on the rack.
        _fixture.RunSeconds(Quick.TimeToMove + Quick.TimeToAttack - 0.1f);
        Assert.True(air.hasMissile);

        UntilTheRun(air);
        // This debug line goes with the start of a run; the test for a machine shot down while
        // hovering uses its absence to show that no run began.
        Assert.Contains(_fixture.Log.Lines, l => l.Message == "False" && l.Level == LogLevel.Debug);
        Assert.Null(missile.Transform.Parent);
        Assert.True(missile.IsScheduled(nameof(Missile.Attack)));
        // Counted after the release and before the crash, so a lower number later comes from an
        // explosion in the run itself.
        var explosions = _arena.Explosions.poolQueue.Count;

        Assert.True(_fixture.RunUntil(() => air.GameObject.IsDestroyed, 200));
        Assert.Equal(_player.Transform.Position.Z, air.Transform.Position.Z, 2);
        Assert.Equal(1, Kills);
        Assert.Equal(1, Spawn.enemyDead);
        Assert.Equal(0, Spawn.EnemyCount);
        Assert.Contains(spot, Spawn.airSpot);
        Assert.Empty(Spawn.enemies);
        Assert.True(_arena.Explosions.poolQueue.Count < explosions);
        // The machine's own end sheds no wings and gives no pulse of its own.
        Assert.DoesNotContain(HapticPattern.MediumImpact, _fixture.Haptics.Pulses);
    }

    [Fact]
    public void Shot_down_while_hovering_it_sheds_both_wings_flashes_its_ring_pulses_once_and_gives_its_spot_back()
    {
        var air = Flying();
        // At 1.2 s the flight in (1 s) is over and the attack, due at about 2 s, has not begun.
        _fixture.RunSeconds(Quick.TimeToMove + 0.2f);
        // The references are taken while the machine is whole, because the wings and the ring
        // leave its hierarchy on death and outlive it.
        var spot = air.target!;
        var missile = air.missile!;
        var left = air.leftWing!;
        var right = air.rightWing!;
        var circle = air.explosionCircle!;

        air.TakeDamage(air.health);
        Assert.True(left.GameObject.ActiveSelf && right.GameObject.ActiveSelf && circle.ActiveSelf);
        Assert.Null(left.Transform.Parent);
        Assert.Null(circle.Transform.Parent);
        // The forces show up as velocity only after a physics step, so a few frames pass before
        // the wings are measured.
        _fixture.Frame();
        _fixture.RunFrames(3);

        Assert.True(air.GameObject.IsDestroyed);
        Assert.True(missile.IsDestroyed);
        Assert.False(air.IsScheduled(nameof(AirEnemy.Attack)));
        // One step of the given forces on each wing: sideways apart, both toward −z, the left one up.
        var kick = AirEnemy.WingForce * _fixture.Runtime.Time.FixedDeltaTime / Quick.WingMass;
        // The bounds of 0.7 and 1.2 times the kick leave room for what else acts on the wing in
        // these frames, yet still fix its direction and size.
        Assert.InRange(left.Velocity.X, -kick * 1.2f, -kick * 0.7f);
        Assert.InRange(right.Velocity.X, kick * 0.7f, kick * 1.2f);
        Assert.True(left.Velocity.Z < -kick * 0.7f && right.Velocity.Z < -kick * 0.7f);
        // Taking the difference between the wings cancels the fall they share and leaves only the
        // upward push on the left one.
        Assert.InRange(left.Velocity.Y - right.Velocity.Y, kick * 0.7f, kick * 1.2f);
        Assert.True(left.AngularVelocity.X > 0f && right.AngularVelocity.X < 0f);
        Assert.Equal(new[] { HapticPattern.MediumImpact }, _fixture.Haptics.Pulses);
        Assert.Equal(1, Kills);
        Assert.Contains(spot, Spawn.airSpot);

        // A second lethal hit on the wreck changes nothing.
        air.TakeDamage(air.health + 10);
        Assert.Equal(1, Kills);
        // A spot given back twice would sit in the list twice and could be taken by two machines.
        Assert.Equal(1, Spawn.airSpot.Count(p => p == spot));

        // The ring goes first; the wings are still there at this point and need the further wait
        // below.
        _fixture.RunSeconds(AirEnemy.CircleSeconds);
        Assert.True(circle.IsDestroyed);
        Assert.False(left.GameObject.IsDestroyed);
        _fixture.RunSeconds(BrokenAirParts.LifeSeconds);
        Assert.True(left.GameObject.IsDestroyed && right.GameObject.IsDestroyed);
        Assert.DoesNotContain(_fixture.Log.Lines, l => l.Message == "False");
    }

    [Fact]
    public void Shot_down_during_its_run_its_released_missile_flies_on_and_still_hits()
    {
        var air = Flying();
        var missile = air._missile!;
        UntilTheRun(air);

        air.TakeDamage(air.health);
        // The drop takes 1.5 s from the release, so 1.6 s covers the hit although the machine that
        // carried the missile is dead.
        _fixture.RunSeconds(Quick.TimeToDrop + 0.1f);

        Assert.True(missile.GameObject.IsDestroyed);
        Assert.Equal(1000 - missile.damage, _player.life);
        Assert.Equal(1, Kills);
    }

    [Fact]
    public void A_run_whose_missile_was_shot_off_the_rack_releases_nothing_and_still_ends_in_its_explosion()
    {
        var air = Flying();
        var missile = air._missile!;
        // The missile has health of its own and can be destroyed without hurting its carrier.
        missile.TakeDamage(missile.health);
        _fixture.Frame();
        Assert.True(missile.GameObject.IsDestroyed);

        UntilTheRun(air);
        Assert.True(_fixture.RunUntil(() => air.GameObject.IsDestroyed, 200));

        Assert.Equal(1000, _player.life);
        Assert.Equal(1, Kills);
    }

    [Fact]
    public void At_the_end_of_the_level_its_carried_missile_blows_up_and_the_machine_still_ends_its_run()
    {
        var air = Flying();
        var missile = air._missile!;
        _arena.Manager.GameOver();
        _fixture.Frame();

        Assert.True(missile.GameObject.IsDestroyed);
        // The end of the level takes only the missile; the machine lives on, makes its run and is
        // still counted as a kill.
        Assert.True(air.isAlive);
        UntilTheRun(air);
        Assert.True(_fixture.RunUntil(() => air.GameObject.IsDestroyed, 200));
        Assert.Equal(1000, _player.life);
        Assert.Equal(1, Kills);
    }
}
