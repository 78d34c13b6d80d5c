using System.Numerics;
using System.Runtime.InteropServices;

namespace Holdfast.Engine.Physics;

// Ray casts and overlaps, answered against the colliders as their transforms place them now.
public sealed partial class PhysicsWorld
{
    /// <summary>First hit along a ray within a length, on layers in the mask; triggers are skipped.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        hit = default;
        if (!StartRay(origin, direction, maxDistance, out var ray)) return false;
        var best = maxDistance;
        var found = false;
        var masks = CollectionsMarshal.AsSpan(_rayMasks);
        for (var i = 0; i < masks.Length; i++)
        {
            if ((masks[i] & layerMask) == 0) continue;
            var c = _colliders[i];
            if (!Hits(c, ray, best, out var distance, out var normal)) continue;
            best = distance;
            hit = ray.HitAt(c, distance, normal);
            found = true;
        }
        return found;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Every hit along a ray, nearest first, written into <paramref name="results"/> (cleared first). Allocates nothing once the list has grown.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        results.Clear();
        if (!StartRay(origin, direction, maxDistance, out var ray)) return 0;
        var masks = CollectionsMarshal.AsSpan(_rayMasks);
        for (var i = 0; i < masks.Length; i++)
        {
            if ((masks[i] & layerMask) == 0) continue;
            var c = _colliders[i];
            if (Hits(c, ray, maxDistance, out var distance, out var normal))
                InsertByDistance(results, ray.HitAt(c, distance, normal));
        }
        return results.Count;
    }

    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask) =>
        RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask);

    /// <summary>Colliders (triggers included) touching a sphere, written into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.Everything)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        var r = new Vector3(radius);
        var min = center - r;
        var max = center + r;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Layers.InMask(c.GameObject.Layer, layerMask)) continue;
            ref readonly var pose = ref c.Pose;
            if (pose.Min.X > max.X || pose.Max.X < min.X || pose.Min.Y > max.Y || pose.Max.Y < min.Y || pose.Min.Z > max.Z || pose.Max.Z < min.Z) continue;
            if (!Usable(c)) continue;
            if (ShapeGeometry.OverlapsSphere(pose, center, radius)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>One ray being cast: where from, which way (of unit length) and its inverse for the bounds test, how far, and its number, so each reach is tested once per ray.</summary>
    private readonly record struct RayQuery(Vector3 Origin, Vector3 Direction, Vector3 Inverse, float MaxDistance, int Number)
    {
        public RaycastHit HitAt(Collider c, float distance, Vector3 normal) =>
            new() { Point = Origin + Direction * distance, Normal = normal, Distance = distance, Collider = c };
    }

    private bool StartRay(Vector3 origin, Vector3 direction, float maxDistance, out RayQuery ray)
    {
        ray = default;
        var len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f)) return false;
        direction /= len;
        ray = new RayQuery(origin, direction, ShapeGeometry.InverseDirection(direction), maxDistance, ++_query);
        return true;
    }

    /// <summary>
    /// The test every candidate of both ray casts goes through, cheapest first: its reach, its
    /// bounds within <paramref name="length"/>, whether it may be found at all, then its shape.
    /// </summary>
    private static bool Hits(Collider c, in RayQuery ray, float length, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!InReach(c, ray.Number, ray.Origin, ray.Direction, ray.MaxDistance)) return false;
        ref readonly var pose = ref c.Pose;
        if (!ShapeGeometry.RayHitsBounds(ray.Origin, ray.Inverse, pose.Min, pose.Max, length)) return false;
        return Usable(c) && ShapeGeometry.Raycast(pose, ray.Origin, ray.Direction, length, out distance, out normal);
    }

    /// <summary>False when the collider lies in a reach the ray misses: then it cannot be hit.</summary>
    private static bool InReach(Collider c, int query, Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (c.ReachVersion != Transform.HierarchyVersion)
        {
            c.Reach = ReachOf(c.Transform);
            c.ReachVersion = Transform.HierarchyVersion;
        }
        return c.Reach is not { } reach || reach.Touches(query, origin, direction, maxDistance);
    }

    private static ReachSphere? ReachOf(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.Reach is { } reach) return reach;
        return null;
    }

    private static int RayMask(Collider c) => c.IsTrigger ? 0 : 1 << c.GameObject.Layer;

    internal void RefreshRayMask(Collider c) => _rayMasks[c.Index] = RayMask(c);

    /// <summary>Objects marked for destruction stay registered until the end of the frame; they must not be found.</summary>
    private static bool Usable(Collider c) => !c.GameObject.IsDestroyed && c.IsActiveAndEnabled;

    private static void InsertByDistance(List<RaycastHit> results, RaycastHit hit) =>
        OrderedList.Insert(results, hit, static (a, b) => a.Distance > b.Distance);
}
