using System.Numerics;

namespace Holdfast.Engine;

/// <summary>
/// A shape in the physics world. Without a body (or on a kinematic body) it follows its
/// transform before every physics step, so hit boxes on animated limbs sit where they are drawn.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Triggers report contacts but do not push; ray casts skip them unless asked.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Blocks the navigation surface when it is baked.</summary>
    public bool BlocksNavigation { get; set; }

    /// <summary>The body this collider moves with (on this object or an ancestor), if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    protected internal override void OnEnable() => Runtime.Physics.AddCollider(this);
    protected internal override void OnDisable() => GameObject.Runtime?.Physics.RemoveCollider(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds WorldBounds
    {
        get
        {
            var b = new Bounds(Transform.TransformPoint(Center), Vector3.Zero);
            var e = Size * 0.5f;
            for (var i = 0; i < 8; i++)
                b.Encapsulate(Transform.TransformPoint(Center + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z)));
            return b;
        }
    }
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public override Bounds WorldBounds
    {
        get
        {
            var s = Transform.LossyScale;
            var r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return new Bounds(Transform.TransformPoint(Center), new Vector3(2 * r));
        }
    }
}

/// <summary>A capsule along one local axis (0 = x, 1 = y, 2 = z); height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;

    public override Bounds WorldBounds
    {
        get
        {
            var s = Transform.LossyScale;
            var k = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            var r = Radius * k;
            var half = MathF.Max(0f, Height * 0.5f - Radius);
            var axis = Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
            var a = Transform.TransformPoint(Center + axis * half);
            var b = Transform.TransformPoint(Center - axis * half);
            var bounds = Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
            return bounds;
        }
    }
}
