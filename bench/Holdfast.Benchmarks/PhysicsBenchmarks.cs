/*
 * Times two kinds of physics work on a headless host with 0.02 s frames: a ray cast past many
 * small colliders, and a whole step of jointed figures. Each setup builds its scene, then runs a
 * few frames and the measured work itself untimed, so timing starts on a scene already in use. The
 * ragdoll steps build on one another, since poses and the step counter carry over from one to the
 * next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Holdfast.Benchmarks;

/// <summary>The aim ray of every physics step, cast through a full arena of enemy hit boxes.</summary>
[MemoryDiagnoser]
public class PhysicsRaycastBenchmarks
{
    private const int EnemyLayer = 8;
    /// <summary>
    /// One list serves every cast, so the benchmark does not count a new list per call among its
    /// allocations.
    /// </summary>
    private readonly List<RaycastHit> _hits = new(64);
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameDuration: 0.02f);
        var random = new Random(7);
        for (var e = 0; e < 40; e++)
        {
            // Every fourth enemy stands on the ray's line, the rest around it.
            var x = e % 4 == 0 ? 0f : (float)(random.NextDouble() * 16 - 8);
            var root = new GameObject($"Enemy{e}") { Layer = EnemyLayer };
            root.Transform.LocalPosition = new Vector3(x, 0, -4 - e * 0.7f);
            for (var p = 0; p < 10; p++)
            {
                var part = new GameObject($"Part{p}", root.Transform) { Layer = EnemyLayer };
                // The remainder picks both column and shape: capsules at x = -0.3, boxes in the
                // middle, spheres at 0.3. Heights climb from 0.2 for part 0 to 1.82 for part 9.
                part.Transform.LocalPosition = new Vector3((p % 3 - 1) * 0.3f, 0.2f + p * 0.18f, 0);
                if (p % 3 == 0) part.AddComponent(new CapsuleCollider { Radius = 0.08f, Height = 0.5f });
                else if (p % 3 == 1) part.AddComponent(new BoxCollider { Size = new Vector3(0.25f, 0.2f, 0.2f) });
                else part.AddComponent(new SphereCollider { Radius = 0.12f });
            }
            _host.Runtime.Add(root);
        }
        _host.RunFrames(2);
        Cast();
    }

    [Benchmark]
    public int RaycastAll_40_enemies_of_10_hit_boxes() => Cast();

    /// <summary>
    /// The mask 1 &lt;&lt; 8 limits the cast to the enemies' layer. The last enemy stands at z =
    /// -31.3, well within the ray's 100 units.
    /// </summary>
    private int Cast() => _host.Runtime.Physics.RaycastAll(new Vector3(0, 1.1f, 0), -Vector3.UnitZ, _hits, 100f, 1 << EnemyLayer);
}

/// <summary>One 0.02 s physics step with forty figures of seven jointed limbs each.</summary>
[MemoryDiagnoser]
public class PhysicsRagdollBenchmarks
{
    private readonly List<Ragdoll> _ragdolls = new();
    private readonly List<Transform> _animatedArms = new();
    private HeadlessHost _host = null!;
    /// <summary>
    /// Counts setup's steps as well as the timed ones; it sets the arm swing and the moments of the
    /// repeated throws.
    /// </summary>
    private int _steps;

    [Params(false, true)]
    public bool Fallen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameDuration: 0.02f);
        var ground = new GameObject("Ground");
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(100, 1, 100) });
        _host.Runtime.Add(ground);
        // Five rows of eight, two units apart: figure 13 stands at x = 2, z = -6.
        for (var i = 0; i < 40; i++) _ragdolls.Add(Figure(new Vector3(i % 8 * 2f - 8f, 0, -4 - i / 8 * 2f)));
        _host.RunFrames(2);
        if (Fallen)
            foreach (var r in _ragdolls) { r.SetRagdoll(true); r.AddForceToChest(new Vector3(0, 0, -1500f)); }
        // These go through the same Step as the benchmark, so fallen figures have already been
        // thrown again at steps 50 and 100 when timing starts.
        for (var i = 0; i < 100; i++) Step();
    }

    [Benchmark]
    public void Physics_step_with_40_ragdolls() => Step();

    private void Step()
    {
        var physics = _host.Runtime.Physics;
        _steps++;
        if (Fallen)
        {
            // Throw them up again now and then, so the figures keep tumbling instead of falling asleep.
            if (_steps % 50 == 0)
                foreach (var r in _ragdolls) r.AddForceToChest(new Vector3(0, 6f, -1f), ForceMode.VelocityChange);
        }
        else
        {
            // Living figures: the animation moves their arms every step.
            var swing = MathF.Sin(_steps * 0.1f) * 40f;
            // The angle stays between -40 and 40 and repeats about every 63 steps, as 2π / 0.1 is
            // 62.8.
            foreach (var arm in _animatedArms) arm.LocalEulerAngles = new Vector3(swing, 0, 0);
        }
        physics.Step(0.02f);
        physics.DispatchContacts();
    }

    /// <summary>
    /// Builds the limbs from the hips outwards, because each needs its parent's transform: chest
    /// and legs hang from the hips, head and arms from the chest. The whole tree goes into the
    /// runtime only once the ragdoll is on its root.
    /// </summary>
    private Ragdoll Figure(Vector3 at)
    {
        var root = new GameObject("Runner");
        root.Transform.LocalPosition = at;
        var hips = Limb("Hips", root.Transform, new Vector3(0, 1f, 0), new BoxCollider { Size = new Vector3(0.4f, 0.3f, 0.25f) }, 3f, null);
        var chest = Limb("Chest", hips.Transform, new Vector3(0, 0.15f, 0), new BoxCollider { Center = new Vector3(0, 0.25f, 0), Size = new Vector3(0.4f, 0.5f, 0.25f) }, 3f, 30f);
        Limb("Head", chest.Transform, new Vector3(0, 0.5f, 0), new SphereCollider { Center = new Vector3(0, 0.15f, 0), Radius = 0.13f }, 1f, 40f);
        foreach (var side in new[] { -1f, 1f })
        {
            var arm = Limb("Arm", chest.Transform, new Vector3(0.27f * side, 0.45f, 0), new CapsuleCollider { Center = new Vector3(0, -0.25f, 0), Radius = 0.06f, Height = 0.5f }, 1f, 80f);
            _animatedArms.Add(arm.Transform);
            Limb("Leg", hips.Transform, new Vector3(0.12f * side, -0.15f, 0), new CapsuleCollider { Center = new Vector3(0, -0.4f, 0), Radius = 0.08f, Height = 0.8f }, 2f, 60f);
        }
        var ragdoll = root.AddComponent(new Ragdoll { Chest = chest.GetComponent<Rigidbody>() });
        _host.Runtime.Add(root);
        return ragdoll;
    }

    /// <summary>
    /// A null cone means no joint, as for the hips, the root of the chain. The name matters: arms
    /// and legs get a downward axis and the others an upward one, matching the way their colliders
    /// extend, so renaming a limb can turn its axis.
    /// </summary>
    private static GameObject Limb(string name, Transform parent, Vector3 local, Collider collider, float mass, float? cone)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        go.AddComponent(collider);
        go.AddComponent(new Rigidbody { Mass = mass });
        if (cone is { } angle) go.AddComponent(new RagdollJoint { ConeAngle = angle, Axis = name is "Arm" or "Leg" ? -Vector3.UnitY : Vector3.UnitY });
        return go;
    }
}
