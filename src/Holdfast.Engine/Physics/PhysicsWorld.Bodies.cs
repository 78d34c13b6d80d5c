using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Holdfast.Engine.Physics;

// Colliders and bodies coming and going, their shapes in the simulation, and their poses carried to it and back each step.
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        c.Index = _colliders.Count;
        _colliders.Add(c);
        _rayMasks.Add(RayMask(c));
        _structureChanged = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        DetachShape(c);
        ForgetContacts(c);
        var last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.Index] = moved;
        _rayMasks[c.Index] = _rayMasks[last];
        moved.Index = c.Index;
        _colliders.RemoveAt(last);
        _rayMasks.RemoveAt(last);
        c.Index = -1;
        c.World = null;
        _structureChanged = true;
    }

    private RigidBody NewBody() => _spareBodies.Count > 0 ? _spareBodies.Dequeue() : MadeBody();

    private RigidBody MadeBody()
    {
        var body = _world.CreateRigidBody();
        SimulationPools.Reserve(body);
        return body;
    }

    /// <summary>
    /// Makes bodies ahead, still and without shapes, for the body components that come later: a
    /// fallen figure's limbs each take one the first time it falls, in the middle of a fight.
    /// They are handed out in the order they were made, as freshly made ones would be.
    /// </summary>
    private void StockBodies(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var body = MadeBody();
            body.MotionType = MotionType.Static;
            _spareBodies.Enqueue(body);
        }
    }

    internal void AddBody(Rigidbody b)
    {
        if (b.World == this) return;
        b.World = this;
        // The body it had before comes back with it, so the joints made for it can be used again.
        var body = b.Parked is { IsValid: true } parked && parked.World == _world ? parked : NewBody();
        b.Parked = null;
        body.Tag = b;
        body.Position = JitterMath.ToJ(b.Transform.Position);
        body.Orientation = JitterMath.ToJ(b.Transform.Rotation);
        body.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A body that has come to rest sleeps soon and costs nothing until something wakes it.
        body.DeactivationTime = SettleTime;
        body.DeactivationThreshold = (SettledAngularSpeed, SettledSpeed);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        if (!b.IsKinematic)
        {
            body.Velocity = JitterMath.ToJ(b.StoredVelocity);
            if (!b.FreezeRotation) body.AngularVelocity = JitterMath.ToJ(b.StoredAngularVelocity);
        }
        body.SetActivationState(true);
        b.Body = body;
        b.SyncedVersion = b.Transform.Version;
        b.SettingsChanged = true;
        b.ShapesChanged = true;
        _bodies.Add(b);
        _writeOrder.Add(b);
        _bodiesVersion++;
        _structureChanged = true;
        _jointsChanged = true;
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (b.World != this) return;
        b.RememberVelocities();
        foreach (var c in _colliders)
            if (c.Owner == b) DetachShape(c);
        if (b.Body != null)
        {
            // Kept out of the simulation rather than removed: a still body without shapes costs
            // nothing, and when the component comes back (a reused clone) its joints still fit it.
            var body = b.Body;
            body.MotionType = MotionType.Static;
            body.ClearContactCache();
            body.Tag = null;
            b.Parked = body;
        }
        b.Body = null;
        b.World = null;
        b.ClearPending();
        _bodies.Remove(b);
        _writeOrder.Remove(b);
        _bodiesVersion++;
        _structureChanged = true;
        _jointsChanged = true;
    }

    /// <summary>
    /// A body component gone for good gives up its kept simulation body: one no joint holds waits,
    /// still and without shapes, for the next body component, so a scene loaded again makes none
    /// for objects that first appear during play (a road's obstacles, say).
    /// </summary>
    internal void ReleaseBody(Rigidbody b)
    {
        RemoveBody(b);
        if (b.Parked is { IsValid: true } parked && parked.World == _world)
        {
            if (parked.Constraints.Count == 0) _spareBodies.Enqueue(parked);
            else _world.Remove(parked);
        }
        b.Parked = null;
    }

    internal void OnKinematicChanged(Rigidbody b)
    {
        var body = b.Body;
        if (body == null) return;
        if (b.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            // Start the free body from where it is drawn now, which may be newer than the last step.
            body.Position = JitterMath.ToJ(b.Transform.Position);
            body.Orientation = JitterMath.ToJ(b.Transform.Rotation);
            b.SyncedVersion = b.Transform.Version;
            body.MotionType = MotionType.Dynamic;
            body.SetActivationState(true);
            b.Released = true;
        }
        b.SettingsChanged = true;
        // Free or kinematic-with-contacts bodies need their shapes; the others give them up.
        _structureChanged = true;
        _jointsChanged = true;
    }

    private bool HasFreeBody()
    {
        for (var i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].IsKinematic) return true;
        return false;
    }

    private void UpdateStructure()
    {
        if (!_structureChanged) return;
        _structureChanged = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger) { DetachShape(c); continue; }
            var owner = FindOwner(c);
            if (owner is { Simulated: false }) { DetachShape(c); continue; }
            var attached = owner != null ? c.Shape != null && c.Owner == owner : c.StaticBody != null;
            if (attached && c.BuiltRevision == c.Revision) continue;
            DetachShape(c);
            AttachShape(c, owner);
        }
        // Depths change only with the bodies or the tree; most passes come from a body frozen or freed.
        if (_sortedFor == (Transform.HierarchyVersion, _bodiesVersion)) return;
        _sortedFor = (Transform.HierarchyVersion, _bodiesVersion);
        foreach (var b in _bodies) b.Depth = DepthOf(b.Transform);
        _writeOrder.Sort(ByDepth);
    }

    /// <summary>The body a collider moves with: the nearest one above it. Kept until bodies come or go or the tree changes.</summary>
    private Rigidbody? FindOwner(Collider c)
    {
        var key = (Transform.HierarchyVersion, _bodiesVersion);
        if (c.OwnerFoundFor == key) return c.FoundOwner;
        c.OwnerFoundFor = key;
        c.FoundOwner = null;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Rigidbody>();
            if (b != null && b.World == this && b.Body != null) return c.FoundOwner = b;
        }
        return null;
    }

    private static int DepthOf(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    private void AttachShape(Collider c, Rigidbody? owner)
    {
        ref readonly var pose = ref c.Pose;
        c.BuiltRevision = c.Revision;
        c.BuiltScale = c.Transform.LossyScale;
        var shapeRotation = pose.Rotation * AxisRotation(c);
        if (owner != null)
        {
            var bt = owner.Transform;
            var inv = Quaternion.Conjugate(bt.Rotation);
            var offset = Vector3.Transform(pose.Center - bt.Position, inv);
            var shape = BuildShape(c, pose, offset, inv * shapeRotation);
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            c.Owner = owner;
            owner.ShapesChanged = true;
        }
        else
        {
            var body = _spareStatics.Count > 0 ? _spareStatics.Pop() : _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            var shape = BuildShape(c, pose, Vector3.Zero, Quaternion.Identity);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Position = JitterMath.ToJ(pose.Center);
            body.Orientation = JitterMath.ToJ(shapeRotation);
            c.StaticBody = body;
            c.Shape = shape;
            c.StaticVersion = c.Transform.Version;
        }
    }

    private void DetachShape(Collider c)
    {
        if (c.StaticBody != null)
        {
            if (c.Shape != null && c.Shape.RigidBody == c.StaticBody) c.StaticBody.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody.ClearContactCache();
            _spareStatics.Push(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.Shape != null && c.Owner?.Body != null && c.Shape.RigidBody == c.Owner.Body)
        {
            c.Owner.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Owner.ShapesChanged = true;
        }
        c.Shape = null;
        c.Owner = null;
    }

    /// <summary>Capsules are simulated along their local y; this turns y onto the collider's chosen axis.</summary>
    private static Quaternion AxisRotation(Collider c) => c is CapsuleCollider cap
        ? cap.Direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        }
        : Quaternion.Identity;

    /// <summary>
    /// The simulation's shape for a collider, sized and placed as it stands now. A collider keeps
    /// the shapes it made and sizes them anew, so a body that falls again (a reused clone) makes none.
    /// </summary>
    private static RigidBodyShape BuildShape(Collider c, in ShapePose pose, Vector3 offset, Quaternion rotation)
    {
        const float least = 1e-3f;
        var shape = c.Primitive;
        switch (pose.Kind)
        {
            case ShapeKind.Box:
                var size = JitterMath.ToJ(Vector3.Max(pose.HalfExtents * 2f, new Vector3(least)));
                if (shape is BoxShape box) box.Size = size; else shape = new BoxShape(size);
                break;
            case ShapeKind.Sphere:
                var radius = MathF.Max(pose.Radius, least);
                if (shape is SphereShape sphere) sphere.Radius = radius; else shape = new SphereShape(radius);
                break;
            default:
                var r = MathF.Max(pose.Radius, least);
                var length = Vector3.Distance(pose.A, pose.B);
                if (shape is CapsuleShape capsule) { capsule.Radius = r; capsule.Length = length; }
                else shape = new CapsuleShape(r, length);
                break;
        }
        if (shape != c.Primitive)
        {
            c.Primitive = shape;
            c.Placed = null;
        }
        var turned = MathF.Abs(rotation.W) < 1f - 1e-6f;
        if (offset.LengthSquared() < 1e-12f && !turned) return shape;
        var translation = JitterMath.ToJ(offset);
        var turn = JMatrix.CreateFromQuaternion(JitterMath.ToJ(rotation));
        if (c.Placed == null) c.Placed = new TransformedShape(shape, translation, turn);
        else
        {
            c.Placed.Translation = translation;
            c.Placed.Transformation = turn;
        }
        return c.Placed;
    }

    /// <summary>Colliders without a body follow their transforms; a resized one is rebuilt.</summary>
    private void SyncStatics()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Shape == null) continue;
            var revised = c.BuiltRevision != c.Revision;
            // Most fixed shapes never move: a transform whose version stands has kept its scale too.
            if (!revised && (c.StaticBody == null || c.Transform.Version == c.StaticVersion)) continue;
            if (revised || c.Transform.LossyScale != c.BuiltScale)
            {
                var owner = c.Owner;
                DetachShape(c);
                AttachShape(c, owner);
                continue;
            }
            // A fixed shape whose transform moved.
            ref readonly var pose = ref c.Pose;
            c.StaticBody!.Position = JitterMath.ToJ(pose.Center);
            c.StaticBody.Orientation = JitterMath.ToJ(pose.Rotation * AxisRotation(c));
            c.StaticVersion = c.Transform.Version;
        }
    }

    private void SyncBodies(float h)
    {
        var subStepChanged = h != _lastSubStep;
        _lastSubStep = h;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            // Left out of the simulation: nothing to move; it is placed again when it comes back.
            if (!b.Simulated) continue;
            var body = b.Body!;
            if (b.SettingsChanged || subStepChanged)
            {
                body.AffectedByGravity = b.UseGravity;
                body.AllowedMotion = b.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
                body.Damping = (Math.Clamp(b.Drag * h, 0f, 1f), Math.Clamp(b.AngularDrag * h, 0f, 1f));
                body.Friction = b.Friction;
                b.ShapesChanged = true;
                b.SettingsChanged = false;
            }
            if (b.ShapesChanged)
            {
                body.SetMassInertia(b.Mass);
                b.ShapesChanged = false;
            }
            // Kinematic bodies follow their transforms; a dynamic one moved by a script is placed where it was put.
            var t = b.Transform;
            if (t.Version != b.SyncedVersion)
            {
                if (!b.IsKinematic && Carried(body, t.Rotation)) body.Data.Position = JitterMath.ToJ(t.Position);
                else
                {
                    body.Position = JitterMath.ToJ(t.Position);
                    body.Orientation = JitterMath.ToJ(t.Rotation);
                }
                b.SyncedVersion = t.Version;
            }
            if (!b.IsKinematic && b.PendingAngularImpulse != Vector3.Zero)
            {
                JitterMath.ApplyAngularImpulse(body, b.PendingAngularImpulse);
                b.PendingAngularImpulse = Vector3.Zero;
            }
        }
    }

    /// <summary>
    /// A free body that was only slid along by something carrying it (its parent moved, its own
    /// turn is as the simulation left it) keeps its contacts and its rest: it is shifted in place
    /// rather than put down anew, so a body lying on a moving road stays lying there.
    /// </summary>
    private static bool Carried(JRigidBody body, Quaternion rotation)
    {
        var q = JitterMath.ToQuaternion(body.Orientation);
        return MathF.Abs(Quaternion.Dot(q, rotation)) > 0.999999f;
    }

    private void ApplyContinuousForces(float h)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic) continue;
            var body = b.Body!;
            if (b.PendingForce != Vector3.Zero) body.ApplyImpulse(JitterMath.ToJ(b.PendingForce * h));
            if (b.PendingTorque != Vector3.Zero) JitterMath.ApplyAngularImpulse(body, b.PendingTorque * h);
            if (b.PendingAngularAcceleration != Vector3.Zero && !b.FreezeRotation)
                body.AngularVelocity += JitterMath.ToJ(b.PendingAngularAcceleration * h);
        }
    }

    /// <summary>Dynamic bodies hand their pose to their transforms, parents before children.</summary>
    private void WriteBack()
    {
        for (var i = 0; i < _writeOrder.Count; i++)
        {
            var b = _writeOrder[i];
            b.ClearPending();
            var body = b.Body!;
            // A sleeping body has not moved; leaving its transform alone spares its children's caches.
            if (b.IsKinematic || !body.IsActive) continue;
            var t = b.Transform;
            t.SetPositionAndRotation(JitterMath.ToVector(body.Position), JitterMath.ToQuaternion(body.Orientation));
            b.SyncedVersion = t.Version;
        }
    }
}
