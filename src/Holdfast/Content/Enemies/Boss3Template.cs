/*
 * Defines a tall, long-legged boss purely as data and turns it into a template through the shared
 * rig. Control runs from Create to BossRig.Create, which reads the body to place joints, meshes,
 * hit boxes and trims, and the tuning to set up movement, timing and colours. The animation clips
 * are derived from the same body, so a change to the leg or gun sizes also changes the walking
 * bob, the fall at death and the recoil.
 */
using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>
/// The third boss: a towering ivory walker near seven metres tall on long stilt legs, a violet
/// crest, a cyan core in its chest and two long rail guns; the toughest and fastest to fire.
/// </summary>
public static class Boss3Template
{
    public const string Name = "Boss3";

    /// <summary>
    /// DeathColor is copied to the Boss, while EmissionColor and AccentColor only become the lamp
    /// and trim materials. WalkCycleSpeed slows the whole body animator, not just the walk: at 0.8
    /// the 1.4 second walk takes 1.75 seconds and the 2.4 second death takes 3.
    /// </summary>
    public static readonly BossTuning Tuning = new()
    {
        Health = 2100,
        TimeToShoot = 5.2f,
        TimeToSpawnMinion = 8.8f,
        TimeToDrop = 3.2f,
        BaseSpeed = 1.5f,
        SpeedMultiplier = 0.06f,
        AgentRadius = 1.4f,
        WalkCycleSpeed = 0.8f,
        LaunchOffset = new Vector3(0f, 3.5f, 4f),
        EnemyColor = new Color(0.88f, 0.88f, 0.92f),
        DeathColor = new Color(0.16f, 0.15f, 0.18f),
        EmissionColor = new Color(0.3f, 2.4f, 3f),
        AccentColor = new Color(0.4f, 0.14f, 0.68f),
    };

    /// <summary>
    /// Height comes to 3.9 for the legs + 0.25 + 1.6 + 0.1 + 0.85 = 6.7 m, without the crest.
    /// GunOffset has no y, so the gun's centre is level with the arm's lower end and 0.9 m ahead of
    /// it. Some trims repeat a body size: the sphere at y -1.85 on the thigh marks the knee because
    /// the thigh is 1.85 long, and the shin's strip at -0.9 is centred on a 1.8 shin. Change those
    /// together. Cylinder trims are not laid flat for you, hence the 90 degree turn on the gun's
    /// ring.
    /// </summary>
    public static readonly BossBody Body = new()
    {
        Hips = new(PrimitiveType.Box, new Vector3(1.2f, 0.5f, 0.8f)),
        Torso = new(PrimitiveType.Box, new Vector3(1.6f, 1.6f, 1f)),
        Head = new(PrimitiveType.Box, new Vector3(0.6f, 0.85f, 0.7f)),
        Thigh = new(PrimitiveType.Cylinder, new Vector3(0.5f, 1.85f, 0.5f)),
        Shin = new(PrimitiveType.Box, new Vector3(0.42f, 1.8f, 0.55f)),
        Foot = new(PrimitiveType.Box, new Vector3(0.75f, 0.25f, 1.15f)),
        Arm = new(PrimitiveType.Cylinder, new Vector3(0.36f, 1.5f, 0.36f)),
        Gun = new(PrimitiveType.Cylinder, new Vector3(0.3f, 0.3f, 2.6f)),
        HipWidth = 0.95f,
        ShoulderWidth = 2.3f,
        ShoulderDrop = 0.3f,
        NeckGap = 0.1f,
        GunOffset = new Vector3(0.1f, 0f, 0.9f),
        Smoothness = 0.7f,
        Trims = new Trim[]
        {
            new(BossRig.Head, PrimitiveType.Box, new Vector3(0, 0.5f, 0.36f), new Vector3(0.44f, 0.08f, 0.04f), Glows: true),
            new(BossRig.Head, PrimitiveType.Box, new Vector3(0, 1.05f, -0.1f), new Vector3(0.08f, 0.6f, 0.8f), Euler: new Vector3(-15, 0, 0)),
            new(BossRig.Head, PrimitiveType.Cylinder, new Vector3(0, 0.95f, 0f), new Vector3(1.1f, 0.05f, 1.1f)),
            new(BossRig.Torso, PrimitiveType.Sphere, new Vector3(0, 0.85f, 0.48f), new Vector3(0.55f, 0.55f, 0.2f), Glows: true),
            new(BossRig.Torso, PrimitiveType.Box, new Vector3(0, 0.85f, 0.46f), new Vector3(1.2f, 1.2f, 0.06f)),
            new(BossRig.Torso, PrimitiveType.Box, new Vector3(-0.55f, 1.4f, -0.55f), new Vector3(0.1f, 1.3f, 0.5f), Euler: new Vector3(-20, 0, 10)),
            new(BossRig.Torso, PrimitiveType.Box, new Vector3(0.55f, 1.4f, -0.55f), new Vector3(0.1f, 1.3f, 0.5f), Euler: new Vector3(-20, 0, -10)),
            new(BossRig.Hips, PrimitiveType.Cylinder, new Vector3(0, 0f, 0.42f), new Vector3(0.3f, 0.04f, 0.3f), Glows: true, Euler: new Vector3(90, 0, 0)),
            new(BossRig.Arm, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.6f)),
            new(BossRig.Arm, PrimitiveType.Box, new Vector3(0.05f, 0.1f, 0f), new Vector3(0.7f, 0.12f, 0.7f), Euler: new Vector3(0, 0, -20)),
            new(BossRig.Gun, PrimitiveType.Box, new Vector3(0, 0.22f, -0.4f), new Vector3(0.16f, 0.18f, 1.6f)),
            new(BossRig.Gun, PrimitiveType.Box, new Vector3(0, 0.32f, -0.4f), new Vector3(0.06f, 0.04f, 1.5f), Glows: true),
            new(BossRig.Gun, PrimitiveType.Cylinder, new Vector3(0, 0, 1.1f), new Vector3(0.4f, 0.1f, 0.4f), Euler: new Vector3(90, 0, 0)),
            new(BossRig.Thigh, PrimitiveType.Sphere, new Vector3(0, -1.85f, 0f), new Vector3(0.6f)),
            new(BossRig.Shin, PrimitiveType.Cone, new Vector3(0, -0.2f, 0.35f), new Vector3(0.25f, 0.5f, 0.25f), Euler: new Vector3(60, 0, 0)),
            new(BossRig.Shin, PrimitiveType.Box, new Vector3(0, -0.9f, 0.29f), new Vector3(0.06f, 1.2f, 0.03f), Glows: true),
            new(BossRig.Foot, PrimitiveType.Box, new Vector3(0, -0.08f, 0.66f), new Vector3(0.5f, 0.12f, 0.35f)),
        },
    };

    public static Template Create() => BossRig.Create(Name, Body, Tuning);
}
