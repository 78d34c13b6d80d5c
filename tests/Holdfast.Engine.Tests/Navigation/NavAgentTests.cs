/*
 * Walks NavAgents through simulated time and checks their routes, their distance from walls and
 * obstacles, and how they give way to each other. The helpers place agents and walls in a host
 * running 60 frames a second; walls go in before Bake, which builds the walkable surface from
 * them, while a NavObstacle may appear later. Many tests record the worst value seen along the
 * way, such as the closest distance, because the end position would not show a brief overlap.
 * Tests that skip Bake cover agents walking without a surface.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Reaches from -10 to 10 on x and z, which is where the checks for the far edge get their
    /// numbers.
    /// </summary>
    private static readonly Bounds Arena = new(Vector3.Zero, new Vector3(20f, 0f, 20f));

    private static HeadlessHost NewHost() => new(frameDuration: 1f / 60f);

    /// <summary>
    /// A lower priority number takes precedence over a higher one. Speed and priority are set
    /// before the object joins the runtime, so the agent starts with them.
    /// </summary>
    private static NavAgent AddAgent(HeadlessHost host, Vector3 at, int priority = 50, float speed = 3f)
    {
        var go = new GameObject("agent");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.AvoidancePriority = priority;
        host.Runtime.Add(go);
        return agent;
    }

    /// <summary>
    /// Adds a box for a later Bake to leave out of the walkable ground. Callers put the centre at
    /// half the height, so the box stands on the ground at 0.
    /// </summary>
    private static BoxCollider AddWall(HeadlessHost host, Vector3 centre, Vector3 size)
    {
        var go = new GameObject("wall");
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.BlocksNavigation = true;
        host.Runtime.Add(go);
        return box;
    }

    /// <summary>
    /// Ignores height and leaves out the border, so a point exactly on the edge does not count as
    /// inside.
    /// </summary>
    private static bool Inside(Bounds b, Vector3 p) => p.X > b.Min.X && p.X < b.Max.X && p.Z > b.Min.Z && p.Z < b.Max.Z;

    [Fact]
    public void An_agent_walks_around_a_wall_to_its_destination()
    {
        var host = NewHost();
        var wall = AddWall(host, new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 0.5f));
        host.Runtime.Navigation.Bake(Arena);
        var agent = AddAgent(host, new Vector3(0f, 0f, -3f));
        agent.SetDestination(new Vector3(0f, 0f, 3f));
        // No frame has run yet, so this is the straight distance from z = -3 to z = 3.
        Assert.Equal(6f, agent.RemainingDistance, 3);
        host.RunFrames(1);
        // The wall reaches 4 to either side, so each half of the detour is nearly 5 long and the
        // whole about 10.
        Assert.True(agent.RemainingDistance > 8f, "the way round the wall is longer than the straight line");

        var wallBox = wall.WorldBounds;
        var crossed = false;
        // The condition doubles as a probe: it looks at the position on each call, so a crossing
        // halfway is not missed.
        var arrived = host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            crossed |= Inside(wallBox, p);
            return Vector3.Distance(p, new Vector3(0f, 0f, 3f)) < 0.05f;
        }, maxFrames: 60 * 20);

        Assert.True(arrived, $"agent stopped at {agent.Transform.Position}");
        Assert.False(crossed, "the agent walked through the wall");
        Assert.True(agent.PathCorners.Count >= 2, "a path around the wall has at least one corner before the end");
        Assert.Equal(0f, agent.Transform.Position.Y);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.0005f)]
    [InlineData(-0.03f)]
    public void An_agent_whose_next_corner_lies_behind_a_wall_plans_again_and_arrives(float offAxis)
    {
        var host = NewHost();
        var wall = AddWall(host, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 8f));
        host.Runtime.Navigation.Bake(Arena);
        // The wall reaches 4 either way along z, so from near its middle the two ways round are
        // almost equally long, and pushing straight at the goal gives hardly any slide to one
        // side.
        var agent = AddAgent(host, new Vector3(2f, 0f, offAxis));
        var goal = new Vector3(-2f, 0f, 0f);
        agent.SetDestination(goal);
        host.RunFrames(1);

        // As after a shove off its path: the corner it walks to now is straight across the wall,
        // so walking at it runs into the wall and sliding along gains next to nothing.
        agent.Corners.Clear();
        agent.Corners.Add(goal);
        // The list now holds a single corner, so an index left from the old path could point past
        // its end.
        agent.CornerIndex = 0;
        var wallBox = wall.WorldBounds;
        var crossed = false;
        var arrived = host.RunUntil(() =>
        {
            crossed |= Inside(wallBox, agent.Transform.Position);
            return Vector3.Distance(agent.Transform.Position, goal) < 0.05f;
        }, maxFrames: 60 * 20);

        Assert.True(arrived, $"agent stalled at {agent.Transform.Position} on its way to {string.Join(" ", agent.PathCorners)}");
        Assert.False(crossed, "the agent walked through the wall");
    }

    [Fact]
    public void A_path_with_a_clear_line_is_a_single_straight_leg()
    {
        var host = NewHost();
        AddWall(host, new Vector3(6f, 1f, 6f), new Vector3(1f, 2f, 1f));
        host.Runtime.Navigation.Bake(Arena);
        var corners = new List<Vector3>();

        Assert.True(host.Runtime.Navigation.CalculatePath(new Vector3(-8f, 0f, -8f), new Vector3(4f, 0f, -2f), corners));

        // The path leaves out the starting point, so a clear line yields just the destination.
        Assert.Equal(new[] { new Vector3(4f, 0f, -2f) }, corners);
    }

    [Theory]
    [InlineData(0f, 0f)]      // inside a solid block
    [InlineData(0f, 30f)]     // off the baked ground
    public void An_unreachable_destination_brings_the_agent_to_the_nearest_reachable_point(float x, float z)
    {
        var host = NewHost();
        var block = AddWall(host, new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        host.Runtime.Navigation.Bake(Arena);
        var agent = AddAgent(host, new Vector3(0f, 0f, -8f));
        var target = new Vector3(x, 0f, z);
        agent.SetDestination(target);

        // At a speed of 3, 12 seconds allow up to 36 units, more than the way round the block to
        // the far edge needs.
        host.RunSeconds(12f);

        var p = agent.Transform.Position;
        Assert.False(Inside(block.WorldBounds, p));
        Assert.True(agent.Velocity.Length() < 1e-3f, "the agent should have come to rest");
        // Nearest reachable: just outside the blocker (its clearance is the agent radius), or the arena's far edge.
        if (z > 10f) Assert.InRange(p.Z, 9f, 10f);
        else
        {
            // A height of 1 lies within the block's 0 to 2, so the closest point differs only in x
            // and z and the distance is the flat gap.
            var edge = block.WorldBounds.ClosestPoint(new Vector3(p.X, 1f, p.Z));
            Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(edge.X, edge.Z)), 0.4f, 1.1f);
        }
    }

    [Fact]
    public void Without_a_baked_surface_an_agent_walks_straight_to_its_destination()
    {
        var host = NewHost();
        var agent = AddAgent(host, new Vector3(-5f, 1f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        var offLine = 0f;
        host.RunUntil(() =>
        {
            offLine = MathF.Max(offLine, MathF.Abs(agent.Transform.Position.Z));
            // The path and frame conditions keep an early reading from ending the run before the
            // walk is under way.
            return agent.RemainingDistance < 1e-3f && agent.HasPath && host.Frames > 2;
        }, 60 * 10);

        // The destination has height 0 but the agent ends at 1: without a surface it keeps its own
        // height.
        Assert.Equal(new Vector3(5f, 1f, 0f), agent.Transform.Position, new Vector3Tolerance(0.01f));
        Assert.True(offLine < 1e-4f);
        // Yaw 90 faces +x, the direction of the walk.
        Assert.InRange(MathUtil.Yaw(agent.Transform.Forward), 89f, 91f);
    }

    [Fact]
    public void An_agent_without_a_destination_stands_still()
    {
        var host = NewHost();
        var agent = AddAgent(host, new Vector3(3f, 0f, 3f));

        host.RunFrames(30);

        Assert.Equal(new Vector3(3f, 0f, 3f), agent.Transform.Position);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("stop")]
    public void Removing_disabling_or_stopping_an_agent_halts_it_where_it_is(string how)
    {
        var host = NewHost();
        var agent = AddAgent(host, new Vector3(-8f, 0f, 0f));
        // Brings the agent to full speed almost at once: 30 frames at speed 3 cover about 1.5
        // units, well over the 0.5 asked for below.
        agent.Acceleration = 1000f;
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        host.RunFrames(30);
        switch (how)
        {
            case "destroy": host.Runtime.DestroyComponent(agent); break;
            case "disable": agent.Enabled = false; break;
            default: agent.IsStopped = true; break;
        }
        // One frame lets the change take effect before the position is noted; from then on it must
        // not move at all.
        host.RunFrames(1);
        var held = agent.Transform.Position;

        host.RunFrames(60);

        // Without this, an agent that never set off would pass as halted.
        Assert.True(held.X > -8f + 0.5f, "the agent had started walking");
        Assert.Equal(held, agent.Transform.Position);
    }

    [Fact]
    public void A_re_enabled_agent_carries_on_to_its_destination()
    {
        var host = NewHost();
        var agent = AddAgent(host, new Vector3(-4f, 0f, 0f));
        agent.SetDestination(new Vector3(4f, 0f, 0f));
        host.RunFrames(20);
        agent.Enabled = false;
        host.RunFrames(5);
        // No new destination is given, so the agent must have kept the old one while it was
        // disabled.
        agent.Enabled = true;

        host.RunSeconds(6f);

        Assert.Equal(new Vector3(4f, 0f, 0f), agent.Transform.Position, new Vector3Tolerance(0.01f));
    }

    /// <summary>
    /// The last value says whether A keeps its line; null stands for equal priorities, where both
    /// must swerve.
    /// </summary>
    [Theory]
    [InlineData(10, 50, true)]
    [InlineData(50, 10, false)]
    [InlineData(50, 50, null)]
    public void Two_crossing_agents_never_overlap_and_the_one_taking_precedence_holds_its_line(int priorityA, int priorityB, bool? aHolds)
    {
        var host = NewHost();
        host.Runtime.Navigation.Bake(Arena);
        // A walks along x, B along z; they meet at the origin at the same moment.
        var a = AddAgent(host, new Vector3(-6f, 0f, 0f), priorityA);
        var b = AddAgent(host, new Vector3(0f, 0f, -6f), priorityB);
        a.SetDestination(new Vector3(6f, 0f, 0f));
        b.SetDestination(new Vector3(0f, 0f, 6f));

        var closest = float.PositiveInfinity;
        var aDrift = 0f;
        var bDrift = 0f;
        host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            // A's line is z = 0 and B's is x = 0, so the other coordinate is how far each has
            // strayed.
            aDrift = MathF.Max(aDrift, MathF.Abs(a.Transform.Position.Z));
            bDrift = MathF.Max(bDrift, MathF.Abs(b.Transform.Position.X));
            return a.RemainingDistance < 0.01f && b.RemainingDistance < 0.01f && host.Frames > 5;
        }, 60 * 15);

        // The centres must stay at least the two radii apart; the small slack is for rounding.
        Assert.True(closest >= a.Radius + b.Radius - 1e-3f, $"agents overlapped: {closest}");
        Assert.Equal(new Vector3(6f, 0f, 0f), a.Transform.Position, new Vector3Tolerance(0.05f));
        Assert.Equal(new Vector3(0f, 0f, 6f), b.Transform.Position, new Vector3Tolerance(0.05f));
        // Both halves are needed: A keeping its line proves little unless B visibly made room.
        if (aHolds == true) { Assert.True(aDrift < 1e-4f, $"A drifted {aDrift}"); Assert.True(bDrift > 0.3f); }
        if (aHolds == false) { Assert.True(bDrift < 1e-4f, $"B drifted {bDrift}"); Assert.True(aDrift > 0.3f); }
        if (aHolds == null) Assert.True(aDrift > 0.05f && bDrift > 0.05f, "equals should both give way");
    }

    [Fact]
    public void An_agent_pinned_against_a_wall_pushes_back_even_on_one_that_takes_precedence()
    {
        var host = NewHost();
        AddWall(host, new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 1f));
        host.Runtime.Navigation.Bake(Arena);
        // The wall's near face is at z = -0.5, so an agent of radius 0.5 has only 0.25 behind it
        // before it touches.
        var pinned = AddAgent(host, new Vector3(0f, 0f, -1.25f), priority: 90);
        var pusher = AddAgent(host, new Vector3(0f, 0f, -6f), priority: 5);
        // The goal is where the pinned agent stands, so the pusher keeps pressing after it gets
        // there; 240 frames give it 4 seconds for a walk of 4.75 units.
        pusher.SetDestination(pinned.Transform.Position);

        var closest = float.PositiveInfinity;
        for (var f = 0; f < 240; f++)
        {
            host.Frame();
            closest = MathF.Min(closest, Vector3.Distance(pinned.Transform.Position, pusher.Transform.Position));
        }

        // The pinned agent would normally give way, 90 against 5, but has no room left, so the
        // pusher has to be held off instead.
        Assert.True(closest >= 1f - 1e-3f, $"agents overlapped: {closest}");
    }

    [Fact]
    public void A_crowd_walking_to_one_point_stays_apart()
    {
        var host = NewHost();
        host.Runtime.Navigation.Bake(Arena);
        var agents = new List<NavAgent>();
        for (var i = 0; i < 8; i++)
        {
            // Starts the agents 2 apart from x = -7 to 7, with priorities 40 to 47, so no two are
            // equal.
            var agent = AddAgent(host, new Vector3(-7f + 2f * i, 0f, -8f), priority: 40 + i);
            agent.SetDestination(new Vector3(0f, 0f, 5f));
            agents.Add(agent);
        }

        var worst = float.PositiveInfinity;
        for (var f = 0; f < 60 * 8; f++)
        {
            host.Frame();
            // Starting j above i measures each pair once, 28 pairs a frame for 8 agents.
            for (var i = 0; i < agents.Count; i++)
            for (var j = i + 1; j < agents.Count; j++)
                worst = MathF.Min(worst, Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position));
        }

        // Allows 0.02 of overlap, more than the 0.001 of the two-agent tests, as the whole crowd
        // presses on one point.
        Assert.True(worst >= 1f - 0.02f, $"closest pair {worst}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enabled_obstacle_is_walked_around_and_a_disabled_one_is_not(bool enabled)
    {
        var host = NewHost();
        host.Runtime.Navigation.Bake(Arena);
        var agent = AddAgent(host, new Vector3(0f, 0f, -6f));
        agent.SetDestination(new Vector3(0f, 0f, 6f));
        var go = new GameObject("crate");
        go.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var obstacle = go.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(3f, 1f, 1f);
        obstacle.Enabled = false;
        host.Runtime.Add(go);
        // The agent sets off on its straight path first; the obstacle appears on its way.
        host.RunFrames(10);
        // In 10 frames the agent covers at most 0.5 of the 5.5 units to the crate, so the change
        // still comes well ahead of it.
        obstacle.Enabled = enabled;

        var entered = false;
        // Read once, as the crate does not move during the run.
        var box = obstacle.WorldBounds;
        var arrived = host.RunUntil(() =>
        {
            entered |= Inside(box, agent.Transform.Position);
            return Vector3.Distance(agent.Transform.Position, new Vector3(0f, 0f, 6f)) < 0.05f;
        }, 60 * 15);

        Assert.True(arrived);
        // The disabled case must go straight through the box, which shows that the detour in the
        // other case is due to the obstacle.
        Assert.Equal(!enabled, entered);
    }

    [Fact]
    public void An_agent_on_the_spot_where_an_obstacle_appears_walks_out_and_on()
    {
        var host = NewHost();
        host.Runtime.Navigation.Bake(Arena);
        var agent = AddAgent(host, new Vector3(0.2f, 0f, 0f));
        var go = new GameObject("boss");
        // The object stays at the origin, so the box reaches from -1 to 1 on x and z and covers
        // the agent at x = 0.2.
        go.AddComponent<NavObstacle>().Size = new Vector3(2f, 2f, 2f);
        host.Runtime.Add(go);
        // Lets the obstacle take effect before the agent is told to walk, so the route starts from
        // inside it.
        host.RunFrames(2);

        agent.SetDestination(new Vector3(0f, 0f, 6f));
        host.RunSeconds(6f);

        Assert.Equal(new Vector3(0f, 0f, 6f), agent.Transform.Position, new Vector3Tolerance(0.05f));
    }

    /// <summary>
    /// Each offset is under the box's half width of 1, so the straight line is blocked in every
    /// row. At 0 neither side is shorter, and the agent must still choose one and not stall.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-0.8f)]
    public void Without_a_baked_surface_agents_walk_round_an_obstacle_to_their_destination(float offset)
    {
        var host = NewHost();
        var go = new GameObject("crate");
        go.Transform.Position = new Vector3(0f, 0.5f, 0f);
        go.AddComponent<NavObstacle>().Size = new Vector3(2f, 1f, 2f);
        host.Runtime.Add(go);
        var agent = AddAgent(host, new Vector3(offset, 0f, -5f));
        agent.SetDestination(new Vector3(offset, 0f, 5f));

        var closest = float.PositiveInfinity;
        for (var f = 0; f < 360; f++)
        {
            host.Frame();
            var p = agent.Transform.Position;
            // Clamping gives the point of the box closest to the agent. A height of 0.5 lies
            // within the box, so only x and z count, and an agent inside the box would measure 0
            // and fail.
            var c = Vector3.Clamp(new Vector3(p.X, 0.5f, p.Z), new Vector3(-1f, 0f, -1f), new Vector3(1f, 1f, 1f));
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(c.X, c.Z)));
        }

        Assert.True(closest >= agent.Radius - 1e-3f, $"came within {closest} of the box");
        // In 360 frames at speed 3 the agent can cover 18 units, enough for the 10 of the straight
        // line and the detour.
        Assert.Equal(new Vector3(offset, 0f, 5f), agent.Transform.Position, new Vector3Tolerance(0.05f));
    }
}

/// <summary>
/// Lets Assert.Equal accept points that lie within a given distance of each other. Closeness does
/// not carry over from one pair to the next (A near B and B near C, yet A far from C), so it suits
/// single comparisons, not the keys of a set or dictionary.
/// </summary>
internal sealed class Vector3Tolerance : IEqualityComparer<Vector3>
{
    private readonly float _tolerance;
    public Vector3Tolerance(float tolerance) => _tolerance = tolerance;
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;
    /// <summary>
    /// Points that count as equal must share a hash code, and a hash of the coordinates would tell
    /// close neighbours apart, so a constant is used.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
