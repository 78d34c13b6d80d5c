using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Holdfast.Engine.Physics;

// The joints of ragdolls: constraints made once, suspended and set up again as bodies come and go.
public sealed partial class PhysicsWorld
{
    /// <summary>A joint gone for good takes its kept constraints with it.</summary>
    internal void ReleaseJoint(RagdollJoint j)
    {
        RemoveJoint(j);
        RemoveValid(j.Socket);
        RemoveValid(j.Cone);
        RemoveValid(j.Twist);
        j.Socket = null;
        j.Cone = null;
        j.Twist = null;
    }

    private void RemoveValid(Constraint? c)
    {
        if (c != null && c.IsValid) _world.Remove(c);
    }

    internal void AddJoint(RagdollJoint j)
    {
        if (j.World == this) return;
        j.World = this;
        _joints.Add(j);
        _jointsChanged = true;
    }

    internal void RemoveJoint(RagdollJoint j)
    {
        if (j.World != this) return;
        SuspendConstraints(j);
        _joints.Remove(j);
        j.World = null;
    }

    /// <summary>A fresh group number: bodies sharing a group never collide with each other.</summary>
    internal int NewGroup() => ++_nextGroup;

    private void UpdateJoints()
    {
        if (!_jointsChanged) return;
        _jointsChanged = false;
        var key = (Transform.HierarchyVersion, _bodiesVersion);
        foreach (var j in _joints)
        {
            // Which bodies a joint joins changes only with the bodies or the tree (or its own setting).
            if (j.BodiesFoundFor != key)
            {
                j.FoundBody = j.GetComponent<Rigidbody>();
                j.FoundParent = j.ResolveConnectedBody();
                j.BodiesFoundFor = key;
            }
            var body = j.FoundBody;
            var parent = j.FoundParent;
            // Two bodies that both follow their transforms have nothing for a joint to do.
            if (body?.Body == null || parent?.Body == null || body == parent || (body.IsKinematic && parent.IsKinematic))
            {
                SuspendConstraints(j);
                continue;
            }
            var current = j.IsJoined && j.Cone != null && j.Cone.IsEnabled && j.JoinedBody == body && j.JoinedParent == parent;
            if (current && !j.NeedsRebuild && !body.Released && !parent.Released) continue;
            j.NeedsRebuild = false;
            JoinGroups(body, parent);
            // The constraints made for these two bodies before are set up afresh; others are made new.
            if (!Joins(j, parent.Body, body.Body))
            {
                RemoveValid(j.Socket);
                RemoveValid(j.Cone);
                RemoveValid(j.Twist);
                j.Socket = _world.CreateConstraint<BallSocket>(parent.Body, body.Body);
                j.Cone = _world.CreateConstraint<ConeLimit>(parent.Body, body.Body);
                j.Twist = _world.CreateConstraint<TwistAngle>(parent.Body, body.Body);
            }
            // Anchored at the limb's pivot in the pose it has now, so the cone centres on that pose.
            var anchor = body.Transform.TransformPoint(j.Anchor);
            var axisDir = j.Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(j.Axis) : Vector3.UnitY;
            var axis = Vector3.Transform(axisDir, body.Transform.Rotation);
            j.Socket!.Initialize(JitterMath.ToJ(anchor));
            var angle = Math.Clamp(j.ConeAngle, 1f, 179f);
            j.Cone!.Initialize(JitterMath.ToJ(axis), AngularLimit.FromDegree(0f, angle));
            // Limbs turn little about their own length; left free they would spin for ever.
            var twistAngle = Math.Clamp(j.TwistAngle, 1f, 179f);
            j.Twist!.Initialize(JitterMath.ToJ(axis), JitterMath.ToJ(axis), AngularLimit.FromDegree(-twistAngle, twistAngle));
            Enable(j.Socket, true);
            Enable(j.Cone, true);
            Enable(j.Twist, true);
            j.JoinedBody = body;
            j.JoinedParent = parent;
        }
        foreach (var b in _bodies) b.Released = false;
    }

    private void JoinGroups(Rigidbody a, Rigidbody b)
    {
        if (a.Group != 0 && a.Group == b.Group) return;
        if (a.Group == 0 && b.Group == 0) a.Group = b.Group = NewGroup();
        else if (a.Group == 0) a.Group = b.Group;
        else if (b.Group == 0) b.Group = a.Group;
        else
        {
            var from = b.Group;
            foreach (var other in _bodies)
                if (other.Group == from) other.Group = a.Group;
        }
    }

    /// <summary>True when the joint's kept constraints join exactly these two bodies.</summary>
    private static bool Joins(RagdollJoint j, JRigidBody parent, JRigidBody body) =>
        Joins(j.Socket, parent, body) && Joins(j.Cone, parent, body) && Joins(j.Twist, parent, body);

    private static bool Joins(Constraint? c, JRigidBody parent, JRigidBody body) =>
        c != null && c.IsValid && c.Body1 == parent && c.Body2 == body;

    /// <summary>Switches a joint's constraints off but keeps them, to be set up again when the joint is needed.</summary>
    private static void SuspendConstraints(RagdollJoint j)
    {
        Enable(j.Socket, false);
        Enable(j.Cone, false);
        Enable(j.Twist, false);
        j.JoinedBody = null;
        j.JoinedParent = null;
    }

    private static void Enable(Constraint? c, bool on)
    {
        if (c == null || !c.IsValid || c.IsEnabled == on) return;
        c.IsEnabled = on;
        if (on) c.ResetWarmStart();
    }
}
