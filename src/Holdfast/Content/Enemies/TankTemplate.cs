using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>What a designer tunes on the tank: toughness, its weight in the convoy goal, how it drives, its colours.</summary>
public sealed record TankTuning
{
    public int Health { get; init; } = 450;
    /// <summary>Weight taken off the convoy goal when it is destroyed; the goal counts a tank as 5.</summary>
    public int Damage { get; init; } = 5;
    public int CoinToAdd { get; init; } = 5;
    /// <summary>Agent speed in metres per second over the world (the road moves under it as well).</summary>
    public float Speed { get; init; } = 2.6f;
    public float Acceleration { get; init; } = 4f;
    public float AngularSpeed { get; init; } = 90f;
    public float AgentRadius { get; init; } = 1.6f;
    /// <summary>Closer than this to its follow point, the tank has got through.</summary>
    public float DistanceToDestroy { get; init; } = 2.5f;
    /// <summary>How fast the tread pattern rolls for the distance the tank covers.</summary>
    public float TrackScroll { get; init; } = 60f;
    public Color EnemyColor { get; init; } = new(0.74f, 0.12f, 0.12f);
    public Color DeathColor { get; init; } = new(0.11f, 0.09f, 0.08f);
    public Color AccentColor { get; init; } = new(0.14f, 0.14f, 0.15f);
}

/// <summary>
/// The tank: a crimson hull on two dark tracks with road wheels, a turret with a long gun and a
/// commander's cupola on top, the one weak spot. It drives for the road's follow points, trailing
/// exhaust and dust, and never fires.
/// </summary>
public static class TankTemplate
{
    public const string Name = "Tank";
    public const string TrackTexture = "tread";

    public static readonly TankTuning Tuning = new();

    /// <summary>The wreck's footprint that other agents steer around.</summary>
    public static readonly Vector3 ObstacleSize = new(3.2f, 1.8f, 4.6f);

    private static readonly Vector3 HullSize = new(2.5f, 0.75f, 4.1f);
    private const float HullY = 0.95f, TrackX = 1.45f, TurretY = 1.62f;

    public static Template Create() => Create(Tuning);

    public static Template Create(TankTuning tuning) => new(Name, () => Build(tuning));

    private static GameObject Build(TankTuning t)
    {
        var root = new GameObject(Name);
        var tank = new Tank
        {
            health = t.Health,
            damage = t.Damage,
            coinToAdd = t.CoinToAdd,
            distanceToDestroy = t.DistanceToDestroy,
            enemyColor = t.EnemyColor,
            deathColor = t.DeathColor,
        };
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = t.Speed;
        agent.Acceleration = t.Acceleration;
        agent.AngularSpeed = t.AngularSpeed;
        agent.Radius = t.AgentRadius;
        agent.StoppingDistance = 0f;
        tank.navMeshAgent = agent;
        var obstacle = root.AddComponent<NavObstacle>();
        obstacle.Center = new Vector3(0, ObstacleSize.Y * 0.5f, 0);
        obstacle.Size = ObstacleSize;
        obstacle.Enabled = false;
        tank.navMeshObstacle = obstacle;
        root.AddComponent(tank);
        // The hit boxes ride on a body that follows the tank and touches nothing: shots and blasts
        // find them, and the simulation never has to push them about.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.KinematicContacts = false;

        var paint = new Material(Name + " hull", t.EnemyColor) { Smoothness = 0.4f };
        var accent = new Material(Name + " trim", t.AccentColor) { Smoothness = 0.3f };
        var painted = new List<Renderer>();
        var r = root.Transform;

        var hull = Part(r, "Hull", PrimitiveType.Box, new Vector3(0, HullY, 0), HullSize, paint, painted);
        HitBox(hull, tank, head: false);
        Part(r, "Glacis", PrimitiveType.Box, new Vector3(0, HullY + 0.12f, HullSize.Z * 0.5f + 0.18f), new Vector3(HullSize.X, 0.5f, 0.6f), paint, painted, new Vector3(-35, 0, 0));
        Part(r, "Engine deck", PrimitiveType.Box, new Vector3(0, HullY + 0.42f, -1.35f), new Vector3(1.9f, 0.12f, 1.1f), accent);
        for (var side = -1; side <= 1; side += 2)
        {
            Track(r, side, t, accent);
            Part(r, "Fender", PrimitiveType.Box, new Vector3(side * TrackX, HullY + 0.05f, 0), new Vector3(0.8f, 0.06f, 4.5f), paint, painted);
            Part(r, "Exhaust", PrimitiveType.Cylinder, new Vector3(side * 0.7f, HullY + 0.2f, -HullSize.Z * 0.5f - 0.08f), new Vector3(0.16f, 0.08f, 0.16f), accent, euler: new Vector3(90, 0, 0));
        }

        var turret = new GameObject("Turret", r).Transform;
        turret.LocalPosition = new Vector3(0, TurretY, -0.2f);
        var dome = Part(turret, "Turret shell", PrimitiveType.Box, new Vector3(0, 0.02f, 0), new Vector3(1.7f, 0.55f, 2.1f), paint, painted);
        HitBox(dome, tank, head: false);
        Part(turret, "Mantlet", PrimitiveType.Box, new Vector3(0, 0, 1.12f), new Vector3(0.7f, 0.42f, 0.3f), accent);
        Part(turret, "Barrel", PrimitiveType.Cylinder, new Vector3(0, 0.02f, 2.35f), new Vector3(0.2f, 1.2f, 0.2f), accent, euler: new Vector3(90, 0, 0));
        Part(turret, "Muzzle", PrimitiveType.Cylinder, new Vector3(0, 0.02f, 3.55f), new Vector3(0.3f, 0.14f, 0.3f), accent, euler: new Vector3(90, 0, 0));
        Part(turret, "Stowage", PrimitiveType.Box, new Vector3(0, 0.05f, -1.18f), new Vector3(1.5f, 0.35f, 0.3f), accent);
        // The cupola is the weak spot the crosshair looks for: hits there count as head hits.
        var cupola = Part(turret, "Cupola", PrimitiveType.Cylinder, new Vector3(0.42f, 0.42f, -0.35f), new Vector3(0.55f, 0.14f, 0.55f), paint, painted);
        HitBox(cupola, tank, head: true);
        Part(turret, "Hatch", PrimitiveType.Cylinder, new Vector3(0.42f, 0.58f, -0.35f), new Vector3(0.42f, 0.03f, 0.42f), accent);
        Part(turret, "Periscope", PrimitiveType.Box, new Vector3(0.42f, 0.5f, -0.06f), new Vector3(0.2f, 0.12f, 0.08f), accent);

        TrailEffects.Add(r, "Exhaust smoke", new Vector3(0, HullY + 0.3f, -HullSize.Z * 0.5f - 0.2f), VehicleBuilder.Behind(60f), TrailEffects.HeavyExhaust);
        tank.renderers = painted.ToArray();
        EnemyModel.Feedback(root, tank);
        return root;
    }

    private static void Track(Transform root, int side, TankTuning t, Material accent)
    {
        var tread = new Material(Name + " track", new Color(0.2f, 0.2f, 0.21f)) { Texture = TrackTexture, TextureScale = new Vector2(1f, 9f), Smoothness = 0.2f };
        var track = Part(root, side < 0 ? "Track_L" : "Track_R", PrimitiveType.Box, new Vector3(side * TrackX, 0.42f, 0), new Vector3(0.72f, 0.84f, 4.5f), tread);
        track.AddComponent(new Roll_Tank_Tracks { scrollSpeed = t.TrackScroll });
        for (var i = 0; i < 5; i++)
        {
            var z = -1.7f + i * 0.85f;
            Part(root, "Road wheel", PrimitiveType.Cylinder, new Vector3(side * (TrackX + 0.37f), 0.38f, z), new Vector3(0.62f, 0.03f, 0.62f), accent, euler: new Vector3(0, 0, 90));
        }
        // Dust thrown up behind each track as it bites into the road.
        TrailEffects.Add(root, "Track dust", new Vector3(side * TrackX, 0.15f, -2.4f), VehicleBuilder.Behind(20f), TrailEffects.TrackDust);
    }

    private static GameObject Part(Transform parent, string name, PrimitiveType mesh, Vector3 position, Vector3 size, Material material,
        List<Renderer>? painted = null, Vector3 euler = default)
    {
        var go = Props.Shape(mesh, name, position, size, material, parent);
        go.Transform.LocalEulerAngles = euler;
        if (painted != null) painted.Add(go.GetComponent<MeshRenderer>()!);
        return go;
    }

    /// <summary>A hit box over a part's own shape, on the enemy layer, pointing at the tank.</summary>
    private static void HitBox(GameObject part, Tank tank, bool head)
    {
        part.Layer = EnemyLayers.Enemy;
        if (head) part.Tag = EnemyPart.HeadTag;
        part.AddComponent<BoxCollider>().Size = part.GetComponent<MeshFilter>()!.Mesh!.Primitive == PrimitiveType.Cylinder
            ? new Vector3(1f, 2f, 1f)
            : Vector3.One;
        part.AddComponent<EnemyPart>().enemyAI = tank;
    }
}
