using System.Numerics;

namespace Holdfast.Engine.Navigation;

// Where each agent wants to go: its path, the obstacles it steers round and the agents it gives way to.
public sealed partial class NavigationWorld
{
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

    private void Steer(int index, float dt)
    {
        var a = _agents[index];
        var pos = a.Transform.Position;
        if (a.NeedsPath || (a.HasPath && a.PathVersion != SurfaceVersion)) Repath(a, pos);
        var desired = Vector3.Zero;
        if (!a.IsStopped && a.HasPath) desired = DesiredVelocity(a, pos);
        a.StepStart = pos;
        a.WantedSpeed = desired.Length();
        if (desired != Vector3.Zero) desired = AvoidOthers(index, pos, desired);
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
    /// agents it takes precedence over, so it holds its line. Only the nearest few count, as a
    /// walker in a crowd minds those beside it and not the whole crowd.
    /// </summary>
    private Vector3 AvoidOthers(int index, Vector3 pos, Vector3 desired)
    {
        var a = _agents[index];
        var speed = desired.Length();
        var push = Vector3.Zero;
        _crowd.Nearest(pos, a.Radius + _largestRadius + 0.1f + AvoidanceRange, index, a.AvoidancePriority, AvoidanceNeighbours, _near);
        for (var k = 0; k < _near.Count; k++)
        {
            var b = _agents[_near[k]];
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
}
