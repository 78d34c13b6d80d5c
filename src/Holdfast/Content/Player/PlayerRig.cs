using System.Numerics;

namespace Holdfast.Content.Players;

/// <summary>
/// Builds the player of a level scene: the life, aiming and weapon components, the main camera
/// with its shake, the weapon model with its animations, the muzzle flash, the crosshair and hit
/// marker on the HUD, and the level intro that flies the view in and starts play.
/// </summary>
public sealed class PlayerRig
{
    /// <summary>The weapon's seat in front of the camera: right of and below the view's centre.</summary>
    public static readonly Vector3 WeaponSeat = new(0.21f, -0.215f, 0.5f);
    public const float WeaponScale = 0.8f;
    public static readonly Vector3 WeaponLowered = new(0f, -0.35f, 0f);

    private PlayerRig() { }

    public GameObject Root { get; private init; } = null!;
    public Player Player { get; private init; } = null!;
    public PlayerController Controller { get; private init; } = null!;
    public PlayerShoot Shoot { get; private init; } = null!;
    public Camera Camera { get; private init; } = null!;
    public Animator CameraAnimator { get; private init; } = null!;
    public Animator WeaponAnimator { get; private init; } = null!;
    public Animator MagazineAnimator { get; private init; } = null!;
    public GunAnim GunAnim { get; private init; } = null!;
    public GunSway GunSway { get; private init; } = null!;
    public GameObject MuzzleFlash { get; private init; } = null!;
    public AimUI Crosshair { get; private init; } = null!;
    public CamTransition Intro { get; private init; } = null!;
    public PostProcessVolume IntroVolume { get; private init; } = null!;

    /// <summary>
    /// Builds the player with its eye at <paramref name="position"/>, facing along −z (or the given
    /// yaw), adds it to the running scene, and puts the crosshair under <paramref name="hud"/>.
    /// The weapon's sparks come from <paramref name="sparkPool"/> when one is given; otherwise the
    /// rig adds a spark pool of its own to the scene.
    /// </summary>
    public static PlayerRig Build(Runtime runtime, Vector3 position, Canvas hud, ExplosionPool? sparkPool = null,
        PlayerTuning? tuning = null, WeaponTuning? weapon = null, float yaw = 180f)
    {
        tuning ??= PlayerTuning.Default;
        weapon ??= WeaponTuning.Default;

        var root = RigParts.Node("Player", null, position, new Vector3(0f, yaw, 0f));
        var player = root.AddComponent<Player>();
        var shoot = root.AddComponent<PlayerShoot>();

        var volume = BuildIntroVolume(root.Transform);

        var aim = RigParts.Node("Aim", root.Transform);
        var controller = aim.AddComponent<PlayerController>();
        aim.AddComponent<AimCursorLock>().controller = controller;
        var horizon = RigParts.Node("Horizon", aim.Transform);
        horizon.AddComponent<LevelHorizon>();
        var hurt = RigParts.Node("Hurt", horizon.Transform);
        var hurtAnimator = AddAnimator(hurt, PlayerAnimations.Hurt());

        var cameraObject = RigParts.Node("MainCamera", hurt.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = tuning.FieldOfView;
        camera.Near = 0.05f;
        cameraObject.AddComponent<FieldOfViewSetting>();
        var cameraAnimator = AddAnimator(cameraObject, PlayerAnimations.Camera(weapon.ReloadClipLength));

        var seat = RigParts.Node("WeaponSeat", cameraObject.Transform, WeaponSeat, new Vector3(0f, -3f, 0f));
        // A slightly smaller rifle leaves the middle of the view to the fight.
        seat.Transform.LocalScale = new Vector3(WeaponScale);
        var raise = RigParts.Node("WeaponRaise", seat.Transform, WeaponLowered, new Vector3(35f, 0f, 0f));
        var equipAnimator = AddAnimator(raise, PlayerAnimations.Equip(WeaponLowered));
        equipAnimator.Enabled = false;
        // The rifle comes out when play begins; during the fly-in it would float at the lookout.
        seat.AddComponent<GameplayUI>();
        raise.SetActive(false);
        var sway = RigParts.Node("Sway", raise.Transform);
        var tilt = RigParts.Node("Tilt", sway.Transform);
        var swayAnimator = AddAnimator(sway, PlayerAnimations.Sway("Tilt"));

        var model = WeaponModel.Build(tilt.Transform);
        var weaponAnimator = AddAnimator(model.Root, PlayerAnimations.Weapon(weapon.ReloadClipLength));
        var magazineAnimator = AddAnimator(model.Magazine, PlayerAnimations.Magazine(WeaponModel.MagazineRest));
        var boltAnimator = AddAnimator(model.Bolt, PlayerAnimations.Bolt(WeaponModel.BoltRest));
        var handAnimator = AddAnimator(model.Hand!, PlayerAnimations.Hand(WeaponModel.HandRest, WeaponModel.MagazineRest, weapon.ReloadClipLength));
        var gunAnim = model.Root.AddComponent<GunAnim>();
        gunAnim.anim = magazineAnimator;
        model.Root.AddComponent<WeaponSounds>().source = model.Root.AddComponent<AudioSource>();
        var gunSway = model.Root.AddComponent<GunSway>();
        gunSway.animator = swayAnimator;
        gunSway.muzzleFlash = model.MuzzleFlash;

        player.life = tuning.Life;
        player.speedLookAt = tuning.SpeedLookAt;
        player.aim = aim.Transform;
        player.toDestroy = new Component[] { controller, shoot };
        player.startWeaponAnimator = equipAnimator;
        player.playerTakeDamageAnimator = hurtAnimator;
        player.camAnim = cameraAnimator;

        // The view starts straight ahead of the raised spot; the bounds are relative to it.
        controller.xClamp = tuning.XClamp;
        controller.yClamp = tuning.YClamp;
        controller.yRotation = 0f;
        controller.sensi = tuning.Sensi;
        controller.sawAnim = swayAnimator;
        controller.sawSpeed = tuning.SawSpeed;
        controller.Enabled = false;

        shoot.gun = UpgradeButton.Gun.AR;
        shoot.shootAnim = boltAnimator;
        shoot.reloadAnim = handAnimator;
        shoot.weaponAnimator = weaponAnimator;
        shoot.cameraAnimator = cameraAnimator;
        shoot.enemyLayer = EnemyLayers.EnemyMask;
        shoot.maxDistance = weapon.MaxDistance;
        shoot.baseAmmunation = weapon.BaseAmmunation;
        shoot.baseDamage = weapon.BaseDamage;
        shoot.baseShootTime = weapon.BaseShootTime;
        shoot.shootTimeMult = weapon.ShootTimeMult;
        shoot.shootTime = weapon.BaseShootTime;
        shoot.armFire = model.MuzzleFlash;
        shoot.timeToDisableFire = weapon.TimeToDisableFire;
        shoot.shootParticle = model.MuzzleSparks;
        shoot.Enabled = false;

        if (sparkPool == null)
        {
            var sparks = EffectTemplates.BuildSparkPool();
            runtime.Add(sparks);
            sparkPool = sparks.GetComponent<ExplosionPool>();
        }
        shoot.sparkPool = sparkPool;
        AddShotEffects(runtime, shoot, model, weapon);
        root.AddComponent<MotionComfort>().animators = new[] { cameraAnimator, hurtAnimator, swayAnimator };
        runtime.Add(root);

        var crosshair = CrosshairBuilder.Build();
        crosshair.Transform.SetParent(hud.Transform, false);

        var intro = BuildIntro(runtime, position, yaw, tuning, volume, cameraObject.Transform);

        return new PlayerRig
        {
            Root = root, Player = player, Controller = controller, Shoot = shoot, Camera = camera,
            CameraAnimator = cameraAnimator, WeaponAnimator = weaponAnimator, MagazineAnimator = magazineAnimator,
            GunAnim = gunAnim, GunSway = gunSway, MuzzleFlash = model.MuzzleFlash!, Crosshair = crosshair,
            Intro = intro, IntroVolume = volume,
        };
    }

    // A washed-out, darkened look that the intro fades away as the view arrives.
    private static PostProcessVolume BuildIntroVolume(Transform parent)
    {
        var go = RigParts.Node("IntroVolume", parent);
        var volume = go.AddComponent<PostProcessVolume>();
        volume.Profile = new PostProcessProfile
        {
            Saturation = 0.35f, Vignette = 0.7f, Contrast = 1.1f, Tint = new Color(0.85f, 0.9f, 1f),
        };
        volume.Weight = 1f;
        return volume;
    }

    // The intro has a camera of its own, added after the player's, so it is the one drawn until
    // the intro object removes itself and the player's camera takes over.
    private static CamTransition BuildIntro(Runtime runtime, Vector3 eye, float yaw, PlayerTuning tuning, PostProcessVolume volume, Transform endSpot)
    {
        var offset = tuning.IntroOffset;
        var facing = MathUtil.FromEuler(0f, yaw, 0f);
        var start = eye + Vector3.Transform(new Vector3(offset.X, offset.Y, -offset.Z), facing);
        var startPitch = MathF.Atan2(offset.Y, MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z)) * MathUtil.Rad2Deg * 0.8f;
        var startYaw = yaw - MathF.Atan2(offset.X, offset.Z) * MathUtil.Rad2Deg * 0.5f;
        var flight = MathF.Max(0.1f, tuning.IntroTime - 0.3f);

        var go = RigParts.Node("Intro", null, start, new Vector3(startPitch, startYaw, 0f));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = tuning.FieldOfView;
        go.AddComponent<FieldOfViewSetting>();
        var animator = AddAnimator(go, PlayerAnimations.Intro(start, new Vector3(startPitch, startYaw, 0f), eye, new Vector3(0f, yaw, 0f), flight));
        animator.Enabled = false;
        var intro = go.AddComponent<CamTransition>();
        intro.time = tuning.IntroTime;
        intro.endSpot = endSpot;
        intro.volume = volume;
        intro.animator = animator;
        runtime.Add(go);
        return intro;
    }

    /// <summary>Smoke and a casing for every shot, and marks where shots strike the scenery.</summary>
    private static void AddShotEffects(Runtime runtime, PlayerShoot shoot, WeaponModel model, WeaponTuning weapon)
    {
        var effects = shoot.GameObject.AddComponent<ShotEffects>();
        effects.smoke = model.MuzzleSmoke;
        effects.casings = model.Casings;
        effects.maxDistance = weapon.MaxDistance;
        // The marks stay where they are put: they hang from nothing that moves.
        var marks = RigParts.Node("ImpactMarks", null);
        var pool = marks.AddComponent<ImpactMarks>();
        var paint = new Material("Scorch", pool.color) { Smoothness = 0f, Texture = "scorch" };
        pool.marks = new MeshRenderer[24];
        for (var i = 0; i < pool.marks.Length; i++)
        {
            var mark = RigParts.Node("Mark", marks.Transform);
            mark.AddComponent<MeshFilter>().Mesh = Mesh.Plane;
            var renderer = mark.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = paint;
            renderer.CastShadows = false;
            pool.marks[i] = renderer;
        }
        effects.marks = pool;
        runtime.Add(marks);
    }

    private static Animator AddAnimator(GameObject go, AnimatorController controller)
    {
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
