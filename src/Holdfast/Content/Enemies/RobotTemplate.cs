/*
 * Describes the mid-range enemy purely as data and hands it to the shared runner builder. Create
 * returns a template whose delegate calls RunnerRig.Build with the two static records: Tuning ends
 * up on the enemy, its agent and its materials, and Body sets the joints, meshes, masses and
 * trims. Changing a limb size here also moves the joints that hang from it, but trims are placed
 * by fixed offsets and have to be adjusted by hand.
 */
using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>The everyday robot: boxy, orange, a cyan visor and an antenna; middling in everything.</summary>
public static class RobotTemplate
{
    /// <summary>
    /// Must suit a game object name as well, since the builder gives it to the root.
    /// </summary>
    public const string Name = "Robot";

    /// <summary>
    /// AdditionalSpeed and AgentRadius are left out, so this robot takes whatever RunnerTuning
    /// gives by default. Its health, damage and base speed each lie between those of the weak and
    /// the strong robot.
    /// </summary>
    public static readonly RunnerTuning Tuning = new()
    {
        Health = 60,
        Damage = 8,
        BaseSpeed = 1.2f,
        SpeedMultiplier = 0.35f,
        BaseAnimSpeed = 0.2f,
        AttackTime = 0.6f,
        TimeToGoToDanger = 2.5f,
        TimeToAttack = 1.5f,
        EnemyColor = new Color(0.95f, 0.38f, 0.08f),
        DeathColor = new Color(0.13f, 0.12f, 0.11f),
        EmissionColor = new Color(0.3f, 1.8f, 2.4f),
        AccentColor = new Color(0.22f, 0.24f, 0.28f),
    };

    /// <summary>
    /// Order matters among the trims: the first glowing one on the head becomes the figure's
    /// HeadRender, so the visor has to stay ahead of the antenna tip. Thin parts are layered by
    /// depth: the chest plate's front is at 0.16 + 0.02 = 0.18 and the status light's at 0.193,
    /// which keeps the light from being buried. The body stands 0.86 + 0.16 + 0.5 + 0.04 + 0.26 =
    /// 1.82 m tall.
    /// </summary>
    public static readonly RunnerBody Body = new()
    {
        Pelvis = new(PrimitiveType.Box, new Vector3(0.38f, 0.2f, 0.24f)),
        Chest = new(PrimitiveType.Box, new Vector3(0.52f, 0.5f, 0.3f)),
        Head = new(PrimitiveType.Box, new Vector3(0.28f, 0.26f, 0.28f)),
        UpperArm = new(PrimitiveType.Box, new Vector3(0.13f, 0.32f, 0.13f)),
        LowerArm = new(PrimitiveType.Box, new Vector3(0.12f, 0.32f, 0.12f)),
        UpperLeg = new(PrimitiveType.Box, new Vector3(0.16f, 0.42f, 0.16f)),
        LowerLeg = new(PrimitiveType.Box, new Vector3(0.14f, 0.44f, 0.14f)),
        ShoulderWidth = 0.66f,
        HipWidth = 0.22f,
        Mass = 300f,
        Smoothness = 0.55f,
        Trims = new Trim[]
        {
            // A wide visor under a hood, an antenna with a lit tip: the everyday robot's head.
            new(RunnerRig.Head, PrimitiveType.Box, new Vector3(0, 0.15f, 0.135f), new Vector3(0.3f, 0.09f, 0.04f), Glows: true),
            new(RunnerRig.Head, PrimitiveType.Box, new Vector3(0, 0.215f, 0.125f), new Vector3(0.31f, 0.035f, 0.07f)),
            new(RunnerRig.Head, PrimitiveType.Cylinder, new Vector3(0.09f, 0.35f, -0.04f), new Vector3(0.02f, 0.2f, 0.02f)),
            new(RunnerRig.Head, PrimitiveType.Sphere, new Vector3(0.09f, 0.46f, -0.04f), new Vector3(0.055f), Glows: true),
            // Chest plate with a status light, a backpack, the neck and a belt.
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(0, 0.3f, 0.16f), new Vector3(0.36f, 0.24f, 0.04f)),
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(0, 0.33f, 0.183f), new Vector3(0.14f, 0.05f, 0.02f), Glows: true),
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(0, 0.28f, -0.2f), new Vector3(0.36f, 0.32f, 0.12f)),
            new(RunnerRig.Chest, PrimitiveType.Cylinder, new Vector3(0, 0.52f, 0), new Vector3(0.12f, 0.06f, 0.12f)),
            new(RunnerRig.Pelvis, PrimitiveType.Box, new Vector3(0, 0.06f, 0), new Vector3(0.4f, 0.07f, 0.26f)),
            // Ball shoulders and knees, block fists and feet.
            new(RunnerRig.UpperArmL, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.19f)),
            new(RunnerRig.UpperArmR, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.19f)),
            new(RunnerRig.LowerArmL, PrimitiveType.Box, new Vector3(0, -0.36f, 0), new Vector3(0.15f)),
            new(RunnerRig.LowerArmR, PrimitiveType.Box, new Vector3(0, -0.36f, 0), new Vector3(0.15f)),
            new(RunnerRig.LowerLegL, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.17f)),
            new(RunnerRig.LowerLegR, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.17f)),
            new(RunnerRig.LowerLegL, PrimitiveType.Box, new Vector3(0, -0.45f, 0.05f), new Vector3(0.17f, 0.07f, 0.28f)),
            new(RunnerRig.LowerLegR, PrimitiveType.Box, new Vector3(0, -0.45f, 0.05f), new Vector3(0.17f, 0.07f, 0.28f)),
        },
    };

    /// <summary>
    /// Name, Body and Tuning are read when the delegate runs, not when the template is made.
    /// </summary>
    public static Template Create() => new(Name, () => RunnerRig.Build(Name, Body, Tuning));
}
