/*
 * Describes the first boss as data and leaves the building to BossRig. Tuning holds its behaviour
 * figures and colours, Body the shapes, sizes and trims of its parts, and Create passes both on
 * with the name. A change to the boss's look or toughness is made here, while a change to how
 * parts are joined belongs in the rig.
 */
using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>
/// The first boss: a squat mustard-yellow walker about four and a half metres tall, a block of a
/// torso with an orange visor slit and exhaust stacks, arm cannons held forward at the hip.
/// </summary>
public static class Boss1Template
{
    public const string Name = "Boss1";

    /// <summary>
    /// Both this and Body are single static objects used by every Create call, so they are best
    /// treated as fixed once the game runs.
    /// </summary>
    public static readonly BossTuning Tuning = new()
    {
        Health = 1800,
        TimeToShoot = 6.75f,
        TimeToSpawnMinion = 10.5f,
        TimeToDrop = 4f,
        BaseSpeed = 1.3f,
        SpeedMultiplier = 0.06f,
        AgentRadius = 1.3f,
        WalkCycleSpeed = 1.1f,
        LaunchOffset = new Vector3(0f, 4.5f, 3f),
        EnemyColor = new Color(0.88f, 0.64f, 0.12f),
        DeathColor = new Color(0.16f, 0.14f, 0.1f),
        EmissionColor = new Color(2.8f, 1.0f, 0.15f),
        AccentColor = new Color(0.15f, 0.15f, 0.17f),
    };

    /// <summary>
    /// Trims name the part they sit on but no side, so those for arm, gun and leg are written once,
    /// while paired trims on the torso are written twice with x mirrored. Depths are stepped so
    /// that faces do not coincide and flicker: the chest plate, centred at 0.64 and 0.06 thick,
    /// ends at 0.67, and its lamps, at 0.68 and 0.03 thick, end at 0.695. The exhaust stacks
    /// likewise top out at 1.95, their glowing caps at 1.98. Moving or resizing one layer means
    /// checking the one over it.
    /// </summary>
    public static readonly BossBody Body = new()
    {
        Hips = new(PrimitiveType.Box, new Vector3(1.4f, 0.5f, 0.9f)),
        Torso = new(PrimitiveType.Box, new Vector3(1.9f, 1.3f, 1.25f)),
        Head = new(PrimitiveType.Box, new Vector3(0.8f, 0.6f, 0.75f)),
        Thigh = new(PrimitiveType.Box, new Vector3(0.5f, 1f, 0.55f)),
        Shin = new(PrimitiveType.Box, new Vector3(0.48f, 0.95f, 0.55f)),
        Foot = new(PrimitiveType.Box, new Vector3(0.65f, 0.25f, 1f)),
        Arm = new(PrimitiveType.Box, new Vector3(0.45f, 0.85f, 0.5f)),
        Gun = new(PrimitiveType.Cylinder, new Vector3(0.42f, 0.42f, 1.5f)),
        HipWidth = 1f,
        ShoulderWidth = 2.55f,
        HeadForward = 0.15f,
        GunOffset = new Vector3(0.05f, 0f, 0.45f),
        Smoothness = 0.5f,
        Trims = new Trim[]
        {
            new(BossRig.Head, PrimitiveType.Box, new Vector3(0, 0.34f, 0.38f), new Vector3(0.62f, 0.12f, 0.04f), Glows: true),
            new(BossRig.Head, PrimitiveType.Box, new Vector3(0, 0.62f, 0f), new Vector3(0.86f, 0.05f, 0.8f)),
            new(BossRig.Head, PrimitiveType.Cylinder, new Vector3(0.3f, 0.95f, -0.2f), new Vector3(0.04f, 0.7f, 0.04f)),
            new(BossRig.Head, PrimitiveType.Sphere, new Vector3(0.3f, 1.3f, -0.2f), new Vector3(0.1f), Glows: true),
            new(BossRig.Torso, PrimitiveType.Box, new Vector3(0, 0.7f, 0.64f), new Vector3(1.2f, 0.7f, 0.06f)),
            new(BossRig.Torso, PrimitiveType.Box, new Vector3(-0.3f, 0.7f, 0.68f), new Vector3(0.3f, 0.08f, 0.03f), Glows: true),
            new(BossRig.Torso, PrimitiveType.Box, new Vector3(0.3f, 0.7f, 0.68f), new Vector3(0.3f, 0.08f, 0.03f), Glows: true),
            new(BossRig.Torso, PrimitiveType.Cylinder, new Vector3(-0.5f, 1.5f, -0.45f), new Vector3(0.22f, 0.9f, 0.22f)),
            new(BossRig.Torso, PrimitiveType.Cylinder, new Vector3(0.5f, 1.5f, -0.45f), new Vector3(0.22f, 0.9f, 0.22f)),
            new(BossRig.Torso, PrimitiveType.Cylinder, new Vector3(-0.5f, 1.96f, -0.45f), new Vector3(0.16f, 0.04f, 0.16f), Glows: true),
            new(BossRig.Torso, PrimitiveType.Cylinder, new Vector3(0.5f, 1.96f, -0.45f), new Vector3(0.16f, 0.04f, 0.16f), Glows: true),
            new(BossRig.Hips, PrimitiveType.Box, new Vector3(0, -0.05f, 0.48f), new Vector3(0.9f, 0.3f, 0.06f)),
            new(BossRig.Arm, PrimitiveType.Box, new Vector3(0.05f, 0.05f, 0f), new Vector3(0.7f, 0.35f, 0.75f), Euler: new Vector3(0, 0, -12)),
            new(BossRig.Gun, PrimitiveType.Cylinder, new Vector3(0, 0, 0.78f), new Vector3(0.52f, 0.16f, 0.52f), Euler: new Vector3(90, 0, 0)),
            new(BossRig.Gun, PrimitiveType.Box, new Vector3(0, 0.28f, -0.2f), new Vector3(0.2f, 0.14f, 0.7f)),
            new(BossRig.Thigh, PrimitiveType.Box, new Vector3(0, -0.05f, 0.32f), new Vector3(0.4f, 0.5f, 0.06f)),
            new(BossRig.Shin, PrimitiveType.Sphere, new Vector3(0, 0f, 0.12f), new Vector3(0.55f, 0.45f, 0.5f)),
            new(BossRig.Foot, PrimitiveType.Box, new Vector3(0, -0.08f, 0.62f), new Vector3(0.7f, 0.14f, 0.3f)),
        },
    };

    /// <summary>
    /// Takes no tuning, unlike the air enemy's template, so a variant of this boss needs its own
    /// call to the rig.
    /// </summary>
    public static Template Create() => BossRig.Create(Name, Body, Tuning);
}
