using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Holdfast.Engine.Physics;

/// <summary>
/// Joins the body on this limb to its parent limb's body with a ball socket at the limb's pivot
/// and a cone that limits how far the limb may swing away from the pose it had when it was let go,
/// and how far it may twist about its own axis.
/// </summary>
public sealed class RagdollJoint : Component
{
    private Rigidbody? _connectedBody;
    private float _coneAngle = 45f;
    private float _twistAngle = 20f;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitY;

    /// <summary>The parent limb's body; when empty, the nearest body above this object.</summary>
    public Rigidbody? ConnectedBody { get => _connectedBody; set { _connectedBody = value; Changed(); } }

    /// <summary>Largest swing of the limb's axis from its rest direction, in degrees.</summary>
    public float ConeAngle { get => _coneAngle; set { _coneAngle = value; Changed(); } }

    /// <summary>Largest turn of the limb about its own axis, either way, in degrees.</summary>
    public float TwistAngle { get => _twistAngle; set { _twistAngle = value; Changed(); } }

    /// <summary>The pivot in this limb's local space.</summary>
    public Vector3 Anchor { get => _anchor; set { _anchor = value; Changed(); } }

    /// <summary>The limb's swing axis in its local space (down the bone).</summary>
    public Vector3 Axis { get => _axis; set { _axis = value; Changed(); } }

    /// <summary>True while the simulation holds the joint.</summary>
    public bool IsJoined => Socket != null && Socket.IsValid && Socket.IsEnabled;

    internal PhysicsWorld? World;
    // Kept, switched off, while the joint has nothing to do, and set up afresh when it has.
    [KeepOnReuse] internal BallSocket? Socket;
    [KeepOnReuse] internal ConeLimit? Cone;
    [KeepOnReuse] internal TwistAngle? Twist;
    internal Rigidbody? JoinedBody;
    internal Rigidbody? JoinedParent;
    internal bool NeedsRebuild;
    /// <summary>The two bodies the joint was found to join, for the tree and the bodies as they were then.</summary>
    internal Rigidbody? FoundBody;
    internal Rigidbody? FoundParent;
    internal (int Tree, int Bodies) BodiesFoundFor = (-1, -1);

    internal Rigidbody? ResolveConnectedBody()
    {
        if (_connectedBody != null) return _connectedBody;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Rigidbody>();
            if (b != null) return b;
        }
        return null;
    }

    private void Changed()
    {
        BodiesFoundFor = (-1, -1);
        if (World == null) return;
        NeedsRebuild = true;
        World.MarkJointsChanged();
    }

    protected internal override void OnEnable() => Runtime.Physics.AddJoint(this);
    protected internal override void OnDisable() => World?.RemoveJoint(this);
    protected internal override void OnDestroyed() => GameObject.Runtime?.Physics.ReleaseJoint(this);
}
