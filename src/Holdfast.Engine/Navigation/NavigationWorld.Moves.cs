using System.Numerics;

namespace Holdfast.Engine.Navigation;

// How agents move: kept on the walkable surface, pushed apart where they crowd, stopped on arrival, and watched for stalling.
public sealed partial class NavigationWorld
{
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
}
