using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JShape = Jitter2.Collision.Shapes.RigidBodyShape;

namespace Holdfast.Engine.Physics;

/// <summary>
/// A shape in the physics world. Without a body (or on a kinematic body) it follows its
/// transform before every physics step, so hit boxes on animated limbs sit where they are drawn.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;
    private int _poseVersion = -1;
    private int _poseRevision = -1;
    private ShapePose _pose;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; Revision++; } }

    /// <summary>Triggers report contacts but do not push; ray casts skip them.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Revision++;
            World?.MarkStructureChanged();
            World?.RefreshRayMask(this);
        }
    }

    /// <summary>Blocks the navigation surface when it is baked.</summary>
    public bool BlocksNavigation { get; set; }

    /// <summary>The body this collider moves with (on this object or an ancestor), if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the shape.</summary>
    public Bounds WorldBounds => Pose.Bounds;

    /// <summary>Bumped whenever a size, centre or trigger flag changes.</summary>
    internal int Revision { get; set; }

    // Physics world bookkeeping.
    internal PhysicsWorld? World;
    internal int Index = -1;
    internal Rigidbody? Owner;
    internal JShape? Shape;
    internal JRigidBody? StaticBody;
    /// <summary>The shapes this collider made for the simulation, kept and sized anew each time it is attached.</summary>
    [KeepOnReuse] internal JShape? Primitive;
    [KeepOnReuse] internal Jitter2.Collision.Shapes.TransformedShape? Placed;
    internal int BuiltRevision = -1;
    internal Vector3 BuiltScale;
    internal int StaticVersion = -1;
    /// <summary>The reach this collider lies in, as found when the hierarchy was at <see cref="ReachVersion"/>.</summary>
    internal ReachSphere? Reach;
    internal int ReachVersion = -1;
    /// <summary>The body found to carry this collider, for the tree and the bodies as they were then.</summary>
    internal Rigidbody? FoundOwner;
    internal (int Tree, int Bodies) OwnerFoundFor = (-1, -1);

    /// <summary>The shape where the transform puts it now; recomputed only when it moved or changed.</summary>
    internal ref readonly ShapePose Pose
    {
        get
        {
            var t = Transform;
            if (t.Version != _poseVersion || Revision != _poseRevision)
            {
                _pose = ComputePose(t);
                _poseVersion = t.Version;
                _poseRevision = Revision;
            }
            return ref _pose;
        }
    }

    internal abstract ShapePose ComputePose(Transform t);

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected internal override void OnEnable() => Runtime.Physics.AddCollider(this);
    protected internal override void OnDisable() => World?.RemoveCollider(this);
}

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; Revision++; } }

    internal override ShapePose ComputePose(Transform t) =>
        ShapePose.Box(t.TransformPoint(Center), t.Rotation, Vector3.Abs(Size * t.LossyScale) * 0.5f);
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; Revision++; } }

    internal override ShapePose ComputePose(Transform t) =>
        ShapePose.Sphere(t.TransformPoint(Center), MathF.Abs(Radius) * MaxAbs(t.LossyScale));
}

/// <summary>A capsule along one local axis (0 = x, 1 = y, 2 = z); height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius { get => _radius; set { _radius = value; Revision++; } }
    public float Height { get => _height; set { _height = value; Revision++; } }
    public int Direction { get => _direction; set { _direction = value; Revision++; } }

    internal Vector3 LocalAxis => Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    internal override ShapePose ComputePose(Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        var (along, across) = Direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var r = MathF.Abs(Radius) * across;
        var half = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - r);
        var center = t.TransformPoint(Center);
        var axis = Vector3.Transform(LocalAxis, t.Rotation) * half;
        return ShapePose.Capsule(center, t.Rotation, center + axis, center - axis, r);
    }
}
