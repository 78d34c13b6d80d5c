/*
 * Defines the light, fragile enemy as two static records and a factory. The delegate made by
 * Create gives them to RunnerRig.Build, which turns Body into jointed limbs with hit boxes and
 * Tuning into the fields of a RunnerEnemy. It shares its skeleton and animation clips with the
 * other robots, so only proportions, shapes, colours and numbers differ here. Trims must name
 * bones that the builder creates, or the build throws.
 */
using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>The weak robot: a small yellow scrap-bot on thin legs with one red eye; it dies fast and hits soft.</summary>
public static class RobotWeakTemplate
{
    /// <summary>
    /// Shared by the template and the built root, so both carry the same name.
    /// </summary>
    public const string Name = "RobotWeak";

    /// <summary>
    /// Health is half the everyday robot's 60, but base speed is the highest of the three at 1.4.
    /// The agent radius of 0.38 is wider than the figure itself, which reaches 0.22 + 0.035 = 0.255
    /// m from its middle to the outside of an arm.
    /// </summary>
    public static readonly RunnerTuning Tuning = new()
    {
        Health = 30,
        Damage = 5,
        BaseSpeed = 1.4f,
        SpeedMultiplier = 0.4f,
        BaseAnimSpeed = 0.24f,
        AttackTime = 0.5f,
        TimeToGoToDanger = 3f,
        TimeToAttack = 1.3f,
        EnemyColor = new Color(1f, 0.8f, 0.08f),
        DeathColor = new Color(0.15f, 0.14f, 0.1f),
        EmissionColor = new Color(2.6f, 0.15f, 0.1f),
        AccentColor = new Color(0.16f, 0.16f, 0.18f),
        AgentRadius = 0.38f,
    };

    /// <summary>
    /// Thin limbs make small targets, so HitBoxPadding is raised from the default 1.1 to 1.25: a
    /// 0.07 m upper arm gets a box 0.0875 m wide. The eye must come before the feeler tips, because
    /// the first glowing head trim becomes HeadRender. It also sits 0.015 further forward than its
    /// ring, which is equally thick and wider and would otherwise swallow it. Masses are shares of
    /// 160 kg, so the chest weighs 48 and a forearm 4.8.
    /// </summary>
    public static readonly RunnerBody Body = new()
    {
        Pelvis = new(PrimitiveType.Cylinder, new Vector3(0.26f, 0.14f, 0.2f)),
        Chest = new(PrimitiveType.Cylinder, new Vector3(0.34f, 0.36f, 0.26f)),
        Head = new(PrimitiveType.Sphere, new Vector3(0.3f, 0.28f, 0.3f)),
        UpperArm = new(PrimitiveType.Cylinder, new Vector3(0.07f, 0.26f, 0.07f)),
        LowerArm = new(PrimitiveType.Cylinder, new Vector3(0.06f, 0.26f, 0.06f)),
        UpperLeg = new(PrimitiveType.Cylinder, new Vector3(0.08f, 0.34f, 0.08f)),
        LowerLeg = new(PrimitiveType.Cylinder, new Vector3(0.07f, 0.36f, 0.07f)),
        ShoulderWidth = 0.44f,
        HipWidth = 0.18f,
        ShoulderDrop = 0.06f,
        NeckGap = 0.06f,
        Mass = 160f,
        HitBoxPadding = 1.25f,
        Smoothness = 0.6f,
        Trims = new Trim[]
        {
            // One big eye in a dark ring, and two feelers with lit tips.
            new(RunnerRig.Head, PrimitiveType.Cylinder, new Vector3(0, 0.15f, 0.145f), new Vector3(0.15f, 0.04f, 0.15f), Glows: true, Euler: new Vector3(90, 0, 0)),
            new(RunnerRig.Head, PrimitiveType.Cylinder, new Vector3(0, 0.15f, 0.13f), new Vector3(0.2f, 0.04f, 0.2f), Euler: new Vector3(90, 0, 0)),
            new(RunnerRig.Head, PrimitiveType.Cylinder, new Vector3(-0.07f, 0.32f, 0), new Vector3(0.015f, 0.14f, 0.015f), Euler: new Vector3(0, 0, 25)),
            new(RunnerRig.Head, PrimitiveType.Cylinder, new Vector3(0.07f, 0.32f, 0), new Vector3(0.015f, 0.14f, 0.015f), Euler: new Vector3(0, 0, -25)),
            new(RunnerRig.Head, PrimitiveType.Sphere, new Vector3(-0.1f, 0.39f, 0), new Vector3(0.04f), Glows: true),
            new(RunnerRig.Head, PrimitiveType.Sphere, new Vector3(0.1f, 0.39f, 0), new Vector3(0.04f), Glows: true),
            // Hazard bands round the barrel body, the neck and a battery on the back.
            new(RunnerRig.Chest, PrimitiveType.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(0.36f, 0.05f, 0.28f)),
            new(RunnerRig.Chest, PrimitiveType.Cylinder, new Vector3(0, 0.24f, 0), new Vector3(0.36f, 0.05f, 0.28f)),
            new(RunnerRig.Chest, PrimitiveType.Cylinder, new Vector3(0, 0.38f, 0), new Vector3(0.06f, 0.06f, 0.06f)),
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(0, 0.2f, -0.16f), new Vector3(0.22f, 0.22f, 0.08f)),
            // Ball joints, claw hands and flat feet on the stick limbs.
            new(RunnerRig.UpperArmL, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.1f)),
            new(RunnerRig.UpperArmR, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.1f)),
            new(RunnerRig.LowerArmL, PrimitiveType.Cone, new Vector3(0, -0.29f, 0), new Vector3(0.1f, 0.09f, 0.1f), Euler: new Vector3(180, 0, 0)),
            new(RunnerRig.LowerArmR, PrimitiveType.Cone, new Vector3(0, -0.29f, 0), new Vector3(0.1f, 0.09f, 0.1f), Euler: new Vector3(180, 0, 0)),
            new(RunnerRig.LowerLegL, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.1f)),
            new(RunnerRig.LowerLegR, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.1f)),
            new(RunnerRig.LowerLegL, PrimitiveType.Box, new Vector3(0, -0.37f, 0.04f), new Vector3(0.11f, 0.05f, 0.2f)),
            new(RunnerRig.LowerLegR, PrimitiveType.Box, new Vector3(0, -0.37f, 0.04f), new Vector3(0.11f, 0.05f, 0.2f)),
        },
    };

    /// <summary>
    /// A trim with an unknown bone name goes unnoticed here and throws only when the delegate
    /// builds the figure.
    /// </summary>
    public static Template Create() => new(Name, () => RunnerRig.Build(Name, Body, Tuning));
}
