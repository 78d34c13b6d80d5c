using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>What a designer tunes on the convoy robot: toughness, its weight in the convoy goal, how it runs, its colours.</summary>
public sealed record ConvoyRobotTuning
{
    public int Health { get; init; } = 40;
    /// <summary>Weight taken off the convoy goal when it is destroyed; the goal counts a robot as 1.</summary>
    public int Damage { get; init; } = 1;
    public int CoinToAdd { get; init; } = 1;
    /// <summary>Agent speed in metres per second over the world (the road moves under it as well).</summary>
    public float Speed { get; init; } = 3.6f;
    public float Acceleration { get; init; } = 10f;
    public float AgentRadius { get; init; } = 0.45f;
    /// <summary>Run-cycle playback: a sprint, since the road runs away under its feet.</summary>
    public float BaseAnimSpeed { get; init; } = 2.1f;
    /// <summary>Closer than this to its follow point, the robot has got through.</summary>
    public float DistanceToDestroy { get; init; } = 1.5f;
    public float RagdollForce { get; init; } = -50000f;
    public Color EnemyColor { get; init; } = new(0.05f, 0.68f, 0.62f);
    public Color DeathColor { get; init; } = new(0.1f, 0.13f, 0.13f);
    public Color EmissionColor { get; init; } = new(2.6f, 0.25f, 1.9f);
    public Color AccentColor { get; init; } = new(0.17f, 0.2f, 0.22f);

    public FigurePaint Paint => new(EnemyColor, DeathColor, EmissionColor, AccentColor);
}

/// <summary>
/// The convoy robot: a lean teal trooper with a magenta visor under a crest, a fuel cell on its
/// back and lamps down its arms; it sprints for the road's follow points and never fights.
/// </summary>
public static class ConvoyRobotTemplate
{
    public const string Name = "ConvoyRobot";

    public static readonly ConvoyRobotTuning Tuning = new();

    public static readonly RunnerBody Body = new()
    {
        Pelvis = new(PrimitiveType.Box, new Vector3(0.34f, 0.18f, 0.22f)),
        Chest = new(PrimitiveType.Box, new Vector3(0.46f, 0.5f, 0.28f)),
        Head = new(PrimitiveType.Box, new Vector3(0.24f, 0.27f, 0.3f)),
        UpperArm = new(PrimitiveType.Box, new Vector3(0.12f, 0.3f, 0.12f)),
        LowerArm = new(PrimitiveType.Box, new Vector3(0.11f, 0.32f, 0.11f)),
        UpperLeg = new(PrimitiveType.Box, new Vector3(0.15f, 0.44f, 0.15f)),
        LowerLeg = new(PrimitiveType.Box, new Vector3(0.13f, 0.46f, 0.13f)),
        ShoulderWidth = 0.6f,
        HipWidth = 0.22f,
        ShoulderDrop = 0.1f,
        NeckGap = 0.05f,
        Mass = 260f,
        Smoothness = 0.5f,
        Trims = new Trim[]
        {
            // A narrow visor slit, a dark crest from brow to nape and two cheek guards.
            new(RunnerRig.Head, PrimitiveType.Box, new Vector3(0, 0.15f, 0.152f), new Vector3(0.22f, 0.06f, 0.03f), Glows: true),
            new(RunnerRig.Head, PrimitiveType.Box, new Vector3(0, 0.31f, -0.01f), new Vector3(0.05f, 0.09f, 0.34f)),
            new(RunnerRig.Head, PrimitiveType.Box, new Vector3(-0.125f, 0.09f, 0.06f), new Vector3(0.03f, 0.14f, 0.16f)),
            new(RunnerRig.Head, PrimitiveType.Box, new Vector3(0.125f, 0.09f, 0.06f), new Vector3(0.03f, 0.14f, 0.16f)),
            // A fuel cell on its back with a lit gauge, a chest plate and a collar (cylinders are two units tall).
            new(RunnerRig.Chest, PrimitiveType.Cylinder, new Vector3(0, 0.3f, -0.2f), new Vector3(0.2f, 0.17f, 0.2f)),
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(0, 0.3f, -0.31f), new Vector3(0.05f, 0.16f, 0.02f), Glows: true),
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(0, 0.32f, 0.155f), new Vector3(0.3f, 0.22f, 0.04f)),
            new(RunnerRig.Chest, PrimitiveType.Cylinder, new Vector3(0, 0.52f, 0), new Vector3(0.14f, 0.04f, 0.14f)),
            new(RunnerRig.Pelvis, PrimitiveType.Box, new Vector3(0, 0.05f, 0), new Vector3(0.36f, 0.06f, 0.24f)),
            // Lamps down the forearms, knee plates and long feet for the sprint.
            new(RunnerRig.LowerArmL, PrimitiveType.Box, new Vector3(-0.058f, -0.16f, 0), new Vector3(0.02f, 0.2f, 0.04f), Glows: true),
            new(RunnerRig.LowerArmR, PrimitiveType.Box, new Vector3(0.058f, -0.16f, 0), new Vector3(0.02f, 0.2f, 0.04f), Glows: true),
            new(RunnerRig.LowerLegL, PrimitiveType.Box, new Vector3(0, -0.05f, 0.075f), new Vector3(0.14f, 0.16f, 0.04f)),
            new(RunnerRig.LowerLegR, PrimitiveType.Box, new Vector3(0, -0.05f, 0.075f), new Vector3(0.14f, 0.16f, 0.04f)),
            new(RunnerRig.LowerLegL, PrimitiveType.Box, new Vector3(0, -0.47f, 0.06f), new Vector3(0.15f, 0.06f, 0.3f)),
            new(RunnerRig.LowerLegR, PrimitiveType.Box, new Vector3(0, -0.47f, 0.06f), new Vector3(0.15f, 0.06f, 0.3f)),
        },
    };

    public static Template Create() => Create(Tuning);

    public static Template Create(ConvoyRobotTuning tuning) => new(Name, () => Build(tuning));

    private static GameObject Build(ConvoyRobotTuning tuning)
    {
        var runner = new ConvoyRunner();
        var figure = RunnerRig.BuildFigure(Name, Body, tuning.Paint, runner, new AgentSettings(tuning.Speed, tuning.Acceleration, tuning.AgentRadius));
        runner.health = tuning.Health;
        runner.damage = tuning.Damage;
        runner.coinToAdd = tuning.CoinToAdd;
        runner.baseAnimSpeed = tuning.BaseAnimSpeed;
        runner.speed = tuning.Speed;
        runner.distanceToDestroy = tuning.DistanceToDestroy;
        runner.ragdollForce = tuning.RagdollForce;
        runner.navMeshAgent = figure.Agent;
        runner.headRender = figure.HeadRender;
        runner.ragdollLayer = EnemyLayers.Ragdoll;
        runner.ragdollRigidbodies = figure.Bones;
        runner.chestRagdollRigidbodies = figure.Chest;
        runner.ragdollRoot = figure.RagdollRoot;
        return figure.Root;
    }
}
