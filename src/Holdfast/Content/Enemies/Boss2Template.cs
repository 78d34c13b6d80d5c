/*
 * Supplies the data that turns the shared boss rig into one particular walker, with a single entry
 * point that binds it together. Create passes the name, the body and the tuning to BossRig.Create
 * and returns the template it makes. Body decides the part sizes, the hit boxes and where the
 * joints fall, while Tuning feeds the Boss behaviour, the navigation agent, the walk speed and the
 * colours. Both are single static instances, so repeated calls to Create work from the same data.
 */
using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>
/// The second boss: a broad crimson brute of five and a half metres, horned shoulders carrying a
/// missile pod each, a small head sunk between them, yellow lamps and heavy columns for legs.
/// </summary>
public static class Boss2Template
{
    public const string Name = "Boss2";

    /// <summary>
    /// Fields left out, such as Missile, CoinToAdd and DistanceToStop, keep what BossTuning gives
    /// them. BaseSpeed is used twice by the rig, as the agent's speed and as the boss's own base
    /// speed. WalkCycleSpeed scales the body animator: at 0.9 the 1.4 second walk clip takes about
    /// 1.56 seconds.
    /// </summary>
    public static readonly BossTuning Tuning = new()
    {
        Health = 2000,
        TimeToShoot = 5.4f,
        TimeToSpawnMinion = 9f,
        TimeToDrop = 3.6f,
        BaseSpeed = 1.2f,
        SpeedMultiplier = 0.055f,
        AgentRadius = 1.7f,
        WalkCycleSpeed = 0.9f,
        LaunchOffset = new Vector3(0f, 4f, 3.5f),
        EnemyColor = new Color(0.74f, 0.07f, 0.09f),
        DeathColor = new Color(0.14f, 0.08f, 0.08f),
        EmissionColor = new Color(2.9f, 2.2f, 0.2f),
        AccentColor = new Color(0.1f, 0.1f, 0.11f),
    };

    /// <summary>
    /// The legs add up to 1.15 + 1.1 + 0.3 = 2.55 m, and Height to 2.55 + 0.3 + 1.7 + 0.02 + 0.5 =
    /// 5.07 m, horns not counted. GunOffset starts at the arm's lower end, so 1.6 less the arm's
    /// 1.1 puts the pod's centre 0.5 m above the shoulder joint; a longer arm needs a larger
    /// offset. The pod's lamps sit at z 0.76, just clear of its front face at 0.75, and must move
    /// if the gun's length changes.
    /// </summary>
    public static readonly BossBody Body = new()
    {
        Hips = new(PrimitiveType.Box, new Vector3(2f, 0.6f, 1.2f)),
        Torso = new(PrimitiveType.Box, new Vector3(2.8f, 1.7f, 1.8f)),
        Head = new(PrimitiveType.Box, new Vector3(0.85f, 0.5f, 0.85f)),
        Thigh = new(PrimitiveType.Box, new Vector3(0.8f, 1.15f, 0.8f)),
        Shin = new(PrimitiveType.Box, new Vector3(0.85f, 1.1f, 0.85f)),
        Foot = new(PrimitiveType.Box, new Vector3(1.05f, 0.3f, 1.35f)),
        Arm = new(PrimitiveType.Box, new Vector3(0.75f, 1.1f, 0.75f)),
        Gun = new(PrimitiveType.Box, new Vector3(0.95f, 0.85f, 1.5f)),
        HipWidth = 1.5f,
        ShoulderWidth = 3.7f,
        ShoulderDrop = 0.4f,
        NeckGap = 0.02f,
        HeadForward = 0.45f,
        // The pods ride on top of the shoulders rather than at the end of the arms.
        GunOffset = new Vector3(0.05f, 1.6f, 0.1f),
        Smoothness = 0.35f,
        Trims = new Trim[]
        {
            new(BossRig.Head, PrimitiveType.Box, new Vector3(0, 0.28f, 0.44f), new Vector3(0.6f, 0.1f, 0.04f), Glows: true),
            new(BossRig.Head, PrimitiveType.Cone, new Vector3(-0.35f, 0.65f, 0f), new Vector3(0.2f, 0.5f, 0.2f), Euler: new Vector3(0, 0, 25)),
            new(BossRig.Head, PrimitiveType.Cone, new Vector3(0.35f, 0.65f, 0f), new Vector3(0.2f, 0.5f, 0.2f), Euler: new Vector3(0, 0, -25)),
            new(BossRig.Torso, PrimitiveType.Box, new Vector3(0, 0.9f, 0.92f), new Vector3(1.9f, 1.1f, 0.08f)),
            new(BossRig.Torso, PrimitiveType.Cylinder, new Vector3(0, 0.95f, 0.97f), new Vector3(0.5f, 0.05f, 0.5f), Glows: true, Euler: new Vector3(90, 0, 0)),
            new(BossRig.Torso, PrimitiveType.Box, new Vector3(0, 0.9f, -0.95f), new Vector3(2f, 1.2f, 0.2f)),
            new(BossRig.Torso, PrimitiveType.Box, new Vector3(-0.6f, 0.9f, -1.06f), new Vector3(0.5f, 0.12f, 0.04f), Glows: true),
            new(BossRig.Torso, PrimitiveType.Box, new Vector3(0.6f, 0.9f, -1.06f), new Vector3(0.5f, 0.12f, 0.04f), Glows: true),
            new(BossRig.Arm, PrimitiveType.Box, new Vector3(0.1f, 0.1f, 0f), new Vector3(1.1f, 0.5f, 1.1f), Euler: new Vector3(0, 0, -10)),
            new(BossRig.Arm, PrimitiveType.Cone, new Vector3(0.45f, 0.55f, 0f), new Vector3(0.28f, 0.6f, 0.28f), Euler: new Vector3(0, 0, -35)),
            new(BossRig.Arm, PrimitiveType.Box, new Vector3(0, -1.1f, 0.1f), new Vector3(0.9f, 0.4f, 0.9f)),
            new(BossRig.Gun, PrimitiveType.Box, new Vector3(-0.22f, 0.2f, 0.76f), new Vector3(0.2f, 0.2f, 0.03f), Glows: true),
            new(BossRig.Gun, PrimitiveType.Box, new Vector3(0.22f, 0.2f, 0.76f), new Vector3(0.2f, 0.2f, 0.03f), Glows: true),
            new(BossRig.Gun, PrimitiveType.Box, new Vector3(-0.22f, -0.2f, 0.76f), new Vector3(0.2f, 0.2f, 0.03f), Glows: true),
            new(BossRig.Gun, PrimitiveType.Box, new Vector3(0.22f, -0.2f, 0.76f), new Vector3(0.2f, 0.2f, 0.03f), Glows: true),
            new(BossRig.Thigh, PrimitiveType.Box, new Vector3(0.1f, -0.2f, 0f), new Vector3(0.95f, 0.6f, 0.95f)),
            new(BossRig.Shin, PrimitiveType.Box, new Vector3(0, -0.05f, 0.45f), new Vector3(0.7f, 0.55f, 0.12f)),
            new(BossRig.Foot, PrimitiveType.Box, new Vector3(0, -0.05f, 0.75f), new Vector3(1.1f, 0.2f, 0.3f)),
        },
    };

    public static Template Create() => BossRig.Create(Name, Body, Tuning);
}
