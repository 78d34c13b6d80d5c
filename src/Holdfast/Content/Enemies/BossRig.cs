/*
 * Assembles a complete boss as a tree of objects from two data records, body and tuning. Create
 * prepares what clones share and returns a template whose factory calls Build. Build adds the
 * root's animator, agent, obstacle and Boss, then grows the skeleton outwards from the hips, hangs
 * a gun on both arms, fits the trims and adds the fire for its death. The nested Parts class
 * remembers bones by name and collects the body's renderers on the way, so trims must come after
 * the bones and guns, and the renderer list is read last.
 */
using System.Numerics;

namespace Holdfast.Content.Enemies;

/// <summary>
/// Builds a boss walker from its body and tuning: one object per part with its mesh and hit box,
/// the walking body's animator, a gun on each arm with its own animator and muzzle, a turret
/// between hips and torso that keeps the upper body on the player, the navigation agent and the
/// obstacle it becomes when it halts.
/// </summary>
public static class BossRig
{
    /// <summary>
    /// These names are both object names and segments of the animation paths. BossAnimations finds
    /// its targets through them, so the objects and the paths must go on using the same constants.
    /// </summary>
    public const string Body = "Body";
    public const string Hips = "Hips";
    public const string Turret = "Turret";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string Thigh = "Thigh";
    public const string Shin = "Shin";
    public const string Foot = "Foot";
    public const string Arm = "Arm";
    public const string Gun = "Gun";
    public const string Barrel = "Barrel";
    public const string Muzzle = "Muzzle";
    public const string Charge = "Charge";

    public const string HipsPath = Body + "/" + Hips;
    /// <summary>
    /// The turret is a step of its own in this path: the clips turn Torso while LookAtPlayer sits
    /// on Turret, so the aim and the animated lean are kept on separate objects.
    /// </summary>
    public const string TorsoPath = HipsPath + "/" + Turret + "/" + Torso;
    public const string HeadPath = TorsoPath + "/" + Head;

    public static string ThighPath(int side) => HipsPath + "/" + Sided(Thigh, side);
    public static string ShinPath(int side) => ThighPath(side) + "/" + Sided(Shin, side);
    public static string FootPath(int side) => ShinPath(side) + "/" + Sided(Foot, side);
    public static string ArmPath(int side) => TorsoPath + "/" + Sided(Arm, side);

    /// <summary>"Arm_L" for the left side (−1), "Arm_R" for the right (+1).</summary>
    public static string Sided(string bone, int side) => bone + (side < 0 ? "_L" : "_R");

    /// <summary>
    /// Trims on these bones are fitted twice, once per side; other names are fitted once, as
    /// written.
    /// </summary>
    private static readonly string[] SidedBones = { Thigh, Shin, Foot, Arm, Gun };

    /// <summary>A boss template: its missile and minion templates are made once and shared by its clones.</summary>
    public static Template Create(string name, BossBody body, BossTuning tuning)
    {
        var missile = MissileTemplate.Create(tuning.Missile);
        var minion = BossMinionTemplate.Create();
        // The clips depend only on the body, so one set serves all builds from this template. They
        // are made when the first Build asks for them and reused after that.
        var animations = new Lazy<BossAnimations>(() => new BossAnimations(body));
        return new Template(name, () => Build(name, body, tuning, animations.Value, missile, minion));
    }

    private static GameObject Build(string name, BossBody body, BossTuning tuning, BossAnimations animations, Template missile, Template minion)
    {
        var root = new GameObject(name);
        var anim = root.AddComponent<Animator>();
        anim.Controller = animations.Body;
        anim.Speed = tuning.WalkCycleSpeed;
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = tuning.BaseSpeed;
        agent.Acceleration = 6f;
        agent.AngularSpeed = 90f;
        agent.Radius = tuning.AgentRadius;
        // The agent itself keeps no distance from its goal; the tuned DistanceToStop goes to the
        // Boss in Tune instead.
        agent.StoppingDistance = 0f;
        var obstacle = root.AddComponent<NavObstacle>();
        // The root stands at the soles of the feet, so the box is raised by half its height. For
        // Boss2 that gives a box 3.7 wide, 5.07 high and 1.8 * 1.2 = 2.16 deep, centred at 2.535.
        obstacle.Center = new Vector3(0f, body.Height * 0.5f, 0f);
        obstacle.Size = new Vector3(body.ShoulderWidth, body.Height, body.Torso.Size.Z * 1.2f);
        // Starts switched off, because the walker begins by moving with its agent.
        obstacle.Enabled = false;
        EnemyModel.QuietBody(root);

        var boss = new Boss();
        root.AddComponent(boss);
        Tune(boss, tuning, missile, minion);
        boss.anim = anim;
        boss.agent = agent;
        boss.navMeshObstacle = obstacle;

        // One lamp material goes to the glowing trims, to both charge glows and to the boss
        // itself.
        var lamps = EnemyModel.Lamp(name + " lamps", tuning.EmissionColor);
        var parts = new Parts(boss, body, EnemyModel.Paint(name + " body", tuning.EnemyColor, body.Smoothness),
            EnemyModel.Paint(name + " trim", tuning.AccentColor, body.Smoothness * 0.6f), lamps);
        boss.lamps = lamps;

        var frame = RigParts.Node(Body, root.Transform).Transform;
        // The hips are centred on their joint, so half their height is added to the legs. For
        // Boss2 the joint is at 2.55 + 0.3 = 2.85; going down 0.3, 1.15, 1.1 and 0.3 brings the
        // soles to exactly 0.
        var hips = parts.Bone(Hips, frame, new Vector3(0, body.LegLength + body.Hips.Size.Y * 0.5f, 0), body.Hips, Grow.Centre);
        // Side is -1 for left and then +1 for right; it picks the name suffix and also multiplies
        // x.
        for (var side = -1; side <= 1; side += 2)
        {
            var thigh = parts.Bone(Sided(Thigh, side), hips, new Vector3(side * body.HipWidth * 0.5f, -body.Hips.Size.Y * 0.5f, 0), body.Thigh, Grow.Down);
            var shin = parts.Bone(Sided(Shin, side), thigh, new Vector3(0, -body.Thigh.Size.Y, 0), body.Shin, Grow.Down);
            // The foot's mesh and hit box move forward by 15% of its length, so the ankle sits
            // nearer the heel: about 0.2 m for Boss2.
            parts.Bone(Sided(Foot, side), shin, new Vector3(0, -body.Shin.Size.Y, 0), body.Foot, Grow.Down, forward: body.Foot.Size.Z * 0.15f);
        }
        var turret = RigParts.Node(Turret, hips, new Vector3(0, body.Hips.Size.Y * 0.5f, 0));
        turret.AddComponent<LookAtPlayer>();
        var torso = parts.Bone(Torso, turret.Transform, Vector3.Zero, body.Torso, Grow.Up);
        var head = parts.Bone(Head, torso, new Vector3(0, body.Torso.Size.Y + body.NeckGap, body.HeadForward), body.Head, Grow.Up);
        head.GameObject.Tag = EnemyPart.HeadTag;

        for (var side = -1; side <= 1; side += 2)
        {
            var arm = parts.Bone(Sided(Arm, side), torso, new Vector3(side * body.ShoulderWidth * 0.5f, body.Torso.Size.Y - body.ShoulderDrop, 0), body.Arm, Grow.Down);
            var offset = body.GunOffset;
            // GunOffset is measured from the arm's lower end, but the arm's origin is its shoulder
            // joint, so the arm's length is taken off y. Only x changes sign with the side.
            var (gunAnimator, muzzle) = parts.AddGun(arm, side, new Vector3(side * offset.X, offset.Y - body.Arm.Size.Y, offset.Z), animations.Weapon);
            if (side < 0)
            {
                boss.weaponL = gunAnimator;
                boss.weaponLSpot = muzzle;
            }
            else
            {
                boss.weaponR = gunAnimator;
                boss.weaponRSpot = muzzle;
            }
        }

        // Trims look their bone up by name, so this has to follow both loops above.
        foreach (var trim in body.Trims) parts.AddTrim(trim);
        // Holds the 13 painted parts: hips, torso, head, six leg parts, two arms and two guns.
        // Trims, lamps and charge glows are not in it.
        boss.renderers = parts.BodyRenderers.ToArray();
        EnemyModel.Feedback(root, boss);
        boss.burning = Burning(torso, body);
        return root;
    }

    /// <summary>
    /// Fire licking out of the fallen walker's chest and a column of dark smoke over it, switched on
    /// at its death: a wreck that burns on for the rest of the level, not a dark statue.
    /// </summary>
    private static GameObject Burning(Transform torso, BossBody body)
    {
        // Hung from the torso so that the fire follows the chest as the death clip folds it down.
        var burning = new GameObject("Burning", torso);
        burning.Transform.LocalPosition = new Vector3(0f, body.Torso.Size.Y * 0.6f, 0f);
        // Particle sizes and emitter radii follow the torso's width, so a broader boss burns
        // bigger: the flame radius is 0.35 * 2.8 = 0.98 for Boss2 and 0.56 for Boss3.
        var scale = body.Torso.Size.X;
        var flames = new Spray(new Vector2(0.4f, 0.8f), new Vector2(1.2f, 2.4f), new Vector2(0.35f, 0.7f) * scale, Cone: 25f, Radius: 0.35f * scale, Max: 48);
        var fire = ParticleLooks.Stream(new GameObject("Fire", burning.Transform), 40f, flames,
            ParticleLooks.Fade(new Color(1f, 0.85f, 0.4f), new Color(0.9f, 0.25f, 0.05f), turn: 0.6f));
        var plume = new Spray(new Vector2(2.5f, 3.5f), new Vector2(1f, 1.8f), new Vector2(0.6f, 1f) * scale, Cone: 20f, Radius: 0.3f * scale, Max: 60);
        var smoke = ParticleLooks.Smoke(new GameObject("Smoke", burning.Transform), plume, new Color(0.12f, 0.11f, 0.1f, 0.55f), growth: 3.5f, rise: 0.4f, pale: 2f);
        smoke.PlayOnEnable = true;
        smoke.Loop = true;
        smoke.Duration = 1f;
        smoke.Rate = 14f;
        // Seeds of their own: the wreck's look leaves the game's random numbers (and so every run) as they were.
        fire.SeedOwn(0x5eed1u);
        smoke.SeedOwn(0x5eed2u);
        // Left inactive until the boss's burning object is switched on; the smoke then starts by
        // itself through PlayOnEnable.
        burning.SetActive(false);
        return burning;
    }

    /// <summary>
    /// Copies only what the Boss behaviour itself holds. AgentRadius, WalkCycleSpeed, EmissionColor
    /// and AccentColor are used directly in Build, so a new tuning field may belong in either
    /// place.
    /// </summary>
    private static void Tune(Boss boss, BossTuning tuning, Template missile, Template minion)
    {
        boss.health = tuning.Health;
        boss.coinToAdd = tuning.CoinToAdd;
        boss.baseCoin = tuning.BaseCoin;
        boss.enemyColor = tuning.EnemyColor;
        boss.deathColor = tuning.DeathColor;
        boss.timeToShoot = tuning.TimeToShoot;
        boss.timeToSpawnMinion = tuning.TimeToSpawnMinion;
        boss.timeToDrop = tuning.TimeToDrop;
        boss.baseSpeed = tuning.BaseSpeed;
        boss.speedMultiplier = tuning.SpeedMultiplier;
        boss.distanceToStop = tuning.DistanceToStop;
        boss.launchOffset = tuning.LaunchOffset;
        boss.spawnPos = tuning.SpawnPos;
        boss.projectilePrefab = missile;
        boss.minionPrefab = minion;
    }

    /// <summary>
    /// Which way a part extends from its joint: Up puts the joint at its bottom, Down at its top,
    /// Centre in its middle.
    /// </summary>
    private enum Grow { Up, Down, Centre }

    /// <summary>Collects the pieces of one boss while it is built.</summary>
    private sealed class Parts
    {
        private readonly Boss _boss;
        private readonly BossBody _body;
        private readonly Material _paint;
        private readonly Material _trim;
        private readonly Material _lamps;
        private readonly Dictionary<string, Transform> _bones = new();

        public Parts(Boss boss, BossBody body, Material paint, Material trim, Material lamps)
        {
            _boss = boss;
            _body = body;
            _paint = paint;
            _trim = trim;
            _lamps = lamps;
        }

        public List<Renderer> BodyRenderers { get; } = new();

        /// <summary>
        /// Makes an unscaled node at the joint and gives the size to the mesh and hit box instead,
        /// so child joints can be placed in plain metres. The returned transform is the parent for
        /// the next part down the chain.
        /// </summary>
        public Transform Bone(string name, Transform parent, Vector3 joint, PartShape shape, Grow grow, float forward = 0f)
        {
            var bone = RigParts.Node(name, parent, joint);
            var centre = grow switch
            {
                Grow.Up => new Vector3(0, shape.Size.Y * 0.5f, forward),
                Grow.Down => new Vector3(0, -shape.Size.Y * 0.5f, forward),
                _ => new Vector3(0, 0, forward),
            };
            BodyRenderers.Add(EnemyModel.Piece(bone.Transform, name + " mesh", shape.Mesh, centre, shape.Size, _paint));
            // The hit box shares the mesh's centre but is larger by the padding: at the default
            // 1.1, a torso 2.8 wide gets a box 3.08 wide.
            EnemyModel.HitBox(bone, _boss, centre, shape.Size * _body.HitBoxPadding);
            _bones[name] = bone.Transform;
            return bone.Transform;
        }

        /// <summary>
        /// A gun on an arm: its mount holds the weapon's animator and the relay its shoot clip
        /// calls; the barrel under it recoils, with the muzzle and the charge glow at its end.
        /// </summary>
        public (Animator Animator, Transform Muzzle) AddGun(Transform arm, int side, Vector3 position, AnimatorController controller)
        {
            var name = Sided(Gun, side);
            var mount = RigParts.Node(name, arm, position);
            var animator = mount.AddComponent<Animator>();
            animator.Controller = controller;
            mount.AddComponent(new BossShoot { boss = _boss, left = side < 0 });

            var barrel = RigParts.Node(Barrel, mount.Transform).Transform;
            var size = _body.Gun.Size;
            // Cylinders and capsules have their length along y, while a gun's length is given
            // along z. Y and z are swapped and the mesh is turned 90 degrees about x, so Boss3's
            // (0.3, 0.3, 2.6) becomes (0.3, 2.6, 0.3) lying forward. The barrel node is not
            // turned, so the hit box below uses the size as given.
            var lying = _body.Gun.Mesh is PrimitiveType.Cylinder or PrimitiveType.Capsule;
            BodyRenderers.Add(lying
                ? EnemyModel.Piece(barrel, "Gun mesh", _body.Gun.Mesh, Vector3.Zero, new Vector3(size.X, size.Z, size.Y), _paint, new Vector3(90f, 0, 0))
                : EnemyModel.Piece(barrel, "Gun mesh", _body.Gun.Mesh, Vector3.Zero, size, _paint));
            EnemyModel.HitBox(barrel.GameObject, _boss, Vector3.Zero, size * _body.HitBoxPadding);

            // The muzzle sits 0.15 m beyond the gun's front end: 0.9 from the centre for Boss2,
            // 1.45 for Boss3.
            var muzzle = RigParts.Node(Muzzle, barrel, new Vector3(0, 0, size.Z * 0.5f + 0.15f)).Transform;
            var charge = RigParts.Node(Charge, muzzle);
            EnemyModel.Piece(charge.Transform, "Glow", PrimitiveType.Sphere, Vector3.Zero, new Vector3(MathF.Max(size.X, size.Y) * 0.9f), _lamps);
            // The rest scale goes on the node because the weapon clips animate that node's scale;
            // the sphere under it keeps its full size, which the clips multiply by up to 1.4.
            charge.Transform.LocalScale = new Vector3(BossAnimations.ChargeRest);
            // Placed on the mount beside the animator, as BossShoot is, because the shoot clip's
            // events call both.
            mount.AddComponent(new WeaponBlast { blast = MuzzleBlast(muzzle) });
            // The gun's name leads to the barrel, not the mount, so trims fitted to the gun recoil
            // with it.
            _bones[name] = barrel;
            return (animator, muzzle);
        }

        public void AddTrim(Trim trim)
        {
            if (Array.IndexOf(SidedBones, trim.Bone) >= 0)
            {
                // Mirroring left to right negates x and the turns about y and z, while a turn
                // about x stays the same. Boss2's shoulder horn at x 0.45 rolled -35 becomes x
                // -0.45 rolled 35.
                Fit(Sided(trim.Bone, -1), trim with { Position = trim.Position with { X = -trim.Position.X }, Euler = trim.Euler with { Y = -trim.Euler.Y, Z = -trim.Euler.Z } });
                Fit(Sided(trim.Bone, 1), trim);
            }
            else Fit(trim.Bone, trim);
        }

        private void Fit(string bone, Trim trim)
        {
            // The known names are Hips, Torso, Head and the sided ones. A trim that names "Gun_R"
            // itself is found here too and is fitted to that side only; Turret and Barrel are not
            // registered and throw.
            if (!_bones.TryGetValue(bone, out var parent))
                throw new InvalidOperationException($"A trim names the bone '{trim.Bone}', which bosses do not have.");
            EnemyModel.Piece(parent, trim.Glows ? "Lamp" : "Trim", trim.Mesh, trim.Position, trim.Size, trim.Glows ? _lamps : _trim, trim.Euler);
        }

        // A flash and a puff of smoke at the muzzle, played when the missile leaves.
        private static ParticleEffect MuzzleBlast(Transform muzzle)
        {
            var blast = ParticleLooks.Burst(RigParts.Node("Blast", muzzle), 14,
                new Spray(new Vector2(0.25f, 0.6f), new Vector2(1.5f, 4f), new Vector2(0.35f, 0.7f), Cone: 35f, Max: 16),
                ParticleLooks.Fade(new Color(1f, 0.9f, 0.6f), new Color(0.55f, 0.53f, 0.5f), turn: 0.4f));
            // Puffs grow from 0.6 to 1.8 times their size, threefold, as they fade.
            blast.SizeOverLife = AnimationCurve.Flat((0f, 0.6f), (1f, 1.8f));
            return blast;
        }
    }
}
