using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Holdfast.Engine.Physics;

/// <summary>
/// The physics world of a runtime: bodies, colliders, queries and trigger contacts. Ray casts
/// and overlaps are answered here against the colliders as their transforms place them right
/// now; the simulation of bodies, joints, gravity and contacts runs underneath.
/// </summary>
public sealed partial class PhysicsWorld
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

    /// <summary>Free bodies made with the world: about the most a level's figures, their limbs and its props hold at once.</summary>
    internal const int StockedBodies = 256;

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
    /// <summary>Free bodies made ahead or given up by body components gone for good, kept for the next ones.</summary>
    private readonly Queue<JRigidBody> _spareBodies = new();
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
        // Each body made takes a group from the pool, so the stock is made before the pool is filled.
        StockBodies(StockedBodies);
        SimulationPools.Reserve(_world);
        SimulationPools.ReserveDeepContactSearch();
    }

    /// <summary>Slots in the simulation's table of pairs that may touch (it grows when it fills).</summary>
    internal int PairTableSize => PairTable.Size(_world);

    /// <summary>Groups of bodies the simulation keeps ready, and the fewest bodies one holds before growing.</summary>
    internal (int Count, int LeastRoom) IslandPool => SimulationPools.Pool(_world);

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; _world.Gravity = JitterMath.ToJ(value); }
    }

    internal void MarkStructureChanged() => _structureChanged = true;

    internal void MarkJointsChanged() => _jointsChanged = true;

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
}
