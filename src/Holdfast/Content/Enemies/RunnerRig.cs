using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>How a figure's navigation agent moves: top speed, acceleration and radius.</summary>
public readonly record struct AgentSettings(float Speed, float Acceleration, float Radius);

/// <summary>The paint of a figure: its colour in life and in death, its lamps, its trim.</summary>
public readonly record struct FigurePaint(Color EnemyColor, Color DeathColor, Color EmissionColor, Color AccentColor);

/// <summary>The pieces of a built figure, for the enemy kind to take what it needs.</summary>
public sealed record RunnerFigure(GameObject Root, Animator Animator, NavAgent Agent, HeadLookAt LookAt, Transform Head,
    Renderer? HeadRender, Renderer[] BodyRenderers, Rigidbody[] Bones, Rigidbody Chest, Transform RagdollRoot);

/// <summary>
/// Builds a runner from its body and tuning: one object per limb with its mesh, hit box and
/// ragdoll bone, the animator, the navigation agent, the head's look-at and the emissive visor.
/// </summary>
public static class RunnerRig
{
    public const string RagdollName = "Ragdoll";
    public const string Pelvis = "Pelvis";
    public const string Chest = "Chest";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArm_L";
    public const string LowerArmL = "LowerArm_L";
    public const string UpperArmR = "UpperArm_R";
    public const string LowerArmR = "LowerArm_R";
    public const string UpperLegL = "UpperLeg_L";
    public const string LowerLegL = "LowerLeg_L";
    public const string UpperLegR = "UpperLeg_R";
    public const string LowerLegR = "LowerLeg_R";

    // Paths from the runner's root, as the animation clips address the limbs.
    public const string PelvisPath = RagdollName + "/" + Pelvis;
    public const string ChestPath = PelvisPath + "/" + Chest;
    public const string HeadPath = ChestPath + "/" + Head;
    public const string UpperArmLPath = ChestPath + "/" + UpperArmL;
    public const string LowerArmLPath = UpperArmLPath + "/" + LowerArmL;
    public const string UpperArmRPath = ChestPath + "/" + UpperArmR;
    public const string LowerArmRPath = UpperArmRPath + "/" + LowerArmR;
    public const string UpperLegLPath = PelvisPath + "/" + UpperLegL;
    public const string LowerLegLPath = UpperLegLPath + "/" + LowerLegL;
    public const string UpperLegRPath = PelvisPath + "/" + UpperLegR;
    public const string LowerLegRPath = UpperLegRPath + "/" + LowerLegR;

    /// <summary>The bones the clips move. The head is left to the look-at, which turns it after the frame's updates.</summary>
    public static readonly string[] AnimatedBonePaths =
    {
        PelvisPath, ChestPath, UpperArmLPath, LowerArmLPath, UpperArmRPath, LowerArmRPath,
        UpperLegLPath, LowerLegLPath, UpperLegRPath, LowerLegRPath,
    };

    // Share of the body's mass per bone; the chest is heavy so the death push carries the body.
    private const float PelvisMass = 0.15f, ChestMass = 0.30f, HeadMass = 0.07f;
    private const float UpperArmMass = 0.04f, LowerArmMass = 0.03f, UpperLegMass = 0.10f, LowerLegMass = 0.07f;

    private enum Grow { Up, Down, Centre }

    /// <summary>Builds a runner: the figure with a <see cref="RunnerEnemy"/> tuned as the template says.</summary>
    public static GameObject Build(string name, RunnerBody body, RunnerTuning tuning)
    {
        var runner = new RunnerEnemy();
        var figure = BuildFigure(name, body, tuning.Paint, runner, tuning.Agent);
        Tune(runner, tuning);
        runner.navMeshAgent = figure.Agent;
        runner.head = figure.Head;
        runner.headRender = figure.HeadRender;
        runner.ragdollLayer = EnemyLayers.Ragdoll;
        runner.ragdollRigidbodies = figure.Bones;
        runner.chestRagdollRigidbodies = figure.Chest;
        runner.ragdollRoot = figure.RagdollRoot;
        return figure.Root;
    }

    /// <summary>
    /// Builds a figure on two legs for any enemy kind that runs: one object per limb with its
    /// mesh, hit box (pointing at <paramref name="enemy"/>) and ragdoll bone, the runner animator,
    /// a navigation agent, the head's look-at and the emissive lamps. The kind takes the pieces
    /// it needs from the result.
    /// </summary>
    public static RunnerFigure BuildFigure(string name, RunnerBody body, FigurePaint paint, EnemyAI enemy, AgentSettings agentSettings)
    {
        var root = new GameObject(name);
        var anim = root.AddComponent<Animator>();
        anim.Controller = RunnerAnimations.Controller;
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = agentSettings.Speed;
        agent.Acceleration = agentSettings.Acceleration;
        agent.AngularSpeed = 540f;
        agent.Radius = agentSettings.Radius;
        agent.StoppingDistance = 0f;
        var lookAt = root.AddComponent<HeadLookAt>();
        root.AddComponent(enemy);

        // The edge light outlines the figure against the ground behind it.
        var looks = new Looks(
            new Material(name + " body", paint.EnemyColor) { Smoothness = body.Smoothness, Rim = BodyRim },
            new Material(name + " trim", paint.AccentColor) { Smoothness = body.Smoothness * 0.6f, Rim = BodyRim * 0.6f },
            EnemyModel.Lamp(name + " visor", paint.EmissionColor));
        var parts = new Parts(enemy, looks, body);

        var ragdoll = new GameObject(RagdollName, root.Transform);
        var hipHeight = body.LegLength + body.Pelvis.Size.Y * 0.3f;
        var pelvis = parts.Bone(Pelvis, ragdoll.Transform, new Vector3(0, hipHeight, 0), body.Pelvis, Grow.Centre, PelvisMass, cone: null);
        var chest = parts.Bone(Chest, pelvis, new Vector3(0, body.Pelvis.Size.Y * 0.5f, 0), body.Chest, Grow.Up, ChestMass, cone: 30f);
        var head = parts.Bone(Head, chest, new Vector3(0, body.Chest.Size.Y + body.NeckGap, 0), body.Head, Grow.Up, HeadMass, cone: 40f);
        head.GameObject.Tag = EnemyPart.HeadTag;

        var shoulderY = body.Chest.Size.Y - body.ShoulderDrop;
        var halfShoulders = body.ShoulderWidth * 0.5f;
        var upperArmL = parts.Bone(UpperArmL, chest, new Vector3(-halfShoulders, shoulderY, 0), body.UpperArm, Grow.Down, UpperArmMass, cone: 85f);
        parts.Bone(LowerArmL, upperArmL, new Vector3(0, -body.UpperArm.Size.Y, 0), body.LowerArm, Grow.Down, LowerArmMass, cone: 70f);
        var upperArmR = parts.Bone(UpperArmR, chest, new Vector3(halfShoulders, shoulderY, 0), body.UpperArm, Grow.Down, UpperArmMass, cone: 85f);
        parts.Bone(LowerArmR, upperArmR, new Vector3(0, -body.UpperArm.Size.Y, 0), body.LowerArm, Grow.Down, LowerArmMass, cone: 70f);

        var hipY = -body.Pelvis.Size.Y * 0.3f;
        var halfHips = body.HipWidth * 0.5f;
        var upperLegL = parts.Bone(UpperLegL, pelvis, new Vector3(-halfHips, hipY, 0), body.UpperLeg, Grow.Down, UpperLegMass, cone: 60f);
        parts.Bone(LowerLegL, upperLegL, new Vector3(0, -body.UpperLeg.Size.Y, 0), body.LowerLeg, Grow.Down, LowerLegMass, cone: 60f);
        var upperLegR = parts.Bone(UpperLegR, pelvis, new Vector3(halfHips, hipY, 0), body.UpperLeg, Grow.Down, UpperLegMass, cone: 60f);
        parts.Bone(LowerLegR, upperLegR, new Vector3(0, -body.UpperLeg.Size.Y, 0), body.LowerLeg, Grow.Down, LowerLegMass, cone: 60f);

        foreach (var trim in body.Trims) parts.AddTrim(trim);

        lookAt.head = head;
        EnemyModel.Feedback(root, enemy, WreckSmoke(chest));
        enemy.anim = anim;
        enemy.renderers = parts.BodyRenderers.ToArray();
        enemy.enemyColor = paint.EnemyColor;
        enemy.deathColor = paint.DeathColor;
        var chestBody = chest.GameObject.GetComponent<Rigidbody>()!;
        ragdoll.AddComponent(new Ragdoll { Chest = chestBody });
        root.AddComponent(FigureReach.Around(root.Transform, pelvis));
        return new RunnerFigure(root, anim, agent, lookAt, head, parts.HeadRender, parts.BodyRenderers.ToArray(),
            parts.Bodies.ToArray(), chestBody, ragdoll.Transform);
    }

    private static void Tune(RunnerEnemy runner, RunnerTuning tuning)
    {
        runner.health = tuning.Health;
        runner.damage = tuning.Damage;
        runner.coinToAdd = tuning.CoinToAdd;
        runner.baseAnimSpeed = tuning.BaseAnimSpeed;
        runner.baseSpeed = tuning.BaseSpeed;
        runner.speedMultiplier = tuning.SpeedMultiplier;
        runner.additionalSpeed = tuning.AdditionalSpeed;
        runner.attackTime = tuning.AttackTime;
        runner.timeToGoToDanger = tuning.TimeToGoToDanger;
        runner.timeToAttack = tuning.TimeToAttack;
        runner.ragdollForce = tuning.RagdollForce;
    }

    /// <summary>How strongly a figure's outline is lit.</summary>
    public const float BodyRim = 0.85f;

    /// <summary>Dark smoke rising from a wreck for a few seconds after it falls.</summary>
    private static ParticleEffect WreckSmoke(Transform chest)
    {
        // Whichever way the wreck lies, the smoke drifts out every way and rises.
        var spray = new Spray(new Vector2(0.8f, 1.4f), new Vector2(0.1f, 0.4f), new Vector2(0.18f, 0.28f), Radius: 0.12f, Max: 24);
        var smoke = ParticleLooks.Smoke(new GameObject("WreckSmoke", chest), spray, new Color(0.2f, 0.19f, 0.18f, 0.45f), growth: 3.1f, rise: 0.15f, pale: 1.8f);
        smoke.Duration = 2.2f;
        smoke.Rate = 9f;
        return smoke;
    }

    private sealed record Looks(Material Body, Material Trim, Material Visor);

    /// <summary>Collects the pieces of one runner while it is built.</summary>
    private sealed class Parts
    {
        private readonly EnemyAI _enemy;
        private readonly Looks _looks;
        private readonly RunnerBody _body;
        private readonly Dictionary<string, Transform> _bones = new();

        public Parts(EnemyAI enemy, Looks looks, RunnerBody body)
        {
            _enemy = enemy;
            _looks = looks;
            _body = body;
        }

        public List<Renderer> BodyRenderers { get; } = new();
        public List<Rigidbody> Bodies { get; } = new();
        public Renderer? HeadRender { get; private set; }

        public Transform Bone(string name, Transform parent, Vector3 joint, PartShape shape, Grow grow, float massShare, float? cone)
        {
            var bone = new GameObject(name, parent) { Layer = EnemyLayers.Enemy };
            bone.Transform.LocalPosition = joint;
            var centre = grow switch
            {
                Grow.Up => new Vector3(0, shape.Size.Y * 0.5f, 0),
                Grow.Down => new Vector3(0, -shape.Size.Y * 0.5f, 0),
                _ => Vector3.Zero,
            };
            BodyRenderers.Add(EnemyModel.Mesh(bone.Transform, name + " mesh", shape.Mesh, centre, shape.Size, Vector3.Zero, _looks.Body));
            EnemyModel.HitBox(bone, _enemy, centre, shape.Size * _body.HitBoxPadding);
            var rb = bone.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = _body.Mass * massShare;
            rb.Drag = 0.05f;
            // Limbs that grip the ground and stop swinging let a fallen figure come to rest and sleep.
            rb.AngularDrag = 3f;
            rb.Friction = 0.8f;
            Bodies.Add(rb);
            // Every limb but the pelvis hangs from its parent limb by a ball socket with a cone limit.
            if (cone is { } angle)
                bone.AddComponent(new RagdollJoint { ConeAngle = angle, Axis = grow == Grow.Down ? -Vector3.UnitY : Vector3.UnitY });
            _bones[name] = bone.Transform;
            return bone.Transform;
        }

        public void AddTrim(Trim trim)
        {
            if (!_bones.TryGetValue(trim.Bone, out var bone))
                throw new InvalidOperationException($"A trim names the bone '{trim.Bone}', which runners do not have.");
            var material = trim.Glows ? _looks.Visor : _looks.Trim;
            var renderer = EnemyModel.Mesh(bone, trim.Glows ? "Visor" : "Trim", trim.Mesh, trim.Position, trim.Size, trim.Euler, material);
            if (!trim.Glows) return;
            // Every lamp of one runner holds the same material as its own, so when the visor is
            // put out at death the other lamps on the body go dark with it.
            renderer.Material = _looks.Visor;
            if (trim.Bone == Head) HeadRender ??= renderer;
        }
    }
}
