using System.Numerics;

namespace Holdfast.Content.Scenes;

/// <summary>What a designer tunes on the explosive prop: how much it takes, how far and how hard it blasts.</summary>
public sealed record ExplosiveTankTuning
{
    public int Health { get; init; } = 30;
    public float ExplosionRadius { get; init; } = 5f;
    public float ExplosionFxScale { get; init; } = 3f;
    /// <summary>Damage dealt to every enemy in the blast.</summary>
    public int Damage { get; init; } = 150;
}

/// <summary>
/// The explosive prop: a red fuel tank on two saddles with a yellow hazard band and a valve;
/// its wreck is the torn, scorched bottom half of the shell with its skin peeled back.
/// It is placed by the scene and is never one of the spawner's enemy templates.
/// </summary>
public static class ExplosiveTankTemplate
{
    public const string Name = "ExplosiveTank";

    public static readonly ExplosiveTankTuning Tuning = new();

    private const float Radius = 0.72f, Length = 2.8f, Axis = 1.1f;
    private static readonly Color Paint = new(0.86f, 0.13f, 0.08f);
    private static readonly Color Band = new(1f, 0.78f, 0.08f);
    private static readonly Color Steel = new(0.32f, 0.33f, 0.35f);
    private static readonly Color Soot = new(0.09f, 0.08f, 0.07f);
    private static readonly Color Scorch = new(0.3f, 0.12f, 0.06f);

    // Lying along x: the cylinder's own axis turned from y onto x.
    private static readonly Vector3 AlongX = new(0f, 0f, 90f);

    private static readonly Lazy<Mesh> IntactShape = new(() => Saddles(new MeshSketch(), Steel)
        .Cylinder(new Vector3(0, Axis, 0), Radius, Length, Paint, AlongX)
        .Cylinder(new Vector3(0, Axis, 0), Radius * 1.03f, 0.35f, Band, AlongX)
        .Cylinder(new Vector3(-Length * 0.5f, Axis, 0), Radius * 0.8f, 0.12f, Paint, AlongX)
        .Cylinder(new Vector3(Length * 0.5f, Axis, 0), Radius * 0.8f, 0.12f, Paint, AlongX)
        .Box(new Vector3(0.75f, Axis, Radius + 0.005f), new Vector3(0.42f, 0.42f, 0.02f), Band, new Vector3(0, 0, 45))
        .Cylinder(new Vector3(-0.6f, Axis + Radius + 0.12f, 0), 0.09f, 0.24f, Steel)
        .Box(new Vector3(-0.6f, Axis + Radius + 0.25f, 0), new Vector3(0.3f, 0.05f, 0.05f), Band)
        .Build("Fuel tank"));

    private static readonly Lazy<Mesh> WreckShape = new(() =>
    {
        var s = Saddles(new MeshSketch(), Soot);
        // The bottom half of the shell, open to the sky, with burnt edges peeled outward.
        s.Cylinder(new Vector3(0, Axis - 0.1f, 0), Radius, Length * 0.9f, Soot, new Vector3(0f, 0f, 90f), arc: 180f, caps: false);
        for (var i = 0; i < 5; i++)
        {
            var x = -1.1f + i * 0.55f;
            var side = i % 2 == 0 ? 1f : -1f;
            s.Box(new Vector3(x, Axis + 0.1f, side * (Radius + 0.05f)), new Vector3(0.45f, 0.5f, 0.04f), i == 2 ? Scorch : Soot,
                new Vector3(side * (35f + 12f * i), 8f * i, 0f));
        }
        s.Box(new Vector3(-Length * 0.5f, Axis - 0.2f, 0.1f), new Vector3(0.05f, 0.7f, 0.9f), Scorch, new Vector3(0, 25, 20));
        s.Box(new Vector3(Length * 0.45f, 0.08f, 0.9f), new Vector3(0.5f, 0.06f, 0.3f), Soot, new Vector3(0, 30, 0));
        s.Box(new Vector3(-0.8f, 0.06f, -1f), new Vector3(0.35f, 0.05f, 0.25f), Scorch, new Vector3(0, -20, 0));
        return s.Build("Fuel tank wreck");
    });

    public static Mesh Intact => IntactShape.Value;
    public static Mesh Wreck => WreckShape.Value;

    public static Template Create() => Create(Tuning);

    public static Template Create(ExplosiveTankTuning tuning) => new(Name, () => Build(tuning));

    /// <summary>Builds a prop standing at the origin; a scene puts it where it wants under its own parent.</summary>
    public static GameObject Build(ExplosiveTankTuning tuning)
    {
        var root = new GameObject(Name);
        var prop = new ExplosiveTank
        {
            health = tuning.Health,
            enemyLayer = EnemyLayers.EnemyMask,
            explosionRadius = tuning.ExplosionRadius,
            explosionFxScale = tuning.ExplosionFxScale,
            damage = tuning.Damage,
            destroyedMesh = Wreck,
        };
        root.AddComponent(prop);

        var shape = new GameObject("Shape", root.Transform);
        prop.mesh = shape.AddComponent<MeshFilter>();
        prop.mesh.Mesh = Intact;
        shape.AddComponent<MeshRenderer>().SharedMaterial = Material;

        var hitBox = new GameObject("HitBox", root.Transform) { Layer = EnemyLayers.Enemy };
        var box = hitBox.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, (Axis + Radius) * 0.5f, 0);
        box.Size = new Vector3(Length + 0.2f, Axis + Radius + 0.1f, Radius * 2f + 0.1f);
        hitBox.AddComponent<EnemyPart>().enemyAI = prop;
        // The prop rides the road: a body that follows it and touches nothing keeps its hit box
        // out of the simulation, while shots and blasts still find it.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.KinematicContacts = false;
        return root;
    }

    // The mesh carries the paint; the material only lights it.
    private static readonly Material Material = new("Fuel tank", Color.White) { Smoothness = 0.55f };

    private static MeshSketch Saddles(MeshSketch s, Color color)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            s.Box(new Vector3(side * 0.9f, 0.3f, 0), new Vector3(0.28f, 0.6f, 1.3f), color);
            s.Box(new Vector3(side * 0.9f, 0.03f, 0), new Vector3(0.5f, 0.06f, 1.5f), color);
        }
        return s;
    }
}
