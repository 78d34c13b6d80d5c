/*
 * Takes a runner through its life: claiming a follow point, waiting there, moving to a danger
 * point, attacking, flinching, dying and stopping when the level ends. Runner and
 * RunnerInDangerZone bring one to the wanted stage, and the tests then warp it about, since its
 * agent is stopped. Points and counts live in the shared EnemySpawn: a claimed point leaves its
 * free list and must come back when the runner moves on or dies. Expected numbers come from the
 * robot template's tuning, so they follow a change there.
 */
using System.Numerics;

namespace Holdfast.Tests.Enemies;

[Collection("Game")]
public sealed class RunnerEnemyTests : IDisposable
{
    private readonly GameFixture _fixture = new();
    private readonly EnemyArena _arena;
    private readonly Player _player;
    private readonly Template _robot = RobotTemplate.Create();
    private static readonly RunnerTuning Tuning = RobotTemplate.Tuning;

    public RunnerEnemyTests()
    {
        _arena = new EnemyArena(_fixture);
        // Enough life for several hits, so that the level does not end before a test wants it to.
        _player = _arena.AddPlayer(life: 1000);
    }

    public void Dispose() => _fixture.Dispose();

    private EnemySpawn Spawn => _arena.Spawn;

    /// <summary>A runner past its first frame, held still so that only the test moves it.</summary>
    private RunnerEnemy Runner()
    {
        var runner = _arena.Enter<RunnerEnemy>(_robot, new Vector3(0, 0, -30));
        // A runner claims its follow point in its first frame, and the helpers below need ToFollow
        // to be set.
        _fixture.Frame();
        runner.navMeshAgent!.IsStopped = true;
        return runner;
    }

    /// <summary>
    /// The distance is an offset along x from the point the runner holds now, be it a follow point
    /// or a danger point.
    /// </summary>
    private static void PutOnItsPoint(RunnerEnemy runner, float distance = 0f) =>
        runner.navMeshAgent!.Warp(runner.ToFollow!.Position + new Vector3(distance, 0, 0));

    /// <summary>Places the runner on its point each frame until the condition holds.</summary>
    private bool HoldOnPointUntil(RunnerEnemy runner, Func<bool> condition, int maxFrames = 2000) =>
        _fixture.RunUntil(() =>
        {
            // The point is read anew each time, so a runner that switches to a danger point is
            // carried there too. The guard covers a runner whose agent is gone, as happens at the
            // end of the level.
            if (runner.ToFollow != null && runner.navMeshAgent != null) PutOnItsPoint(runner);
            return condition();
        }, maxFrames);

    private RunnerEnemy RunnerInDangerZone()
    {
        var runner = Runner();
        // The runner has to wait out its time on the follow point first. The assertion stops a
        // test at once if the zone was never entered, for example because it was full.
        Assert.True(HoldOnPointUntil(runner, () => runner.inDanger));
        PutOnItsPoint(runner);
        return runner;
    }

    private string? State(RunnerEnemy runner, int layer = 0) => runner.anim!.CurrentStateName(layer);

    [Fact]
    public void At_start_a_runner_claims_a_free_follow_point_finds_the_explosions_and_looks_at_the_camera()
    {
        var runner = Runner();

        Assert.NotNull(runner.ToFollow);
        // Four points are free at the start, and the claimed one leaves the list, so three remain.
        Assert.DoesNotContain(runner.ToFollow, Spawn.toFollowPoints);
        Assert.Equal(3, Spawn.toFollowPoints.Count);
        Assert.Same(_arena.Explosions, runner.ExplosionPool);
        Assert.Same(_arena.Camera.Transform, runner.GetComponent<HeadLookAt>()!.target);
        Assert.All(runner.renderers, r => Assert.Equal(Tuning.EnemyColor, r.Material.Color));
    }

    [Fact]
    public void Without_a_free_follow_point_a_runner_removes_itself_and_counts_as_dead_without_a_kill()
    {
        // The list has to be empty before the runner's first frame, when it looks for a point.
        Spawn.toFollowPoints.Clear();
        var runner = _arena.Enter<RunnerEnemy>(_robot, new Vector3(0, 0, -30));
        var count = Spawn.EnemyCount;

        _fixture.Frame();

        Assert.True(runner.GameObject.IsDestroyed);
        Assert.Empty(Spawn.enemies);
        Assert.Equal(1, Spawn.enemyDead);
        Assert.Equal(0, _arena.Manager.kills);
        // Leaving for want of a point does not lower EnemyCount, whereas a kill takes one off it.
        Assert.Equal(count, Spawn.EnemyCount);
        // The pool is still full, so the runner went without an explosion.
        Assert.Equal(4, _arena.Explosions.poolQueue.Count);
    }

    [Fact]
    public void A_runner_slows_as_it_closes_in_and_runs_its_cycle_at_a_speed_from_the_last_step()
    {
        var runner = Runner();
        runner.navMeshAgent!.Warp(runner.ToFollow!.Position + new Vector3(0, 0, -10));
        _fixture.Frame();
        // Kept before the next warp, because the following frame replaces the speed.
        var far = runner.navMeshAgent.Speed;
        runner.navMeshAgent.Warp(runner.ToFollow.Position + new Vector3(0, 0, -2));
        _fixture.Frame();

        Assert.Equal(Tuning.BaseSpeed + 10f * Tuning.SpeedMultiplier, far, 3);
        Assert.Equal(Tuning.BaseSpeed + 2f * Tuning.SpeedMultiplier, runner.navMeshAgent.Speed, 3);
        // The animation uses the speed the agent had before this frame set a new one, so the
        // expected value rests on far, not on the speed just checked.
        Assert.Equal(Tuning.AdditionalSpeed + Tuning.BaseAnimSpeed * far, runner.anim!.GetFloat("SpeedMult"), 3);
        Assert.Equal(runner.ToFollow.Position, runner.navMeshAgent.Destination);
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.99f, true)]
    [InlineData(0f, true)]
    public void Only_a_runner_closer_than_one_unit_to_its_point_counts_its_wait(float distance, bool waits)
    {
        var runner = Runner();
        // One unit is the limit and is itself excluded: 1.0 does not count, 0.99 does. The agent
        // is stopped, so the runner stays where it is put.
        PutOnItsPoint(runner, distance);

        _fixture.RunSeconds(0.5f);

        Assert.Equal(waits, runner.goToDangerTimer > 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_runner_pushed_off_its_point_pauses_its_timer_and_picks_it_up_again_when_back(bool inZone)
    {
        var runner = inZone ? RunnerInDangerZone() : Runner();
        // Reads the live field at each call; one body can then check the wait timer and the attack
        // timer alike.
        float Timer() => inZone ? runner.inDangerTimer : runner.goToDangerTimer;
        PutOnItsPoint(runner);
        _fixture.RunSeconds(0.4f);
        var before = Timer();

        // 1.5 units is outside the one-unit limit. The timer must stay exactly as it was, neither
        // running on nor starting again.
        PutOnItsPoint(runner, 1.5f);
        _fixture.RunSeconds(0.4f);
        Assert.Equal(before, Timer());

        PutOnItsPoint(runner);
        _fixture.RunSeconds(0.4f);
        Assert.Equal(0.4f, before, 1);
        // 0.4 s before and 0.4 s after make 0.8. A timer that restarted would show 0.4, and one
        // that ran on while away 1.2.
        Assert.Equal(0.8f, Timer(), 1);
    }

    [Fact]
    public void After_its_wait_a_runner_frees_its_follow_point_at_once_and_takes_a_danger_point()
    {
        var runner = Runner();
        // Kept now, because ToFollow names the danger point after the switch.
        var followPoint = runner.ToFollow!;

        Assert.True(HoldOnPointUntil(runner, () => runner.inDanger));

        Assert.Equal(Tuning.TimeToGoToDanger, runner.goToDangerTimer, 1);
        Assert.Contains(followPoint, Spawn.toFollowPoints);
        // There are two danger points, so one taken leaves one free.
        Assert.Single(Spawn.toFollowDangerPoints);
        Assert.DoesNotContain(runner.ToFollow, Spawn.toFollowDangerPoints);
        Assert.Equal(1, EnemySpawn.enemyInDangerZone);
        Assert.Equal(99, runner.navMeshAgent!.AvoidancePriority);

        var next = _arena.Enter<RunnerEnemy>(_robot, new Vector3(0, 0, -30));
        // With the other free points gone, the next runner can only claim the one just given back,
        // which proves it is usable and not merely listed.
        Spawn.toFollowPoints.RemoveAll(p => p != followPoint);
        _fixture.Frame();
        Assert.Same(followPoint, next.ToFollow);
    }

    [Fact]
    public void With_two_runners_in_the_zone_a_third_waits_with_its_timer_frozen_until_one_of_them_dies()
    {
        var first = RunnerInDangerZone();
        // Two runners fill the zone; the third stands on its follow point but may not go in.
        var second = RunnerInDangerZone();
        var third = Runner();
        PutOnItsPoint(third);
        _fixture.RunSeconds(1f);
        var frozen = third.goToDangerTimer;

        // Twice the full wait goes by, so a timer that still ran would have let the third runner
        // go by now.
        _fixture.RunSeconds(Tuning.TimeToGoToDanger * 2);
        Assert.Equal(frozen, third.goToDangerTimer);
        Assert.False(third.inDanger);

        first.TakeDamage(first.health);
        // The count falls inside the TakeDamage call, with no frame between, so the place is free
        // at once.
        Assert.Equal(1, EnemySpawn.enemyInDangerZone);
        Assert.True(HoldOnPointUntil(third, () => third.inDanger));
        Assert.Equal(Tuning.TimeToGoToDanger, third.goToDangerTimer, 1);
        Assert.Equal(2, EnemySpawn.enemyInDangerZone);
        // The third takes the point the dead runner gave back, not the one the second still holds.
        Assert.NotSame(second.ToFollow, third.ToFollow);
    }

    [Fact]
    public void From_the_danger_point_a_runner_hits_the_player_once_every_attack_interval()
    {
        var runner = RunnerInDangerZone();
        var hits = new List<float>();
        var lifeBefore = _player.life;

        // 300 frames are 5 seconds. A change of life across a frame marks a hit, and the total at
        // the end would reveal two hits landing in one frame.
        for (var i = 0; i < 60 * 5; i++)
        {
            var life = _player.life;
            _fixture.Frame();
            if (_player.life != life) hits.Add(_fixture.Time);
        }

        Assert.Equal(3, hits.Count);
        Assert.Equal(Tuning.TimeToAttack, hits[1] - hits[0], 1);
        Assert.Equal(Tuning.TimeToAttack, hits[2] - hits[1], 1);
        Assert.Equal(lifeBefore - 3 * Tuning.Damage, _player.life);
    }

    [Fact]
    public void An_ordinary_hit_raises_the_attack_layer_for_the_attack_time_and_each_later_end_drops_it()
    {
        var runner = RunnerInDangerZone();

        // Called directly instead of waiting for the timer, so the attack's start is known.
        runner.AttackPlayer();
        _fixture.Frame();
        Assert.Equal(1f, runner.anim!.GetLayerWeight(RunnerEnemy.SimpleAttackLayer));
        Assert.Equal(RunnerAnimations.PunchState, State(runner, RunnerEnemy.SimpleAttackLayer));

        _fixture.RunSeconds(Tuning.AttackTime * 0.5f);
        // The second attack starts halfway through the first, and the next step ends just past the
        // first one's end. That end drops the layer although the second attack is not over, and
        // the second EndAttack is still pending.
        runner.AttackPlayer();
        _fixture.RunSeconds(Tuning.AttackTime * 0.5f + 0.05f);
        Assert.Equal(0f, runner.anim.GetLayerWeight(RunnerEnemy.SimpleAttackLayer));
        Assert.True(runner.IsScheduled(nameof(RunnerEnemy.EndAttack)));
    }

    [Fact]
    public void A_surviving_hit_raises_the_flinch_layer_to_full_and_lets_it_fall_in_about_a_quarter_second()
    {
        var runner = Runner();
        var weights = new List<float>();

        runner.TakeDamage(1);
        // 30 frames cover the 16 expected weights and 14 more, which must stay at 0 so that the
        // flinch does not start again.
        for (var i = 0; i < 30; i++)
        {
            _fixture.Frame();
            weights.Add(runner.anim!.GetLayerWeight(RunnerEnemy.HitReactionLayer));
        }

        // At 60 frames a second the weight climbs by 0.125 a frame to 1 and comes back down: 15 frames, a quarter second.
        var expected = new[] { 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f, 1f, 0.875f, 0.75f, 0.625f, 0.5f, 0.375f, 0.25f, 0.125f, 0f };
        // Compared with a small tolerance, because the weights are built up by adding floats.
        Assert.Equal(expected, weights.Take(expected.Length), new ToleranceComparer(1e-4f));
        Assert.All(weights.Skip(expected.Length), w => Assert.Equal(0f, w));
        Assert.Equal(Tuning.Health - 1, runner.health);
    }

    [Fact]
    public void A_runner_that_dies_in_the_zone_gives_back_its_danger_point_and_one_that_dies_before_its_follow_point()
    {
        var inZone = RunnerInDangerZone();
        // Both points are noted before the deaths, to see that each returns to its own list.
        var dangerPoint = inZone.ToFollow!;
        var waiting = Runner();
        var followPoint = waiting.ToFollow!;

        inZone.TakeDamage(inZone.health);
        waiting.TakeDamage(waiting.health);

        Assert.Contains(dangerPoint, Spawn.toFollowDangerPoints);
        // Both danger points and, below, the four follow points are free again: nothing is lost
        // and nothing is returned twice.
        Assert.Equal(2, Spawn.toFollowDangerPoints.Count);
        Assert.Equal(0, EnemySpawn.enemyInDangerZone);
        Assert.Contains(followPoint, Spawn.toFollowPoints);
        Assert.Equal(4, Spawn.toFollowPoints.Count);
    }

    [Fact]
    public void A_shot_through_two_parts_of_one_runner_kills_it_once()
    {
        var runner = Runner();
        var parts = runner.GetComponentsInChildren<EnemyPart>();
        var head = parts.Single(p => p.IsHead);
        var chest = parts.Single(p => p.Name == RunnerRig.Chest);
        var spawnedCount = Spawn.EnemyCount;

        chest.enemyAI!.TakeDamage(Tuning.Health);
        // The first hit has already killed the runner. This second, larger one must change
        // nothing, or the kills, the dead, the returned points and the explosions below would
        // count double.
        head.enemyAI!.TakeDamage(Tuning.Health * 3);

        Assert.Equal(1, _arena.Manager.kills);
        Assert.Equal(1, Spawn.enemyDead);
        Assert.Equal(spawnedCount - 1, Spawn.EnemyCount);
        Assert.Equal(4, Spawn.toFollowPoints.Count);
        Assert.Equal(3, _arena.Explosions.poolQueue.Count);
        Assert.All(parts, p => Assert.Same(runner, p.enemyAI));
    }

    [Fact]
    public void At_death_the_runner_becomes_a_ragdoll_with_a_dark_head_and_the_bones_on_the_ragdoll_layer()
    {
        var runner = Runner();
        // Kept before the hit, because death detaches the ragdoll from the runner and a search
        // under the runner would no longer find it.
        var ragdoll = runner.ragdollRoot!;
        var explosions = _arena.Explosions.poolQueue.Count;

        // Seven more than the runner has, yet health must read 0 and not -7.
        runner.TakeDamage(Tuning.Health + 7);

        Assert.Equal(0, runner.health);
        Assert.False(runner.headRender!.Material.IsKeywordEnabled(Material.EmissionKeyword));
        // The robot carries lamps beyond its visor; none of them may glow on the body.
        var lamps = ragdoll.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name == "Visor").ToArray();
        Assert.True(lamps.Length > 1);
        Assert.All(lamps, r => Assert.Equal(Color.Black, r.Material.EffectiveEmission));
        Assert.False(runner.anim!.Enabled);
        // The bodies are released from kinematic to physics, so the limbs fall instead of
        // following the animation.
        Assert.All(runner.ragdollRigidbodies, b => Assert.False(b.IsKinematic));
        Assert.All(runner.ragdollRigidbodies, b => Assert.Equal(runner.ragdollLayer, b.GameObject.Layer));
        Assert.Null(ragdoll.Parent);
        Assert.NotNull(ragdoll.GameObject.GetComponent<WorldSpeed>());
        Assert.Equal(explosions - 1, _arena.Explosions.poolQueue.Count);
        // The push is only scheduled at this moment; it comes a frame later.
        Assert.True(runner.IsScheduled(nameof(RunnerEnemy.AddForceToRagdoll)));
        // The body falls on its own; the agent on the runner's root goes on until the root is removed.
        Assert.Same(runner.navMeshAgent, runner.GetComponent<NavAgent>());
        Assert.True(runner.navMeshAgent!.Enabled);
    }

    [Fact]
    public void A_fallen_runner_keeps_its_head_as_it_lay_once_the_corpse_is_frozen()
    {
        var runner = Runner();
        var head = runner.GetComponent<HeadLookAt>()!.head!;
        var headBody = head.GameObject.GetComponent<Rigidbody>()!;

        runner.TakeDamage(Tuning.Health);
        // HeadLookAt leaves a loose head alone, but a frozen one is kinematic again. From here on,
        // something else has to keep it from turning the corpse's head toward the camera.
        Assert.True(_fixture.RunUntil(() => headBody.IsKinematic, 200), "the head never froze");
        var lying = head.Rotation;
        // The runner's own object, and its head turner, stay a while after the limbs freeze.
        _fixture.RunSeconds(0.5f);

        // Without this the rotation check would mean little, as the head turner lives on the
        // runner's own object.
        Assert.False(runner.GameObject.IsDestroyed);
        Assert.Equal(lying, head.Rotation);
    }

    [Fact]
    public void The_push_comes_a_frame_after_the_death_and_each_part_is_removed_three_seconds_after_its_own_moment()
    {
        var runner = Runner();
        var ragdoll = runner.ragdollRoot!.GameObject;
        var chest = runner.chestRagdollRigidbodies!;
        var startZ = chest.Transform.Position.Z;

        runner.TakeDamage(Tuning.Health);
        // Two clocks are in play: the ragdoll's removal counts from the death, the runner object's
        // from the push one frame later.
        var diedAt = _fixture.Time;
        // The body has no speed yet, since the push waits for the next frame.
        Assert.Equal(Vector3.Zero, chest.Velocity);
        _fixture.Frame();
        var pushedAt = _fixture.Time;
        Assert.False(runner.IsScheduled(nameof(RunnerEnemy.AddForceToRagdoll)));
        _fixture.RunSeconds(0.3f);
        Assert.True(chest.Transform.Position.Z < startZ - 0.3f, "pushed toward −z");
        // One physics step of continuous force, not an impulse: the body carries about force × step of momentum.
        var push = runner.ragdollForce * _fixture.Runtime.Time.FixedDeltaTime;
        // The push points toward -z and is negative, so 1.3 times it is the lower bound: a push of
        // -100 would allow -130 to -70.
        Assert.InRange(runner.ragdollRigidbodies.Sum(b => b.Mass * b.Velocity.Z), push * 1.3f, push * 0.7f);

        Assert.True(_fixture.RunUntil(() => ragdoll.IsDestroyed, 400));
        Assert.Equal(diedAt + RunnerEnemy.CorpseSeconds, _fixture.Time, 1);
        // One frame between the two removals is too short for the one-decimal time checks to show,
        // so this line proves that the ragdoll goes first.
        Assert.False(runner.GameObject.IsDestroyed);
        Assert.True(_fixture.RunUntil(() => runner.GameObject.IsDestroyed, 400));
        Assert.Equal(pushedAt + RunnerEnemy.CorpseSeconds, _fixture.Time, 1);
    }

    [Fact]
    public void The_hit_that_kills_the_player_stops_every_runner_and_the_hitter_strikes_the_kill_pose_facing_the_player()
    {
        var hitter = RunnerInDangerZone();
        var other = Runner();
        // One hit takes exactly the life that is left, so the next attack kills the player.
        _player.life = Tuning.Damage;
        // Turned to a known yaw first, so that the facing checked below has to come from the
        // runner's own turn.
        hitter.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);

        hitter.AttackPlayer();
        // Gives the animators a few frames to reach their new states.
        _fixture.RunFrames(10);

        Assert.Equal(0, _player.life);
        // The end of the level removes the agent itself as well as the reference to it, for the
        // hitter and the bystander alike.
        Assert.Null(hitter.navMeshAgent);
        Assert.Null(other.navMeshAgent);
        Assert.Null(hitter.GetComponent<NavAgent>());
        Assert.Equal(RunnerAnimations.StopState, State(other));
        Assert.Equal(RunnerAnimations.KillState, State(hitter));
        Assert.True(hitter.anim!.GetBool("IsAttack"));
        var toPlayer = MathUtil.Yaw(_player.Transform.Position - hitter.Transform.Position);
        Assert.Equal(toPlayer, hitter.Transform.EulerAngles.Y, 1);
        // The runner turns by yaw only and stays upright, with no tilt toward the player.
        Assert.Equal(0f, hitter.Transform.EulerAngles.X, 1);
    }

    [Fact]
    public void After_the_end_of_the_level_a_runner_never_attacks_again_but_can_still_flinch_and_die()
    {
        var runner = RunnerInDangerZone();
        var life = _player.life;

        // Raised directly, so the level ends while the player still lives and a later hit would
        // show in the life.
        GameManager.OnEndGame.Raise();
        // Three attack intervals go by on the danger point, where a runner would otherwise have
        // struck.
        _fixture.RunSeconds(Tuning.TimeToAttack * 3);

        Assert.Equal(life, _player.life);
        Assert.Equal(RunnerAnimations.StopState, State(runner));
        runner.TakeDamage(1);
        // The flinch weight climbs over eight frames, so after five it is above 0.
        _fixture.RunFrames(5);
        Assert.True(runner.anim!.GetLayerWeight(RunnerEnemy.HitReactionLayer) > 0f);
        runner.TakeDamage(runner.health);
        Assert.False(runner.isAlive);
        // A death after the end of the level is still counted as a kill.
        Assert.Equal(1, _arena.Manager.kills);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Floats within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
