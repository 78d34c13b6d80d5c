using System.Numerics;

namespace Holdfast.Engine.Physics;

/// <summary>
/// A sphere, in this object's space, that holds every collider below it however its limbs are
/// posed: a figure's reach. A ray tests the sphere once and passes over all those colliders when it
/// misses, without working out where each of them stands. Whoever adds it promises the sphere
/// holds them; a collider moved out from under the object leaves its reach.
/// </summary>
public sealed class ReachSphere : Component
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; }

    // The answer for the query asked last, so a ray tests the sphere once for all its colliders.
    private int _query = -1;
    private bool _touched;

    /// <summary>Whether the ray (unit direction) passes within the sphere before <paramref name="maxDistance"/>.</summary>
    internal bool Touches(int query, Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (query == _query) return _touched;
        _query = query;
        var t = Transform;
        var center = t.TransformPoint(Center);
        var scale = Vector3.Abs(t.LossyScale);
        var radius = Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        var along = Math.Clamp(Vector3.Dot(center - origin, direction), 0f, maxDistance);
        _touched = Vector3.DistanceSquared(origin + direction * along, center) <= radius * radius;
        return _touched;
    }

    // The colliders below look for their reach again when one comes or goes.
    protected internal override void OnEnable()
    {
        GameObject.Reach = this;
        Transform.HierarchyChanged();
    }

    protected internal override void OnDisable()
    {
        if (GameObject.Reach == this) GameObject.Reach = null;
        Transform.HierarchyChanged();
    }
}
