/*
 * Supplies the numbers for one heavy enemy: a tuning record for fighting and movement, and a body
 * record for limb sizes and decorations. It holds no behaviour of its own. Create wraps both
 * records in a template whose delegate passes them to RunnerRig.Build, which makes the limbs, hit
 * boxes, joints and animator and copies the tuning onto a RunnerEnemy. Both records are static, so
 * each robot built here reads the same values.
 */
using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>The strong robot: a broad crimson brute with shoulder plates and a green visor; slow, tough, heavy-handed.</summary>
public static class RobotStrongTemplate
{
    /// <summary>
    /// Labels the template and the root object, and prefixes the names of the materials made for
    /// the figure.
    /// </summary>
    public const string Name = "RobotStrong";

    /// <summary>
    /// Fighting values are copied onto the enemy by RunnerRig.Tune, while colours and agent
    /// settings go to BuildFigure through Paint and Agent. AgentRadius nearly covers the arms: half
    /// of 1.02 plus one 0.2 arm width is 0.61.
    /// </summary>
    public static readonly RunnerTuning Tuning = new()
    {
        Health = 150,
        Damage = 15,
        BaseSpeed = 0.9f,
        SpeedMultiplier = 0.26f,
        BaseAnimSpeed = 0.2f,
        AdditionalSpeed = 0.05f,
        AttackTime = 0.8f,
        TimeToGoToDanger = 3.5f,
        TimeToAttack = 2.2f,
        EnemyColor = new Color(0.78f, 0.06f, 0.24f),
        DeathColor = new Color(0.1f, 0.08f, 0.09f),
        EmissionColor = new Color(0.3f, 2.6f, 0.5f),
        AccentColor = new Color(0.16f, 0.16f, 0.19f),
        AgentRadius = 0.6f,
    };

    /// <summary>
    /// The legs add up to 0.46 + 0.48 = 0.94 m, and the whole figure to 0.94 + 0.208 + 0.66 + 0.04
    /// + 0.28, about 2.13 m. The shoulder joints sit 0.51 out from the middle, so the inner face of
    /// an arm is at 0.41, just clear of the chest side at 0.4; widen the chest or the arms and
    /// ShoulderWidth must grow too. NeckGap and HitBoxPadding keep their defaults.
    /// </summary>
    public static readonly RunnerBody Body = new()
    {
        Pelvis = new(PrimitiveType.Box, new Vector3(0.5f, 0.26f, 0.32f)),
        Chest = new(PrimitiveType.Box, new Vector3(0.8f, 0.66f, 0.46f)),
        Head = new(PrimitiveType.Box, new Vector3(0.32f, 0.28f, 0.32f)),
        UpperArm = new(PrimitiveType.Box, new Vector3(0.2f, 0.38f, 0.2f)),
        LowerArm = new(PrimitiveType.Box, new Vector3(0.22f, 0.4f, 0.22f)),
        UpperLeg = new(PrimitiveType.Box, new Vector3(0.22f, 0.46f, 0.22f)),
        LowerLeg = new(PrimitiveType.Box, new Vector3(0.2f, 0.48f, 0.2f)),
        ShoulderWidth = 1.02f,
        HipWidth = 0.3f,
        ShoulderDrop = 0.12f,
        Mass = 500f,
        Smoothness = 0.5f,
        Trims = new Trim[]
        {
            // A slit visor under a heavy brow, the head sunk in a collar.
            new(RunnerRig.Head, PrimitiveType.Box, new Vector3(0, 0.14f, 0.165f), new Vector3(0.34f, 0.11f, 0.05f), Glows: true),
            new(RunnerRig.Head, PrimitiveType.Box, new Vector3(0, 0.245f, 0f), new Vector3(0.36f, 0.05f, 0.26f)),
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(0, 0.62f, 0.02f), new Vector3(0.52f, 0.14f, 0.42f)),
            // Armoured front with a glowing core, a power pack with two exhaust stacks.
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(0, 0.36f, 0.24f), new Vector3(0.56f, 0.36f, 0.06f)),
            new(RunnerRig.Chest, PrimitiveType.Cylinder, new Vector3(0, 0.38f, 0.27f), new Vector3(0.15f, 0.02f, 0.15f), Glows: true, Euler: new Vector3(90, 0, 0)),
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(0, 0.32f, -0.28f), new Vector3(0.52f, 0.42f, 0.14f)),
            new(RunnerRig.Chest, PrimitiveType.Cylinder, new Vector3(-0.2f, 0.7f, -0.26f), new Vector3(0.1f, 0.42f, 0.1f)),
            new(RunnerRig.Chest, PrimitiveType.Cylinder, new Vector3(0.2f, 0.7f, -0.26f), new Vector3(0.1f, 0.42f, 0.1f)),
            // Shoulder plates, great fists, knee guards and broad feet.
            new(RunnerRig.UpperArmL, PrimitiveType.Box, new Vector3(-0.04f, 0.05f, 0), new Vector3(0.36f, 0.16f, 0.36f), Euler: new Vector3(0, 0, 15)),
            new(RunnerRig.UpperArmR, PrimitiveType.Box, new Vector3(0.04f, 0.05f, 0), new Vector3(0.36f, 0.16f, 0.36f), Euler: new Vector3(0, 0, -15)),
            new(RunnerRig.LowerArmL, PrimitiveType.Box, new Vector3(0, -0.45f, 0), new Vector3(0.28f, 0.2f, 0.28f)),
            new(RunnerRig.LowerArmR, PrimitiveType.Box, new Vector3(0, -0.45f, 0), new Vector3(0.28f, 0.2f, 0.28f)),
            new(RunnerRig.LowerLegL, PrimitiveType.Box, new Vector3(0, -0.1f, 0.1f), new Vector3(0.17f, 0.18f, 0.06f)),
            new(RunnerRig.LowerLegR, PrimitiveType.Box, new Vector3(0, -0.1f, 0.1f), new Vector3(0.17f, 0.18f, 0.06f)),
            new(RunnerRig.LowerLegL, PrimitiveType.Box, new Vector3(0, -0.49f, 0.06f), new Vector3(0.27f, 0.09f, 0.36f)),
            new(RunnerRig.LowerLegR, PrimitiveType.Box, new Vector3(0, -0.49f, 0.06f), new Vector3(0.27f, 0.09f, 0.36f)),
        },
    };

    /// <summary>
    /// The build is deferred: nothing is created until the delegate runs, and each run makes a new
    /// object tree with its own materials.
    /// </summary>
    public static Template Create() => new(Name, () => RunnerRig.Build(Name, Body, Tuning));
}
