using System.Numerics;

namespace Holdfast.Engine;

/// <summary>
/// The walkable surface of a scene and the agents and obstacles on it. Until a scene bakes a
/// surface, agents walk straight to their destinations (still avoiding each other and the
/// obstacles), which keeps small scenes working without setup.
/// </summary>
public sealed class NavigationWorld
{
    /// <summary>Agents on a path look this far ahead (seconds) for others they must give way to.</summary>
    private const float AvoidanceHorizon = 1.5f;
    private const int SeparationPasses = 6;
    /// <summary>An agent that wants to walk but gets less than this share of the way, this long, plans its path again.</summary>
    private const float StallShare = 0.1f;
    private const float StallSeconds = 0.5f;
    /// <summary>Agents farther apart than this, plus their radii, do not steer for each other yet.</summary>
    private const float AvoidanceRange = 4f;

    private readonly Runtime _runtime;
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavObstacle> _obstacles = new();
    private readonly List<Bounds> _obstacleBoxes = new();
    private readonly AgentGrid _crowd = new();
    private readonly List<int> _near = new();
    private float _largestRadius;

    /// <summary>Cells as wide as the widest touching pair, so separation looks at one ring of cells.</summary>
    private float CrowdCell => MathF.Max(2f * _largestRadius, 0.1f);
    private NavGrid? _grid;
    private int _obstacleStamp = -1;

    internal NavigationWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>The clearance kept from blocking colliders and obstacles when baking and carving.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Changes whenever the walkable surface changes; agents repath when it does.</summary>
    internal int SurfaceVersion { get; private set; }

    public bool IsBaked => _grid != null;

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Bakes a walkable grid over an area of ground; colliders that block navigation cut holes.</summary>
    public void Bake(Bounds area, float cellSize = 0.5f)
    {
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        var width = Math.Max(1, (int)MathF.Ceiling(area.Size.X / cellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling(area.Size.Z / cellSize));
        var floor = area.Min.Y;
        var grid = new NavGrid(area.Min, width, depth, cellSize, floor);
        foreach (var collider in _runtime.FindAll<Collider>())
        {
            if (!collider.BlocksNavigation || collider.IsTrigger) continue;
            var b = collider.WorldBounds;
            // Only what stands on the floor within a body's height blocks; the ground itself does not.
            if (b.Max.Y <= floor + 0.05f || b.Min.Y >= floor + 2f) continue;
            grid.Stamp(b, AgentRadius, obstacle: false);
        }
        _grid = grid;
        _obstacleStamp = -1;
        RestampObstacles();
        SurfaceVersion++;
    }

    /// <summary>The nearest walkable point to a position.</summary>
    public bool SamplePosition(Vector3 position, out Vector3 nearest, float maxDistance = float.PositiveInfinity)
    {
        nearest = position;
        if (_grid == null) return true;
        if (!_grid.NearestWalkable(position, maxDistance, out var x, out var z)) return false;
        if (_grid.WalkableAt(position)) return true;
        var p = _grid.ClosestPointInCell(x, z, position);
        var c = _grid.CellCentre(x, z, position.Y);
        var q = Vector2.Lerp(p, new Vector2(c.X, c.Z), 0.1f);
        nearest = new Vector3(q.X, position.Y, q.Y);
        return true;
    }

    /// <summary>A smoothed path of corners from one point to another (to the nearest reachable point).</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (_grid == null)
        {
            corners.Add(new Vector3(to.X, from.Y, to.Z));
            return true;
        }
        RestampObstacles();
        return _grid.FindPath(from, to, from.Y, corners, out _);
    }

    /// <summary>True when the straight walk between two points stays on the walkable surface.</summary>
    public bool Raycast(Vector3 from, Vector3 to) => _grid == null || _grid.LineOfSight(from, to);

    internal void AddAgent(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
        agent.NeedsPath = agent.HasDestination;
    }

    internal void RemoveAgent(NavAgent agent)
    {
        _agents.Remove(agent);
        agent.Velocity = Vector3.Zero;
    }

    internal void AddObstacle(NavObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle)) _obstacles.Add(obstacle);
        _obstacleStamp = -1;
    }

    internal void RemoveObstacle(NavObstacle obstacle)
    {
        if (_obstacles.Remove(obstacle)) _obstacleStamp = -1;
    }

    internal void ClearScene()
    {
        _grid = null;
        _obstacleStamp = -1;
        SurfaceVersion++;
    }

    internal void Step(float dt)
    {
        RestampObstacles();
        if (dt <= 0f) return;
        _largestRadius = 0f;
        for (var i = 0; i < _agents.Count; i++) _largestRadius = MathF.Max(_largestRadius, _agents[i].Radius);
        _crowd.Build(_agents, CrowdCell);
        for (var i = 0; i < _agents.Count; i++) Steer(_agents[i], dt);
        for (var i = 0; i < _agents.Count; i++) Move(_agents[i], dt);
        // Each pass pushes apart the pairs it finds; once a pass finds none, the crowd is settled.
        for (var pass = 0; pass < SeparationPasses && Separate(); pass++) { }
        for (var i = 0; i < _agents.Count; i++) Finish(_agents[i], dt);
    }

    // ---------------------------------------------------------------- obstacles

    /// <summary>Recomputes obstacle boxes (and the carved cells) when an obstacle was added, removed or moved.</summary>
    private void RestampObstacles()
    {
        var stamp = _obstacles.Count;
        for (var i = 0; i < _obstacles.Count; i++) stamp = stamp * 31 + _obstacles[i].Transform.Version + _obstacles[i].ShapeVersion;
        if (stamp == _obstacleStamp && _obstacleBoxes.Count == _obstacles.Count) return;
        _obstacleStamp = stamp;
        _obstacleBoxes.Clear();
        for (var i = 0; i < _obstacles.Count; i++) _obstacleBoxes.Add(_obstacles[i].WorldBounds);
        if (_grid == null) return;
        _grid.ClearObstacles();
        for (var i = 0; i < _obstacleBoxes.Count; i++) _grid.Stamp(_obstacleBoxes[i], AgentRadius, obstacle: true);
        SurfaceVersion++;
    }

    // ---------------------------------------------------------------- the agent step

    private void Steer(NavAgent a, float dt)
    {
        var pos = a.Transform.Position;
        if (a.NeedsPath || (a.HasPath && a.PathVersion != SurfaceVersion)) Repath(a, pos);
        var desired = Vector3.Zero;
        if (!a.IsStopped && a.HasPath) desired = DesiredVelocity(a, pos);
        a.StepStart = pos;
        a.WantedSpeed = desired.Length();
        if (desired != Vector3.Zero) desired = AvoidOthers(a, pos, desired);
        var dv = desired - a.Velocity;
        var maxChange = a.Acceleration * dt;
        a.Velocity = dv.Length() <= maxChange ? desired : a.Velocity + Vector3.Normalize(dv) * maxChange;
        // Braking at the end of a path must not overshoot the last corner.
        if (a.HasPath && !a.IsStopped && a.CornerIndex == a.Corners.Count - 1)
        {
            var remaining = Flat(a.Corners[a.CornerIndex] - pos).Length();
            var step = a.Velocity.Length() * dt;
            if (step > remaining && step > 0f) a.Velocity *= remaining / step;
        }
    }

    private void Repath(NavAgent a, Vector3 pos)
    {
        a.NeedsPath = false;
        a.PathVersion = SurfaceVersion;
        a.CornerIndex = 0;
        if (_grid == null)
        {
            a.Corners.Clear();
            a.Corners.Add(new Vector3(a.Destination.X, pos.Y, a.Destination.Z));
            a.HasPath = true;
        }
        else a.HasPath = _grid.FindPath(pos, a.Destination, pos.Y, a.Corners, out _);
        if (!a.HasPath) a.Corners.Clear();
    }

    private Vector3 DesiredVelocity(NavAgent a, Vector3 pos)
    {
        var corners = a.Corners;
        while (a.CornerIndex < corners.Count - 1 && Flat(corners[a.CornerIndex] - pos).Length() < MathF.Max(0.05f, a.Radius * 0.25f))
            a.CornerIndex++;
        var target = corners[a.CornerIndex];
        var last = a.CornerIndex == corners.Count - 1;
        // A baked surface already has the obstacles cut out; without one, walk round them corner by corner.
        if (_grid == null && _obstacleBoxes.Count > 0 && Detour(a, pos, target, out var waypoint))
        {
            target = waypoint;
            last = false;
        }
        var to = Flat(target - pos);
        var dist = to.Length();
        if (last && dist <= MathF.Max(a.StoppingDistance, 1e-3f)) return Vector3.Zero;
        if (dist < 1e-6f) return Vector3.Zero;
        var speed = a.Speed;
        if (last)
        {
            // Brake in time to stop at the stopping distance rather than sail past it.
            var brake = MathF.Sqrt(2f * MathF.Max(a.Acceleration, 0.01f) * MathF.Max(0f, dist - a.StoppingDistance));
            speed = MathF.Min(speed, MathF.Max(brake, 0.05f));
        }
        return to / dist * MathF.Max(0f, speed);
    }

    /// <summary>
    /// Bends the desired velocity away from agents this one gives way to: every agent with a
    /// lower priority number, and, between equals, each of the pair. An agent never bends for
    /// agents it takes precedence over, so it holds its line.
    /// </summary>
    private Vector3 AvoidOthers(NavAgent a, Vector3 pos, Vector3 desired)
    {
        var speed = desired.Length();
        var push = Vector3.Zero;
        _crowd.Near(pos, a.Radius + _largestRadius + 0.1f + AvoidanceRange, _near);
        for (var k = 0; k < _near.Count; k++)
        {
            var b = _agents[_near[k]];
            if (b == a || b.AvoidancePriority > a.AvoidancePriority) continue;
            var rel = Flat(b.Transform.Position - pos);
            var relV = desired - b.Velocity;
            var reach = a.Radius + b.Radius + 0.1f;
            var vv = relV.LengthSquared();
            var t = vv > 1e-8f ? Math.Clamp(Vector3.Dot(rel, relV) / vv, 0f, AvoidanceHorizon) : 0f;
            var gap = rel - relV * t;
            var d = gap.Length();
            if (d >= reach) continue;
            // Steer so that at closest approach the two are apart; pick a side when head-on.
            var away = -gap;
            if (away.LengthSquared() < 1e-6f) away = new Vector3(relV.Z, 0f, -relV.X);
            if (away.LengthSquared() < 1e-6f) away = new Vector3(-rel.Z, 0f, rel.X);
            if (away.LengthSquared() < 1e-6f) continue;
            var urgency = (reach - d) / reach * (1f - t / AvoidanceHorizon * 0.5f);
            push += Vector3.Normalize(away) * urgency;
        }
        if (push == Vector3.Zero) return desired;
        var bent = desired / speed + push * 1.5f;
        if (bent.LengthSquared() < 1e-6f) return Vector3.Zero;
        return Vector3.Normalize(bent) * speed;
    }

    /// <summary>
    /// When the straight walk to a target runs into an obstacle, picks the corner of that
    /// obstacle (grown by the agent's radius) that is in view and gives the shortest way round.
    /// </summary>
    private bool Detour(NavAgent a, Vector3 pos, Vector3 target, out Vector3 waypoint)
    {
        waypoint = target;
        var nearest = float.PositiveInfinity;
        var hit = -1;
        for (var i = 0; i < _obstacleBoxes.Count; i++)
        {
            var box = _obstacleBoxes[i];
            if (pos.Y < box.Min.Y - 2f || pos.Y > box.Max.Y + 0.5f) continue;
            if (SegmentEntersRect(pos, target, box, a.Radius, out var t) && t < nearest) { nearest = t; hit = i; }
        }
        if (hit < 0) return false;
        var b = _obstacleBoxes[hit];
        var m = a.Radius + 0.1f;
        var best = float.PositiveInfinity;
        for (var k = 0; k < 4; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? b.Min.X - m : b.Max.X + m, pos.Y, (k & 2) == 0 ? b.Min.Z - m : b.Max.Z + m);
            if (SegmentEntersRect(pos, corner, b, a.Radius - 0.02f, out _)) continue;
            var cost = Flat(corner - pos).Length() + Flat(target - corner).Length();
            if (cost < best) { best = cost; waypoint = corner; }
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>Whether the xz segment from p to q passes through a box grown by a margin; t is where it enters.</summary>
    private static bool SegmentEntersRect(Vector3 p, Vector3 q, Bounds box, float margin, out float t)
    {
        var min = new Vector2(box.Min.X - margin, box.Min.Z - margin);
        var max = new Vector2(box.Max.X + margin, box.Max.Z + margin);
        var o = new Vector2(p.X, p.Z);
        var d = new Vector2(q.X - p.X, q.Z - p.Z);
        var t0 = 0f;
        var t1 = 1f;
        t = 0f;
        for (var axis = 0; axis < 2; axis++)
        {
            var oa = axis == 0 ? o.X : o.Y;
            var da = axis == 0 ? d.X : d.Y;
            var lo = axis == 0 ? min.X : min.Y;
            var hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa <= lo || oa >= hi) return false;
                continue;
            }
            var ta = (lo - oa) / da;
            var tb = (hi - oa) / da;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 >= t1) return false;
        }
        t = t0;
        return true;
    }

    private void Move(NavAgent a, float dt)
    {
        var delta = a.Velocity * dt;
        if (delta == Vector3.Zero) return;
        var pos = a.Transform.Position;
        var next = Constrain(a, pos, pos + delta);
        a.Velocity = (next - pos) / dt;
        a.Transform.Position = next;
    }

    /// <summary>
    /// Keeps agents apart: overlapping pairs are pushed out, the whole way by the agent that gives
    /// way, half each between equals.
    /// </summary>
    /// <returns>True when some pair overlapped.</returns>
    private bool Separate()
    {
        var overlapped = false;
        _crowd.Build(_agents, CrowdCell);
        for (var i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            _crowd.Near(a.Transform.Position, a.Radius + _largestRadius, _near);
            for (var k = 0; k < _near.Count; k++)
            {
                var j = _near[k];
                // Each pair once, in list order, as a walk over every pair would take them.
                if (j <= i) continue;
                if (Push(a, _agents[j])) overlapped = true;
            }
        }
        return overlapped;
    }

    /// <summary>Pushes one pair apart if they overlap; true when they did.</summary>
    private bool Push(NavAgent a, NavAgent b)
    {
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        var rel = Flat(pb - pa);
        var min = a.Radius + b.Radius;
        var dsq = rel.LengthSquared();
        if (dsq >= min * min) return false;
        var d = MathF.Sqrt(dsq);
        var n = d > 1e-5f ? rel / d : new Vector3(1f, 0f, 0f);
        var overlap = min - d;
        var shareA = a.AvoidancePriority == b.AvoidancePriority ? 0.5f : a.AvoidancePriority > b.AvoidancePriority ? 1f : 0f;
        var movedA = Vector3.Zero;
        if (shareA > 0f)
        {
            var to = Constrain(a, pa, pa - n * overlap * shareA);
            movedA = to - pa;
            a.Transform.Position = to;
        }
        // Whatever the yielding agent could not take (pinned against a wall) the other takes.
        var left = overlap - Vector3.Dot(-movedA, n);
        if (left > 1e-5f)
        {
            var to = Constrain(b, pb, pb + n * left);
            var movedB = Vector3.Dot(to - pb, n);
            b.Transform.Position = to;
            left -= movedB;
            if (left > 1e-5f && shareA < 1f) a.Transform.Position = Constrain(a, a.Transform.Position, a.Transform.Position - n * left);
        }
        return true;
    }

    /// <summary>Limits a move to walkable ground outside obstacles, sliding along what it meets.</summary>
    private Vector3 Constrain(NavAgent a, Vector3 from, Vector3 to)
    {
        // An agent that finds itself on blocked ground (an obstacle appeared on it) may walk out.
        if (Free(a, to) || !Free(a, from)) return to;
        var slideX = new Vector3(to.X, to.Y, from.Z);
        if (Free(a, slideX)) return slideX;
        var slideZ = new Vector3(from.X, to.Y, to.Z);
        if (Free(a, slideZ)) return slideZ;
        return from;
    }

    private bool Free(NavAgent a, Vector3 p)
    {
        if (_grid != null && !_grid.WalkableAt(p)) return false;
        for (var i = 0; i < _obstacleBoxes.Count; i++)
        {
            var b = _obstacleBoxes[i];
            var min = b.Min;
            var max = b.Max;
            if (p.Y < min.Y - 2f || p.Y > max.Y + 0.5f) continue;
            var cx = Math.Clamp(p.X, min.X, max.X);
            var cz = Math.Clamp(p.Z, min.Z, max.Z);
            var dx = p.X - cx;
            var dz = p.Z - cz;
            if (dx * dx + dz * dz < a.Radius * a.Radius) return false;
        }
        return true;
    }

    private static void Finish(NavAgent a, float dt)
    {
        var pos = a.Transform.Position;
        WatchForStall(a, pos, dt);
        a.RemainingDistance = RemainingDistance(a, pos);
        var v = Flat(a.Velocity);
        if (a.UpdateRotation && v.LengthSquared() > 1e-4f)
        {
            var target = MathUtil.LookRotation(v);
            a.Transform.Rotation = MathUtil.RotateTowards(a.Transform.Rotation, target, a.AngularSpeed * dt);
        }
    }

    /// <summary>
    /// An agent pushed off its path can end up with its next corner behind something it cannot
    /// walk through; sliding along it gets it nowhere. Once it has wanted to walk and barely
    /// moved for a while, it plans afresh from where it stands, which leads it round.
    /// </summary>
    private static void WatchForStall(NavAgent a, Vector3 pos, float dt)
    {
        var wanted = a.WantedSpeed * dt;
        if (wanted <= 1e-4f || Flat(pos - a.StepStart).Length() >= wanted * StallShare)
        {
            a.StalledFor = 0f;
            return;
        }
        a.StalledFor += dt;
        if (a.StalledFor < StallSeconds) return;
        a.StalledFor = 0f;
        a.NeedsPath = a.HasDestination;
    }

    private static float RemainingDistance(NavAgent a, Vector3 pos)
    {
        if (!a.HasPath || a.Corners.Count == 0) return 0f;
        var total = 0f;
        var prev = pos;
        for (var i = a.CornerIndex; i < a.Corners.Count; i++)
        {
            total += Flat(a.Corners[i] - prev).Length();
            prev = a.Corners[i];
        }
        return total;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
