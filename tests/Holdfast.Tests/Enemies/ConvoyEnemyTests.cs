/*
 * Checks the robots and tanks of a convoy, which either reach their follow point and slip through
 * or are destroyed and take their weight off the convoy goal. Enter brings one in, runs its first
 * frame and stops its agent; a test then warps it or damages it and reads the outcome from the
 * spawner, the goal bar, the manager's kills and the explosion pool. Getting through raises
 * enemyDead without a kill, while being shot down raises kills and leaves enemyDead alone. Later
 * tests cover the remains, the end of the level, how the two are built, and the rolling of tank
 * tracks.
 */
using System.Numerics;

namespace Holdfast.Tests.Enemies;

/// <summary>The convoy's robots and tanks: getting through, being destroyed, and what each leaves behind.</summary>
[Collection("Game")]
public sealed class ConvoyEnemyTests : IDisposable
{
    /// <summary>
    /// The goal the bar starts from; a destroyed robot takes 1 off it and a tank 5.
    /// </summary>
    private const float Goal = 20f;
    private readonly GameFixture _fixture = new();
    private readonly EnemyArena _arena;
    private readonly ConvoyBarLife _bar;
    private readonly Template _robot = ConvoyRobotTemplate.Create();
    private readonly Template _tank = TankTemplate.Create();

    public ConvoyEnemyTests()
    {
        _arena = new EnemyArena(_fixture);
        // The bar must exist before an enemy dies, since each kill is taken off its goal.
        _bar = _arena.AddConvoyGoal(Goal);
    }

    public void Dispose() => _fixture.Dispose();

    private EnemySpawn Spawn => _arena.Spawn;

    /// <summary>A convoy enemy past its first frame, held still so that only the test moves it.</summary>
    private T Enter<T>(Template template, Vector3? at = null) where T : EnemyAI
    {
        var enemy = _arena.Enter<T>(template, at ?? new Vector3(0, 0, -30));
        // The first frame must come before the agent is stopped: it is when the enemy picks its
        // follow point. An enemy that finds none is removed in that frame, so tests for that case
        // enter it through the arena instead.
        _fixture.Frame();
        Agent(enemy)!.IsStopped = true;
        return enemy;
    }

    private ConvoyRunner Robot(Vector3? at = null) => Enter<ConvoyRunner>(_robot, at);
    private Tank Tank(Vector3? at = null) => Enter<Tank>(_tank, at);

    /// <summary>
    /// Each kind has its own navMeshAgent field, so a new kind of convoy enemy needs an arm here;
    /// otherwise Enter fails on the null.
    /// </summary>
    private static NavAgent? Agent(EnemyAI enemy) => enemy switch
    {
        ConvoyRunner r => r.navMeshAgent,
        Tank t => t.navMeshAgent,
        _ => null,
    };

    /// <summary>Runs until at least one physics step has looked at the enemies.</summary>
    private void Step() => _fixture.RunFrames(2);

    /// <summary>
    /// The comparison is strict: an enemy exactly on the radius stays, and 0.0005 closer is enough
    /// to get through. The row at -1.4 puts a robot well inside.
    /// </summary>
    [Theory]
    [InlineData("robot", 0f, false)]
    [InlineData("robot", -0.0005f, true)]
    [InlineData("robot", -1.4f, true)]
    [InlineData("tank", 0f, false)]
    [InlineData("tank", -0.0005f, true)]
    public void A_convoy_enemy_on_its_escape_radius_stays_and_one_a_hair_closer_gets_through_without_a_kill(string kind, float closer, bool through)
    {
        EnemyAI enemy = kind == "robot" ? Robot() : Tank();
        var radius = enemy is ConvoyRunner r ? r.distanceToDestroy : ((Tank)enemy).distanceToDestroy;
        var explosions = _arena.Explosions.poolQueue.Count;

        // Moving along X alone makes the distance to the point equal to the radius plus the given
        // difference.
        Agent(enemy)!.Warp(enemy.ToFollow!.Position + new Vector3(radius + closer, 0, 0));
        Step();

        Assert.Equal(through, enemy.GameObject.IsDestroyed);
        Assert.Equal(through ? 0 : 1, Spawn.enemies.Count);
        Assert.Equal(through ? 1 : 0, Spawn.enemyDead);
        Assert.Equal(!through, enemy.isAlive);
        if (through) Assert.Equal(0, enemy.health);
        Assert.Equal(0, _arena.Manager.kills);
        Assert.Equal(Goal, _bar.Goal);
        // An enemy that gets through plays no explosion and leaves the goal as it was.
        Assert.Equal(explosions, _arena.Explosions.poolQueue.Count);
    }

    [Fact]
    public void A_robot_runs_for_a_follow_point_it_shares_and_keeps_the_spot_it_saw_at_start()
    {
        var robot = Robot();
        var point = robot.ToFollow!;
        // A Vector3 is copied by value, so this keeps the old spot when the point is moved further
        // down.
        var seen = point.Position;

        Assert.Contains(point, Spawn.toFollowPoints);
        // The chosen point stays in the list of four, so other enemies can choose it too.
        Assert.Equal(4, Spawn.toFollowPoints.Count);
        Assert.Equal(seen, robot.navMeshAgent!.Destination);
        Assert.Equal(ConvoyRobotTemplate.Tuning.BaseAnimSpeed, robot.anim!.GetFloat("SpeedMult"));
        Assert.Same(_arena.Explosions, robot.ExplosionPool);
        Assert.All(robot.renderers, part => Assert.Equal(ConvoyRobotTemplate.Tuning.EnemyColor, part.Material.Color));

        point.Position += new Vector3(0, 0, 5);
        _fixture.RunFrames(5);
        Assert.Equal(seen, robot.navMeshAgent.Destination);
    }

    [Fact]
    public void A_destroyed_robot_counts_as_a_kill_takes_its_weight_off_the_goal_and_falls_dark_as_a_ragdoll()
    {
        var robot = Robot();
        var ragdoll = robot.ragdollRoot!;
        var explosions = _arena.Explosions.poolQueue.Count;
        var count = Spawn.EnemyCount;

        // The 5 points beyond its health must not count for anything more.
        robot.TakeDamage(robot.health + 5);

        Assert.Equal(1, _arena.Manager.kills);
        Assert.Equal(Goal - 1f, _bar.Goal);
        Assert.Empty(Spawn.enemies);
        // Stays at zero because a robot shot down is counted by the manager's kills; enemyDead
        // rises for one that gets through.
        Assert.Equal(0, Spawn.enemyDead);
        Assert.Equal(count - 1, Spawn.EnemyCount);
        Assert.Equal(explosions - 1, _arena.Explosions.poolQueue.Count);
        Assert.False(robot.headRender!.Material.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.False(robot.anim!.Enabled);
        Assert.Equal(0f, robot.anim.GetLayerWeight(ConvoyRunner.HitReactionLayer));
        Assert.All(robot.ragdollRigidbodies, b => Assert.False(b.IsKinematic));
        Assert.All(robot.ragdollRigidbodies, b => Assert.Equal(EnemyLayers.Ragdoll, b.GameObject.Layer));
        Assert.Null(ragdoll.Parent);
        // The push on the ragdoll is scheduled, not applied within the hit, so it comes after the
        // bodies have been set free.
        Assert.True(robot.IsScheduled(nameof(ConvoyRunner.AddForceToRagdoll)));

        // A second bullet of the same shot changes nothing more.
        robot.TakeDamage(50);
        Assert.Equal((1, Goal - 1f), (_arena.Manager.kills, _bar.Goal));
    }

    [Fact]
    public void A_fallen_robot_is_carried_off_by_the_road_and_both_of_its_parts_go_in_their_time()
    {
        var road = _arena.AddRoad(-7f);
        // The road has to be running before the robot falls, or nothing would carry the body.
        road.StartGame();
        var robot = Robot();
        var ragdoll = robot.ragdollRoot!;
        var chest = robot.chestRagdollRigidbodies!;

        robot.TakeDamage(robot.health);
        var diedAt = _fixture.Time;
        // Positions and time are noted at the moment of death, as the drift is measured from
        // there.
        var rootZ = ragdoll.Position.Z;
        var chestZ = chest.Transform.Position.Z;
        _fixture.RunSeconds(2f);

        // The mover carries the body along its own facing, the way the robot ran.
        var carried = road.speed * (_fixture.Time - diedAt) * ragdoll.Forward.Z;
        // The drift is speed times elapsed time times the Z of the body's facing: at a speed of
        // -7, after 2 s and facing +Z, that makes -14. One decimal of precision is asked for.
        Assert.Equal(rootZ + carried, ragdoll.Position.Z, 1);
        // The body rides the road, and the death push sends it further back still.
        Assert.True(chest.Transform.Position.Z < chestZ + carried + 0.2f, $"the body lies at z {chest.Transform.Position.Z}, short of {chestZ + carried}");
        Assert.True(chest.Transform.Position.Y > -0.2f, "the body fell through the floor");

        // The ragdoll goes at CorpseSeconds; the robot's own object is still there then and
        // follows later.
        Assert.True(_fixture.RunUntil(() => ragdoll.GameObject.IsDestroyed, 200));
        Assert.Equal(diedAt + ConvoyRunner.CorpseSeconds, _fixture.Time, 1);
        Assert.False(robot.GameObject.IsDestroyed);
        Assert.True(_fixture.RunUntil(() => robot.GameObject.IsDestroyed, 200));
    }

    [Fact]
    public void The_kill_that_reaches_the_goal_wins_at_once_and_the_robot_still_explodes_and_falls()
    {
        var robot = Robot();
        // With the goal set to 1, this one robot's weight is enough to win.
        _bar.Initialize(1f);
        var explosions = _arena.Explosions.poolQueue.Count;

        robot.TakeDamage(robot.health);

        Assert.True(_arena.Manager.complete);
        // The win is raised in the middle of the hit, and the rest of the death, explosion and
        // ragdoll included, must still be carried out.
        Assert.Equal(explosions - 1, _arena.Explosions.poolQueue.Count);
        Assert.All(robot.ragdollRigidbodies, b => Assert.False(b.IsKinematic));
        Assert.Equal(1, _arena.Manager.kills);
    }

    [Fact]
    public void Hits_a_robot_survives_make_it_flinch_and_the_flinch_layer_settles_when_the_last_one_ends()
    {
        var robot = Robot();
        var peak = 0f;

        // The second hit comes four frames after the first, so that two flinches overlap. The
        // layer must reach full weight and fall back to zero only with the later one.
        robot.TakeDamage(1);
        _fixture.RunFrames(4);
        robot.TakeDamage(1);
        for (var i = 0; i < 40; i++)
        {
            _fixture.Frame();
            peak = MathF.Max(peak, robot.anim!.GetLayerWeight(ConvoyRunner.HitReactionLayer));
        }

        // Two overlapping hits still peak at 1; their weights do not add up.
        Assert.Equal(1f, peak);
        Assert.Equal(0f, robot.anim!.GetLayerWeight(ConvoyRunner.HitReactionLayer));
        Assert.Equal(ConvoyRobotTemplate.Tuning.Health - 2, robot.health);
    }

    [Fact]
    public void When_the_level_ends_a_robot_stops_where_it_is_and_can_still_be_shot_down()
    {
        var robot = Robot();

        // Raising the event directly tests the robot's own response to it, without the rest of
        // what ends a level.
        GameManager.OnEndGame.Raise();
        _fixture.RunFrames(20);

        Assert.Null(robot.navMeshAgent);
        Assert.Null(robot.GetComponent<NavAgent>());
        Assert.Equal(RunnerAnimations.StopState, robot.anim!.CurrentStateName(0));
        // The stopped robot has lost its agent but keeps its health and still counts as a kill.
        robot.TakeDamage(robot.health);
        Assert.Equal(1, _arena.Manager.kills);
    }

    [Fact]
    public void The_body_of_a_fallen_robot_that_still_reaches_its_point_is_counted_once_more_and_removed()
    {
        var robot = Robot();
        robot.TakeDamage(robot.health);

        // A robot keeps its agent after being shot down, so its body can still be moved onto the
        // point.
        robot.navMeshAgent!.Warp(robot.ToFollow!.Position);
        Step();

        Assert.True(robot.GameObject.IsDestroyed);
        // The shot alone leaves enemyDead at zero, so this one comes from the arrival; the kill is
        // not counted again.
        Assert.Equal(1, Spawn.enemyDead);
        Assert.Equal(1, _arena.Manager.kills);
    }

    [Theory]
    [InlineData("robot")]
    [InlineData("tank")]
    public void A_convoy_enemy_on_a_road_without_follow_points_counts_as_through_at_once(string kind)
    {
        // The points are cleared before the enemy enters, because it looks for one in its first
        // frame.
        Spawn.toFollowPoints.Clear();
        var enemy = _arena.Enter<EnemyAI>(kind == "robot" ? _robot : _tank, new Vector3(0, 0, -30));

        _fixture.Frame();

        Assert.True(enemy.GameObject.IsDestroyed);
        Assert.Empty(Spawn.enemies);
        Assert.Equal(1, Spawn.enemyDead);
        Assert.Equal(0, _arena.Manager.kills);
    }

    [Fact]
    public void A_destroyed_tank_blows_up_three_times_weighs_five_and_leaves_a_wreck_for_three_seconds()
    {
        var tank = Tank(new Vector3(2, 0, -25));
        // Looks at the next three explosions without taking them out of the queue, so the blasts
        // can be compared in the order they are played.
        var blasts = _arena.Explosions.poolQueue.Take(3).Select(e => e.GameObject).ToArray();
        var count = Spawn.EnemyCount;

        tank.TakeDamage(tank.health);
        var diedAt = _fixture.Time;

        var p = tank.Transform.Position;
        // The first blast is 1 above the tank's centre at scale 5; the other two lie 1 to either
        // side of it at scale 3.
        Assert.Equal(new[] { p + new Vector3(0, 1, 0), p + new Vector3(1, 1, 0), p + new Vector3(-1, 1, 0) }, blasts.Select(b => b.Transform.Position));
        Assert.Equal(new[] { 5f, 3f, 3f }, blasts.Select(b => b.Transform.LocalScale.X));
        Assert.Equal(5, TankTemplate.Tuning.Damage);
        Assert.Equal(Goal - 5f, _bar.Goal);
        Assert.Equal(1, _arena.Manager.kills);
        Assert.Equal(count - 1, Spawn.EnemyCount);
        Assert.Empty(Spawn.enemies);
        Assert.All(tank.renderers, r => Assert.Equal(TankTemplate.Tuning.DeathColor, r.Material.Color));
        // The dead tank gives up its agent and turns on its obstacle, which makes others path
        // around the wreck.
        Assert.Null(tank.navMeshAgent);
        Assert.True(tank.navMeshObstacle!.Enabled);

        Assert.True(_fixture.RunUntil(() => tank.GameObject.IsDestroyed, 400));
        // The type is written out in full because in an expression the plain name Tank finds the
        // helper method of this class.
        Assert.Equal(diedAt + Holdfast.Enemies.Tank.WreckSeconds, _fixture.Time, 1);
    }

    [Fact]
    public void A_robot_whose_way_runs_through_a_fresh_wreck_steers_around_it()
    {
        // A single point straight ahead leaves the robot no other way than past the wreck, which
        // lies between z -23 and z -8.
        Spawn.toFollowPoints.Clear();
        Spawn.toFollowPoints.Add(_fixture.AddObject("Ahead", new Vector3(0, 0, -8)).Transform);
        var tank = Tank(new Vector3(0, 0, -18));
        tank.TakeDamage(tank.health);
        // Read after the death, when the tank no longer moves, so one reading holds for the whole
        // run.
        var wreck = tank.navMeshObstacle!.WorldBounds;
        // Entered through the arena and not through Robot, because the helper would stop its agent
        // and it has to run here.
        var robot = _arena.Enter<ConvoyRunner>(_robot, new Vector3(0.2f, 0, -23));
        var inside = 0;

        var passed = _fixture.RunUntil(() =>
        {
            var at = robot.Transform.Position;
            // Counts the frames in which the robot's centre is inside the wreck's outline seen
            // from above; height plays no part.
            if (at.X > wreck.Min.X && at.X < wreck.Max.X && at.Z > wreck.Min.Z && at.Z < wreck.Max.Z) inside++;
            return at.Z > wreck.Max.Z;
        }, 600);

        Assert.True(passed, "the robot never got past the wreck");
        // Had the wreck been removed first, getting past would prove nothing about steering.
        Assert.False(tank.GameObject.IsDestroyed, "the wreck was gone before the robot passed it");
        Assert.Equal(0, inside);
    }

    [Fact]
    public void When_the_level_ends_a_tank_stops_where_it_is_and_can_still_be_destroyed()
    {
        var tank = Tank();

        // As with the robot, the end of the level takes the agent away, but a later kill still
        // counts and still takes 5 off the goal.
        GameManager.OnEndGame.Raise();
        _fixture.RunFrames(5);

        Assert.Null(tank.GetComponent<NavAgent>());
        tank.TakeDamage(tank.health);
        Assert.Equal(1, _arena.Manager.kills);
        Assert.Equal(Goal - 5f, _bar.Goal);
    }

    [Fact]
    public void A_tank_is_a_hull_and_a_turret_on_two_rolling_tracks_with_its_weak_spot_on_top()
    {
        var tank = Tank();
        var parts = tank.GetComponentsInChildren<EnemyPart>();

        // Each hit box must refer to this tank, since a hit on a part is meant for the enemy it
        // names.
        Assert.All(parts, p => Assert.Same(tank, p.enemyAI));
        Assert.All(parts, p => Assert.Equal(EnemyLayers.Enemy, p.GameObject.Layer));
        Assert.Single(parts, p => p.IsHead);
        Assert.True(parts.Length >= 3);
        var tracks = tank.GetComponentsInChildren<Roll_Tank_Tracks>();
        Assert.Equal(2, tracks.Length);
        Assert.All(tracks, t => Assert.Equal(TankTemplate.TrackTexture, t.GetComponent<Renderer>()!.SharedMaterial.Texture));
        // The obstacle stays off while the tank drives and is turned on by its death.
        Assert.False(tank.navMeshObstacle!.Enabled);
        Assert.NotNull(tank.navMeshAgent);
    }

    [Fact]
    public void A_robot_has_its_own_glowing_head_among_hit_boxes_that_all_point_at_it()
    {
        var robot = Robot();
        var parts = robot.GetComponentsInChildren<EnemyPart>();

        Assert.All(parts, p => Assert.Same(robot, p.enemyAI));
        var head = Assert.Single(parts, p => p.IsHead);
        // The glowing renderer hangs directly under the one part marked as head, so the glow shows
        // where the weak spot is.
        Assert.Same(head.Transform, robot.headRender!.Transform.Parent);
        Assert.True(robot.headRender.Material.IsKeywordEnabled(Material.EmissionKeyword));
        // There are as many ragdoll bodies as hit boxes, so a part added to one side needs its
        // match on the other.
        Assert.Equal(parts.Length, robot.ragdollRigidbodies.Length);
    }

    /// <summary>
    /// For a track that stands still only the distance to the origin counts: from (3, 4) that is 5
    /// × 18 / 60 = 1.5, and from 100 away it is 30, which leaves 0 as a remainder of 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, 0f, 1.5f)]
    [InlineData(0f, 100f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 1.8f)]
    public void Tracks_roll_by_the_distance_travelled_and_start_from_the_distance_to_the_origin(float x, float z, float stepPerFrame, float offsetAfterFiveFrames)
    {
        var go = new GameObject("Track");
        go.Transform.Position = new Vector3(x, 0, z);
        go.AddComponent<MeshFilter>().Mesh = Mesh.Box;
        var renderer = go.AddComponent<MeshRenderer>();
        var shared = new Material("Tread", Color.Gray);
        renderer.SharedMaterial = shared;
        var track = go.AddComponent<Roll_Tank_Tracks>();
        // Added to the runtime only when the mesh, material and track are in place, so the first
        // frame finds them.
        _fixture.Runtime.Add(go);

        // Each pass runs the frame before the move, so five frames see the starting position and
        // only four of the moves.
        for (var i = 0; i < 5; i++)
        {
            _fixture.Frame();
            go.Transform.Position += new Vector3(0, 0, stepPerFrame);
        }

        // Each frame adds distance × 18 × the frame's 1/60 s, kept as a remainder of 10; the first
        // frame measures from the origin. At 1 a frame: 0.3 a frame after a first 0.3.
        var expected = stepPerFrame > 0 ? (z * 0.3f + 4 * stepPerFrame * 0.3f) % 10f : offsetAfterFiveFrames;
        Assert.Equal(expected, track.Offset, 3);
        // The offset runs along V only and is the same for both textures, so the relief stays in
        // line with the tread.
        Assert.Equal(new Vector2(0, track.Offset), renderer.Material.GetTextureOffset(Roll_Tank_Tracks.MainTexture));
        Assert.Equal(new Vector2(0, track.Offset), renderer.Material.GetTextureOffset(Roll_Tank_Tracks.BumpTexture));
        // The shared material must stay at zero, or one track would roll the others that use it.
        Assert.Equal(Vector2.Zero, shared.GetTextureOffset(Roll_Tank_Tracks.MainTexture));
    }
}
