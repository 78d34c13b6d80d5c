/*
 * Checks the minions a boss calls: how they pick a danger point, when they strike, and what a
 * killing blow or their own death sets off. Minion puts a clone into the spawner's live list by
 * hand, runs one frame so that it gets its point and agent, and then stops it. PutNearItsPoint
 * warps it to a chosen distance, after which physics steps drive its attack timer. The player's
 * life, the minion's animator and the spawner's counters show the outcome.
 */
using System.Numerics;

namespace Holdfast.Tests.Enemies;

[Collection("Game")]
public sealed class BossMinionTests : IDisposable
{
    private static readonly BossMinionTuning Tuning = BossMinionTemplate.Tuning;

    private readonly GameFixture _fixture = new();
    private readonly EnemyArena _arena;
    private readonly Player _player;
    private readonly Template _template = BossMinionTemplate.Create();

    public BossMinionTests()
    {
        _arena = new EnemyArena(_fixture);
        // A life of 1000 outlasts a single blow; the test of the killing blow lowers it itself.
        _player = _arena.AddPlayer(life: 1000);
    }

    public void Dispose() => _fixture.Dispose();

    private EnemySpawn Spawn => _arena.Spawn;

    /// <summary>A minion as a boss calls it: in the live list, not counted by the spawner; held still after its first frame.</summary>
    private BossMinion Minion(Vector3? at = null)
    {
        var clone = _fixture.Runtime.Instantiate(_template, at ?? new Vector3(0, 0, -15), Quaternion.Identity);
        Spawn.enemies.Add(clone);
        var minion = clone.GetComponent<BossMinion>()!;
        // ToFollow and the agent are used right after this, so the first frame must have run.
        // Stopping the agent then keeps the minion where a test warps it.
        _fixture.Frame();
        minion.navMeshAgent!.IsStopped = true;
        return minion;
    }

    /// <summary>
    /// The offset lies on X alone, so the distance to the point is the given number. It needs a
    /// minion that already has its point.
    /// </summary>
    private static void PutNearItsPoint(BossMinion minion, float distance) =>
        minion.navMeshAgent!.Warp(minion.ToFollow!.Position + new Vector3(distance, 0f, 0f));

    [Fact]
    public void It_runs_for_a_danger_point_it_shares_and_sets_its_destination_once()
    {
        var a = Minion();
        var b = Minion();

        // Two minions have chosen and both points are still listed: choosing one does not use it
        // up, unlike an air spot.
        Assert.Equal(2, Spawn.toFollowDangerPoints.Count);
        Assert.Contains(a.ToFollow, Spawn.toFollowDangerPoints);
        Assert.Equal(0, EnemySpawn.enemyInDangerZone);
        Assert.Equal(a.ToFollow!.Position, a.navMeshAgent!.Destination);
        Assert.Same(_arena.Explosions, a.ExplosionPool);
        Assert.Same(_arena.Camera.Transform, a.GetComponent<HeadLookAt>()!.target);

        // The point moving later does not move the destination.
        var before = a.navMeshAgent.Destination;
        a.ToFollow.Position += new Vector3(0f, 0f, 2f);
        _fixture.RunFrames(3);
        Assert.Equal(before, a.navMeshAgent.Destination);
        Assert.NotNull(b.ToFollow);
    }

    [Fact]
    public void Without_a_free_danger_point_it_removes_itself_and_counts_as_dead()
    {
        Spawn.toFollowDangerPoints.Clear();
        // The clone is made by hand because Minion goes on to use the agent after the first frame,
        // and this one is gone by then.
        var clone = _fixture.Runtime.Instantiate(_template, new Vector3(0, 0, -15), Quaternion.Identity);
        Spawn.enemies.Add(clone);

        _fixture.Frame();

        Assert.True(clone.IsDestroyed);
        Assert.Empty(Spawn.enemies);
        Assert.Equal(1, Spawn.enemyDead);
        Assert.Equal(0, _arena.Manager.kills);
    }

    /// <summary>
    /// The rows sit on the limit, a hair inside it and on the point itself: at 1.5 the timer stays
    /// at zero, at 1.49 it runs.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(1.49f, true)]
    [InlineData(0f, true)]
    public void Only_a_minion_strictly_closer_than_its_attack_range_counts_toward_a_hit(float distance, bool counts)
    {
        var minion = Minion();
        // Pins the range that the rows are written for; if the tuning changes, this fails first
        // and points to them.
        Assert.Equal(1.5f, minion.distanceToAttack);
        PutNearItsPoint(minion, distance);

        _fixture.RunSeconds(0.3f);

        Assert.Equal(counts, minion.attackTimer > 0f);
    }

    [Fact]
    public void In_range_it_faces_the_player_holds_its_ground_and_stops_its_run()
    {
        var minion = Minion(new Vector3(4f, 0f, -10f));
        PutNearItsPoint(minion, 0.5f);
        _fixture.RunFrames(2);

        // The yaw is worked out from where the minion stands after the warp, not from where it was
        // created.
        var yaw = MathUtil.Yaw(_player.Transform.Position - minion.Transform.Position);
        Assert.Equal(yaw, minion.Transform.EulerAngles.Y, 1);
        Assert.Equal(BossMinion.StrikePriority, minion.navMeshAgent!.AvoidancePriority);
        // Holding its ground does not cost the minion its agent; that goes only when the player is
        // killed.
        Assert.True(minion.navMeshAgent.Enabled && minion.anim!.Enabled);
        _fixture.RunSeconds(0.5f);
        Assert.Equal(RunnerAnimations.StopState, minion.anim.CurrentStateName());
    }

    [Fact]
    public void A_hit_needs_the_timer_strictly_past_the_interval_so_one_landing_on_it_waits_a_step()
    {
        var minion = Minion();
        PutNearItsPoint(minion, 0f);
        // The interval is what five steps add up to, so the timer lands on it exactly.
        var five = 0f;
        // The steps are added one at a time, as the timer adds them, because 5 times the step
        // could round to a slightly different float.
        for (var i = 0; i < 5; i++) five += _fixture.Runtime.Time.FixedDeltaTime;
        minion.timeToAttack = five;
        minion.attackTimer = 0f;

        var steps = 0;
        Assert.True(_fixture.RunUntil(() =>
        {
            // Keeps the last positive timer reading, in steps. With a strict comparison the timer
            // shows 5 steps without a hit and strikes on the sixth; if landing on the interval
            // were enough, the last reading would be 4.
            if (minion.attackTimer > 0f) steps = (int)MathF.Round(minion.attackTimer / _fixture.Runtime.Time.FixedDeltaTime);
            return _player.life < 1000;
        }, 60));
        Assert.Equal(5, steps);
        Assert.Equal(0f, minion.attackTimer, 4);
    }

    [Fact]
    public void A_blow_that_does_not_kill_raises_the_attack_layer_for_its_time()
    {
        var minion = Minion();
        PutNearItsPoint(minion, 0f);
        Assert.True(_fixture.RunUntil(() => _player.life < 1000, 200));

        Assert.Equal(1000 - Tuning.Damage, _player.life);
        Assert.Equal(1f, minion.anim!.GetLayerWeight(BossMinion.SimpleAttackLayer));
        // The layer is at full weight when the blow lands and must be back at zero just after
        // AttackTime.
        _fixture.RunSeconds(Tuning.AttackTime + 0.05f);
        Assert.Equal(0f, minion.anim.GetLayerWeight(BossMinion.SimpleAttackLayer));
    }

    [Fact]
    public void The_blow_that_kills_the_player_ends_every_minion_and_the_striker_turns_to_its_kill_pose()
    {
        // With life equal to one blow's damage, the first hit kills.
        _player.life = Tuning.Damage;
        var other = Minion(new Vector3(-3f, 0f, -15f));
        var striker = Minion(new Vector3(3f, 0f, -8f));
        PutNearItsPoint(striker, 0f);

        Assert.True(_fixture.RunUntil(() => _player.life == 0, 200));
        Assert.True(other.end && striker.end);
        // Both agents are gone, so the minion that was nowhere near the player stops as well.
        Assert.Null(other.navMeshAgent);
        Assert.Null(striker.navMeshAgent);
        _fixture.RunFrames(4);

        Assert.True(striker.anim!.GetBool("IsAttack"));
        Assert.False(other.anim!.GetBool("IsAttack"));
        // The animators need a moment to reach their states: the kill pose for the striker, a
        // plain stop for the other.
        _fixture.RunSeconds(0.3f);
        Assert.Equal(RunnerAnimations.KillState, striker.anim.CurrentStateName());
        Assert.Equal(RunnerAnimations.StopState, other.anim.CurrentStateName());
    }

    [Fact]
    public void Its_death_counts_once_falls_as_a_ragdoll_and_takes_the_body_out_of_play()
    {
        var minion = Minion();
        var ragdoll = minion.ragdollRoot!;
        var count = Spawn.EnemyCount;

        minion.TakeDamage(minion.health);
        // A repeated hit on the dead minion must leave each count below at a single death.
        minion.TakeDamage(minion.health);

        Assert.Equal(1, _arena.Manager.kills);
        Assert.Equal(1, Spawn.enemyDead);
        Assert.Equal(count - 1, Spawn.EnemyCount);
        Assert.Empty(Spawn.enemies);
        // The body is switched off one frame later, and a ragdoll still parented to it would
        // disappear with it.
        Assert.Null(ragdoll.Parent);
        Assert.NotNull(ragdoll.GameObject.GetComponent<WorldSpeed>());
        Assert.All(minion.ragdollRigidbodies, b => Assert.False(b.IsKinematic));
        Assert.False(minion.headRender!.Material.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.True(minion.GameObject.ActiveSelf);

        _fixture.Frame();
        Assert.False(minion.GameObject.ActiveSelf);
        Assert.True(ragdoll.GameObject.ActiveSelf);
        Assert.Equal(2, Spawn.toFollowDangerPoints.Count);

        _fixture.RunSeconds(BossMinion.RagdollSeconds + 0.05f);
        Assert.True(ragdoll.GameObject.IsDestroyed);
        Assert.False(minion.GameObject.IsDestroyed);
        // Together with the wait above this comes to just past BodySeconds, counted from the
        // death: the ragdoll goes first, the body after it.
        _fixture.RunSeconds(BossMinion.BodySeconds - BossMinion.RagdollSeconds);
        Assert.True(minion.GameObject.IsDestroyed);
    }
}
