/*
 * Describes the small trooper that bosses send out and assembles it on the shared runner figure.
 * Create wraps Build in a template, and BossRig.Create calls it to get the minion template it
 * gives its boss. Build makes the BossMinion behaviour from the tuning, lets RunnerRig build the
 * figure around it, then stores the figure's agent, head and ragdoll parts back in the behaviour.
 * That order matters, because the figure needs the behaviour to be built and the behaviour needs
 * the finished figure's parts.
 */
using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>
/// The boss's minion: a lean teal trooper with a crested helmet, a hot-pink visor, shoulder
/// guards and a lit pack, built on the runner's figure. Quick to arrive, it dies in a few hits.
/// </summary>
public static class BossMinionTemplate
{
    public const string Name = "BossMinion";

    /// <summary>
    /// CoinToAdd, AdditionalSpeed and RagdollForce are read by Build but not set here, so they keep
    /// the values the tuning record gives them. The colours and AgentRadius are not copied onto the
    /// minion by Build, which takes only Paint and Agent from the tuning for the figure's look and
    /// navigation.
    /// </summary>
    public static readonly BossMinionTuning Tuning = new()
    {
        Health = 50,
        Damage = 6,
        BaseSpeed = 1.6f,
        SpeedMultiplier = 0.3f,
        BaseAnimSpeed = 0.2f,
        DistanceToAttack = 1.5f,
        AttackTime = 0.5f,
        TimeToAttack = 1.6f,
        EnemyColor = new Color(0.05f, 0.6f, 0.58f),
        DeathColor = new Color(0.08f, 0.12f, 0.12f),
        EmissionColor = new Color(2.8f, 0.35f, 1.7f),
        AccentColor = new Color(0.12f, 0.13f, 0.16f),
        AgentRadius = 0.42f,
    };

    /// <summary>
    /// Runner bones are named with their side, so nothing is mirrored here as it is for the bosses:
    /// left and right trims are written as pairs and must be edited together. The shoulder guards
    /// show the pattern, x -0.03 with a 20 degree roll on the left and x 0.03 with -20 on the
    /// right. Trims centred on x 0 with no roll are the same for both sides.
    /// </summary>
    public static readonly RunnerBody Body = new()
    {
        Pelvis = new(PrimitiveType.Box, new Vector3(0.34f, 0.18f, 0.22f)),
        Chest = new(PrimitiveType.Box, new Vector3(0.48f, 0.5f, 0.28f)),
        Head = new(PrimitiveType.Sphere, new Vector3(0.27f, 0.3f, 0.28f)),
        UpperArm = new(PrimitiveType.Box, new Vector3(0.11f, 0.32f, 0.11f)),
        LowerArm = new(PrimitiveType.Box, new Vector3(0.1f, 0.31f, 0.1f)),
        UpperLeg = new(PrimitiveType.Box, new Vector3(0.14f, 0.46f, 0.15f)),
        LowerLeg = new(PrimitiveType.Box, new Vector3(0.12f, 0.46f, 0.13f)),
        ShoulderWidth = 0.62f,
        HipWidth = 0.22f,
        ShoulderDrop = 0.09f,
        NeckGap = 0.05f,
        Mass = 260f,
        Smoothness = 0.5f,
        Trims = new Trim[]
        {
            // A helmet with a tall crest and a slit visor that glows pink.
            new(RunnerRig.Head, PrimitiveType.Box, new Vector3(0, 0.15f, 0.125f), new Vector3(0.24f, 0.06f, 0.06f), Glows: true),
            new(RunnerRig.Head, PrimitiveType.Box, new Vector3(0, 0.3f, -0.02f), new Vector3(0.05f, 0.12f, 0.3f)),
            new(RunnerRig.Head, PrimitiveType.Box, new Vector3(0, 0.07f, 0.02f), new Vector3(0.3f, 0.06f, 0.3f)),
            // Angled chest plate, a lit pack with a whip antenna, a belt.
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(0, 0.32f, 0.15f), new Vector3(0.38f, 0.26f, 0.05f), Euler: new Vector3(-8, 0, 0)),
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(0, 0.3f, -0.2f), new Vector3(0.3f, 0.3f, 0.12f)),
            new(RunnerRig.Chest, PrimitiveType.Box, new Vector3(0, 0.3f, -0.265f), new Vector3(0.16f, 0.05f, 0.02f), Glows: true),
            new(RunnerRig.Chest, PrimitiveType.Cylinder, new Vector3(0.1f, 0.7f, -0.22f), new Vector3(0.015f, 0.24f, 0.015f)),
            new(RunnerRig.Chest, PrimitiveType.Sphere, new Vector3(0.1f, 0.95f, -0.22f), new Vector3(0.045f), Glows: true),
            new(RunnerRig.Pelvis, PrimitiveType.Box, new Vector3(0, 0.05f, 0), new Vector3(0.36f, 0.06f, 0.24f)),
            // Shoulder guards, gauntlets with lit knuckles, shin plates and boots.
            new(RunnerRig.UpperArmL, PrimitiveType.Box, new Vector3(-0.03f, 0.02f, 0), new Vector3(0.2f, 0.1f, 0.22f), Euler: new Vector3(0, 0, 20)),
            new(RunnerRig.UpperArmR, PrimitiveType.Box, new Vector3(0.03f, 0.02f, 0), new Vector3(0.2f, 0.1f, 0.22f), Euler: new Vector3(0, 0, -20)),
            new(RunnerRig.LowerArmL, PrimitiveType.Box, new Vector3(0, -0.34f, 0), new Vector3(0.14f, 0.12f, 0.14f)),
            new(RunnerRig.LowerArmR, PrimitiveType.Box, new Vector3(0, -0.34f, 0), new Vector3(0.14f, 0.12f, 0.14f)),
            new(RunnerRig.LowerArmL, PrimitiveType.Box, new Vector3(0, -0.34f, 0.072f), new Vector3(0.1f, 0.03f, 0.01f), Glows: true),
            new(RunnerRig.LowerArmR, PrimitiveType.Box, new Vector3(0, -0.34f, 0.072f), new Vector3(0.1f, 0.03f, 0.01f), Glows: true),
            new(RunnerRig.LowerLegL, PrimitiveType.Box, new Vector3(0, -0.12f, 0.08f), new Vector3(0.14f, 0.26f, 0.05f)),
            new(RunnerRig.LowerLegR, PrimitiveType.Box, new Vector3(0, -0.12f, 0.08f), new Vector3(0.14f, 0.26f, 0.05f)),
            new(RunnerRig.LowerLegL, PrimitiveType.Box, new Vector3(0, -0.47f, 0.05f), new Vector3(0.15f, 0.08f, 0.28f)),
            new(RunnerRig.LowerLegR, PrimitiveType.Box, new Vector3(0, -0.47f, 0.05f), new Vector3(0.15f, 0.08f, 0.28f)),
        },
    };

    public static Template Create() => new(Name, () => Build(Tuning));

    /// <summary>
    /// Only the tuning is a parameter; the name and the body come from the static members, so a
    /// different tuning passed in would still give this same figure.
    /// </summary>
    private static GameObject Build(BossMinionTuning tuning)
    {
        // The behaviour is made before the figure because BuildFigure takes it as an argument.
        // Most fields share their tuning name, but AttackTime goes into animAttackTime, which is
        // separate from timeToAttack.
        var minion = new BossMinion
        {
            health = tuning.Health,
            damage = tuning.Damage,
            coinToAdd = tuning.CoinToAdd,
            baseAnimSpeed = tuning.BaseAnimSpeed,
            baseSpeed = tuning.BaseSpeed,
            speedMultiplier = tuning.SpeedMultiplier,
            additionalSpeed = tuning.AdditionalSpeed,
            distanceToAttack = tuning.DistanceToAttack,
            animAttackTime = tuning.AttackTime,
            timeToAttack = tuning.TimeToAttack,
            ragdollForce = tuning.RagdollForce,
            ragdollLayer = EnemyLayers.Ragdoll,
        };
        var figure = RunnerRig.BuildFigure(Name, Body, tuning.Paint, minion, tuning.Agent);
        // These references exist only once the figure is built, so they cannot join the
        // initialiser above. A part left out here would leave the minion without its link to that
        // piece of its own body.
        minion.navMeshAgent = figure.Agent;
        minion.head = figure.Head;
        minion.headRender = figure.HeadRender;
        minion.ragdollRigidbodies = figure.Bones;
        minion.chestRagdollRigidbodies = figure.Chest;
        minion.ragdollRoot = figure.RagdollRoot;
        return figure.Root;
    }
}
