/*
 * Defines one enemy kind entirely as data: a tuning record for its toughness, pace and colours,
 * and a body record for its limb sizes and trims. Create ties both to a build function that hands
 * them to RunnerRig.Build, which assembles the figure. EnemyTemplates calls Create while filling
 * its shared list and stores the result under EnemyType.HumanRunner. Both records are static and
 * shared, so a changed value reaches every runner built from them.
 */
using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>The human runner: a helmeted sprinter in a purple suit with amber goggles; quick and fragile.</summary>
public static class HumanRunnerTemplate
{
    public const string Name = "HumanRunner";

    /// <summary>
    /// Speed grows with the distance left: at 10 m to go it is 1.5 + 0.45 × 10 = 6 m/s, falling to
    /// 1.5 m/s on its point. The attack layer stays up for 0.5 s of the 1.2 s between hits, so it
    /// drops before the next blow.
    /// </summary>
    public static readonly RunnerTuning Tuning = new()
    {
        Health = 40,
        Damage = 6,
        BaseSpeed = 1.5f,
        SpeedMultiplier = 0.45f,
        BaseAnimSpeed = 0.19f,
        AttackTime = 0.5f,
        TimeToGoToDanger = 2f,
        TimeToAttack = 1.2f,
        EnemyColor = new Color(0.58f, 0.2f, 0.92f),
        DeathColor = new Color(0.14f, 0.1f, 0.16f),
        EmissionColor = new Color(2.4f, 1.3f, 0.2f),
        AccentColor = new Color(0.1f, 0.1f, 0.12f),
        AgentRadius = 0.4f,
    };

    /// <summary>
    /// Trim positions are offsets from the named joint, written out by hand rather than derived
    /// from the limb sizes, so resizing a limb means moving its trims too. The goggles show only
    /// because they reach further forward than the helmet: 0.1 + 0.04 = 0.14 m against -0.015 +
    /// 0.14 = 0.125 m. Left and right trims are separate entries, so change them in pairs.
    /// </summary>
    public static readonly RunnerBody Body = new()
    {
        Pelvis = new(PrimitiveType.Capsule, new Vector3(0.32f, 0.2f, 0.2f)),
        Chest = new(PrimitiveType.Capsule, new Vector3(0.42f, 0.52f, 0.24f)),
        Head = new(PrimitiveType.Sphere, new Vector3(0.24f, 0.27f, 0.25f)),
        UpperArm = new(PrimitiveType.Capsule, new Vector3(0.1f, 0.3f, 0.1f)),
        LowerArm = new(PrimitiveType.Capsule, new Vector3(0.09f, 0.29f, 0.09f)),
        UpperLeg = new(PrimitiveType.Capsule, new Vector3(0.14f, 0.45f, 0.14f)),
        LowerLeg = new(PrimitiveType.Capsule, new Vector3(0.12f, 0.45f, 0.12f)),
        ShoulderWidth = 0.52f,
        HipWidth = 0.2f,
        ShoulderDrop = 0.1f,
        NeckGap = 0.06f,
        Mass = 220f,
        Smoothness = 0.3f,
        Trims = new Trim[]
        {
            // Wraparound goggles on a black helmet with a fin along its crown.
            new(RunnerRig.Head, PrimitiveType.Box, new Vector3(0, 0.15f, 0.1f), new Vector3(0.24f, 0.075f, 0.08f), Glows: true),
            new(RunnerRig.Head, PrimitiveType.Sphere, new Vector3(0, 0.175f, -0.015f), new Vector3(0.27f, 0.22f, 0.28f)),
            new(RunnerRig.Head, PrimitiveType.Box, new Vector3(0, 0.28f, -0.04f), new Vector3(0.035f, 0.06f, 0.24f)),
            // A dark front panel, lit stripes down the flanks, a small pack and a belt.
            new(RunnerRig.Chest, PrimitiveType.Cylinder, new Vector3(0, 0.52f, 0), new Vector3(0.09f, 0.08f, 0.09f)),
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(0, 0.33f, 0.105f), new Vector3(0.26f, 0.2f, 0.04f)),
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(-0.17f, 0.26f, 0.07f), new Vector3(0.03f, 0.3f, 0.03f), Glows: true),
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(0.17f, 0.26f, 0.07f), new Vector3(0.03f, 0.3f, 0.03f), Glows: true),
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(0, 0.3f, -0.13f), new Vector3(0.24f, 0.26f, 0.08f)),
            new(RunnerRig.Pelvis, PrimitiveType.Box, new Vector3(0, 0.06f, 0), new Vector3(0.34f, 0.06f, 0.22f)),
            // Arm bands, gloves, knee pads and running shoes.
            new(RunnerRig.UpperArmL, PrimitiveType.Cylinder, new Vector3(0, -0.07f, 0), new Vector3(0.11f, 0.05f, 0.11f)),
            new(RunnerRig.UpperArmR, PrimitiveType.Cylinder, new Vector3(0, -0.07f, 0), new Vector3(0.11f, 0.05f, 0.11f)),
            new(RunnerRig.LowerArmL, PrimitiveType.Sphere, new Vector3(0, -0.32f, 0), new Vector3(0.1f)),
            new(RunnerRig.LowerArmR, PrimitiveType.Sphere, new Vector3(0, -0.32f, 0), new Vector3(0.1f)),
            new(RunnerRig.LowerLegL, PrimitiveType.Box, new Vector3(0, -0.03f, 0.06f), new Vector3(0.12f, 0.12f, 0.05f)),
            new(RunnerRig.LowerLegR, PrimitiveType.Box, new Vector3(0, -0.03f, 0.06f), new Vector3(0.12f, 0.12f, 0.05f)),
            new(RunnerRig.LowerLegL, PrimitiveType.Box, new Vector3(0, -0.46f, 0.05f), new Vector3(0.12f, 0.07f, 0.26f)),
            new(RunnerRig.LowerLegR, PrimitiveType.Box, new Vector3(0, -0.46f, 0.05f), new Vector3(0.12f, 0.07f, 0.26f)),
        },
    };

    /// <summary>
    /// The lambda defers the build: calling Create makes no figure itself, and each run of the
    /// lambda assembles a new one from the shared records.
    /// </summary>
    public static Template Create() => new(Name, () => RunnerRig.Build(Name, Body, Tuning));
}
