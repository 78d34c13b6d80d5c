using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Holdfast.Engine;

/// <summary>
/// The physics world of a runtime: bodies, colliders, queries and trigger contacts. Ray casts
/// and overlaps are answered here against the colliders as their transforms place them right
/// now; the simulation of bodies, joints, gravity and contacts runs underneath.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>
    /// The longest step the simulation is given; longer steps are cut into equal parts. The fixed
    /// step of 0.02 s runs whole: falling bodies and their joints look the same as at two parts.
    /// </summary>
    private const float MaxSubStep = 1f / 50f + 1e-6f;

    /// <summary>
    /// Slots in the table of pairs that may touch. A table that fills past half grows straight to
    /// the library's own sixteen thousand slots, so this leaves room for about twice the most pairs
    /// a level of the campaign reaches (130, over the levels and seeds played). A table that grew
    /// all the same is made small again when the next scene starts.
    /// </summary>
    internal const int PairSlots = 512;

    /// <summary>Solver and relaxation passes per step: jointed limbs hold together at these.</summary>
    private const int SolverPasses = 4, RelaxationPasses = 2;

    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(0.3);
    // A fallen figure that barely creeps counts as at rest: it sleeps rather than shuffling on.
    private const float SettledSpeed = 0.25f, SettledAngularSpeed = 1.5f;

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    // Beside each collider, the layer bit a ray must ask for to hit it (none for a trigger): most
    // colliders are passed over on this alone, without reaching into the collider or its object.
    private readonly List<int> _rayMasks = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Rigidbody> _writeOrder = new();
    private readonly List<RagdollJoint> _joints = new();
    private HashSet<(Collider, Collider)> _touching = new();
    private HashSet<(Collider, Collider)> _touchingNext = new();
    private readonly List<(Collider Trigger, Collider Other)> _began = new();
    private readonly List<Component> _notifyScratch = new();
    private readonly List<(Collider, Collider)> _pairScratch = new();
    /// <summary>Static bodies given up by colliders, kept to carry the next collider that needs one.</summary>
    private readonly Stack<JRigidBody> _spareStatics = new();
    private bool _structureChanged;
    private bool _jointsChanged;
    private float _lastSubStep = -1f;
    // Counts bodies coming and going, for what is worked out from them until they change.
    private int _bodiesVersion;
    private (int Tree, int Bodies) _sortedFor = (-1, -1);
    // Numbers the ray queries, so each reach is tested once per query.
    private int _query;
    private int _nextGroup;
    private Vector3 _gravity = new(0, -9.81f, 0);

    private static readonly Comparison<Rigidbody> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            // The regular solver orders contacts and joints by how its memory happens to be laid
            // out, which differs between processes; this one orders them by when they were made,
            // so the same run gives bit-identical bodies in any process.
            SolveMode = SolveMode.Deterministic,
            // The extra contact points it would make between flat faces cost more than they steady:
            // fallen limbs come to rest as well without them.
            EnableAuxiliaryContactPoints = false,
            // Its default filter smooths contacts on the inner edges of triangle meshes; our
            // shapes are boxes, spheres and capsules, so it would only be asked about every contact.
            NarrowPhaseFilter = null,
            SolverIterations = (SolverPasses, RelaxationPasses),
            Gravity = JitterMath.ToJ(_gravity),
        };
        // The tree of shapes is rebalanced a little every step by default; ours holds a few dozen
        // shapes, which it finds pairs among as fast unbalanced, so that pass is left out.
        _world.DynamicTree.EnableAutomaticOptimization = false;
        // Limbs of one ragdoll never enter the table of pairs that may touch: a fallen figure's
        // limbs overlap at every joint, and walking those pairs each step only to drop them cost
        // more than its real contacts with the ground. The table asks again as it walks it, so
        // pairs made before the limbs were joined are dropped there, before any contact is sought.
        _world.DynamicTree.Filter = MayTouch;
        // Limbs on the floor, the most common contact, are worked out directly rather than searched for.
        _world.BroadPhaseFilter = new FaceContactFilter(_world);
        PairTable.StartWith(_world, PairSlots);
    }

    /// <summary>Slots in the simulation's table of pairs that may touch (it grows when it fills).</summary>
    internal int PairTableSize => PairTable.Size(_world);

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; _world.Gravity = JitterMath.ToJ(value); }
    }

    // ---------------------------------------------------------------- queries

    /// <summary>First hit along a ray within a length, on layers in the mask; triggers are skipped.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance)) return false;
        var inverse = ShapeGeometry.InverseDirection(direction);
        var best = maxDistance;
        var found = false;
        var query = ++_query;
        var masks = CollectionsMarshal.AsSpan(_rayMasks);
        for (var i = 0; i < masks.Length; i++)
        {
            if ((masks[i] & layerMask) == 0) continue;
            var c = _colliders[i];
            if (!InReach(c, query, origin, direction, maxDistance)) continue;
            ref readonly var pose = ref c.Pose;
            if (!ShapeGeometry.RayHitsBounds(origin, inverse, pose.Min, pose.Max, best)) continue;
            if (!Usable(c)) continue;
            if (!ShapeGeometry.Raycast(pose, origin, direction, best, out var distance, out var normal)) continue;
            best = distance;
            hit = new RaycastHit { Point = origin + direction * distance, Normal = normal, Distance = distance, Collider = c };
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
        if (!PrepareRay(ref direction, maxDistance)) return 0;
        var inverse = ShapeGeometry.InverseDirection(direction);
        var query = ++_query;
        var masks = CollectionsMarshal.AsSpan(_rayMasks);
        for (var i = 0; i < masks.Length; i++)
        {
            if ((masks[i] & layerMask) == 0) continue;
            var c = _colliders[i];
            if (!InReach(c, query, origin, direction, maxDistance)) continue;
            ref readonly var pose = ref c.Pose;
            if (!ShapeGeometry.RayHitsBounds(origin, inverse, pose.Min, pose.Max, maxDistance)) continue;
            if (!Usable(c)) continue;
            if (!ShapeGeometry.Raycast(pose, origin, direction, maxDistance, out var distance, out var normal)) continue;
            InsertByDistance(results, new RaycastHit { Point = origin + direction * distance, Normal = normal, Distance = distance, Collider = c });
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

    private static bool PrepareRay(ref Vector3 direction, float maxDistance)
    {
        var len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0f)) return false;
        direction /= len;
        return true;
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

    // ---------------------------------------------------------------- membership

    internal void MarkStructureChanged() => _structureChanged = true;

    internal void MarkJointsChanged() => _jointsChanged = true;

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

    internal void AddBody(Rigidbody b)
    {
        if (b.World == this) return;
        b.World = this;
        // The body it had before comes back with it, so the joints made for it can be used again.
        var body = b.Parked is { IsValid: true } parked && parked.World == _world ? parked : _world.CreateRigidBody();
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

    /// <summary>A body component gone for good takes its kept simulation body with it.</summary>
    internal void ReleaseBody(Rigidbody b)
    {
        RemoveBody(b);
        if (b.Parked is { IsValid: true } parked && parked.World == _world) _world.Remove(parked);
        b.Parked = null;
    }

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

    /// <summary>A fresh group number: bodies sharing a group never collide with each other.</summary>
    internal int NewGroup() => ++_nextGroup;

    /// <summary>Drops everything left over from the scene that was unloaded.</summary>
    internal void ClearScene()
    {
        for (var i = _colliders.Count - 1; i >= 0; i--)
            if (_colliders[i].GameObject.IsDestroyed || _colliders[i].GameObject.Runtime == null) RemoveCollider(_colliders[i]);
        for (var i = _bodies.Count - 1; i >= 0; i--)
            if (_bodies[i].GameObject.IsDestroyed || _bodies[i].GameObject.Runtime == null) RemoveBody(_bodies[i]);
        for (var i = _joints.Count - 1; i >= 0; i--)
            if (_joints[i].GameObject.IsDestroyed || _joints[i].GameObject.Runtime == null) RemoveJoint(_joints[i]);
        _touching.Clear();
        _touchingNext.Clear();
        _began.Clear();
        // Every pair went with the scene's shapes; a table that grew for it need not be walked on.
        if (PairTableSize > PairSlots) PairTable.StartWith(_world, PairSlots);
    }

    // ---------------------------------------------------------------- stepping

    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        var parts = Math.Max(1, (int)MathF.Ceiling(dt / MaxSubStep - 1e-4f));
        var h = dt / parts;
        UpdateStructure();
        SyncStatics();
        SyncBodies(h);
        UpdateJoints();
        // The simulation cuts the step into equal sub-steps itself; contacts are found once per step.
        _world.SubstepCount = parts;
        ApplyContinuousForces(dt);
        // Without a free body nothing can move or be pushed: colliders and kinematic bodies are
        // placed above and the queries read them directly, so the simulation step is skipped.
        if (HasFreeBody()) _world.Step(dt, false);
        WriteBack();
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

    // ---------------------------------------------------------------- joints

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

    // ---------------------------------------------------------------- trigger contacts

    /// <summary>Tells both objects when a trigger starts touching another collider; once per pair until they part.</summary>
    internal void DispatchContacts()
    {
        _touchingNext.Clear();
        _began.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger || !Usable(trigger)) continue;
            ref readonly var tp = ref trigger.Pose;
            for (var k = 0; k < _colliders.Count; k++)
            {
                var other = _colliders[k];
                if (other == trigger || other.GameObject == trigger.GameObject) continue;
                // Two triggers make one pair, seen from the one listed first.
                if (other.IsTrigger && other.Index < trigger.Index) continue;
                ref readonly var op = ref other.Pose;
                if (!tp.BoundsOverlap(op) || !Usable(other)) continue;
                if (!ShapeGeometry.Overlaps(tp, op)) continue;
                if (SameBody(trigger, other)) continue;
                var pair = (trigger, other);
                _touchingNext.Add(pair);
                if (!_touching.Contains(pair)) _began.Add(pair);
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
        for (var i = 0; i < _began.Count; i++)
        {
            var (trigger, other) = _began[i];
            Notify(trigger.GameObject, other);
            Notify(other.GameObject, trigger);
        }
        _began.Clear();
    }

    /// <summary>A collider that leaves the world is touching nothing any more; coming back it reports its contacts afresh.</summary>
    private void ForgetContacts(Collider c)
    {
        if (_touching.Count == 0) return;
        _pairScratch.Clear();
        foreach (var pair in _touching)
            if (pair.Item1 == c || pair.Item2 == c) _pairScratch.Add(pair);
        for (var i = 0; i < _pairScratch.Count; i++) _touching.Remove(_pairScratch[i]);
        _pairScratch.Clear();
    }

    private static bool SameBody(Collider a, Collider b)
    {
        var ba = a.AttachedRigidbody;
        return ba != null && ba == b.AttachedRigidbody;
    }

    private void Notify(GameObject target, Collider other)
    {
        if (target.IsDestroyed) return;
        _notifyScratch.Clear();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Callbacks & CallbackMask.TriggerContact) != 0) _notifyScratch.Add(c);
        }
        for (var i = 0; i < _notifyScratch.Count; i++)
        {
            var c = _notifyScratch[i];
            if (c.IsActiveAndEnabled && !c.GameObject.IsDestroyed) c.OnTriggerContact(other);
        }
        _notifyScratch.Clear();
    }

    /// <summary>Shapes of one body, or of two bodies of one ragdoll, never touch each other.</summary>
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == bb) return false;
        if (ba?.Tag is not Rigidbody ra || bb?.Tag is not Rigidbody rb) return true;
        return ra.Group == 0 || ra.Group != rb.Group;
    }
}
