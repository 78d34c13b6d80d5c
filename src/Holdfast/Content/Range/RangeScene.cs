/*
 * Assembles the whole range scene in one pass, after which the components it wired up do the work
 * each frame. Build lays the yard and the HUD canvas, Walker makes the body with its camera,
 * weapons and controller, and Readings hangs the labels on the canvas. The order matters: the
 * shooter needs the spark pool and crosshair first, and the readings and pause menu need the
 * controller and shooter that Walker returns.
 */
using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Range;

/// <summary>
/// The "Range": a yard walked with the keyboard controller, four weapons to switch among with the
/// sights, reloads and a look at each, and steel targets that fall when hit. The keys as bound
/// now are shown on screen; the pause panel leads to the settings, where they can be changed.
/// </summary>
public static class RangeScene
{
    /// <summary>
    /// RangeBot compares the active scene's name with this and leaves the input alone in any other
    /// scene.
    /// </summary>
    public const string Name = "Range";

    /// <summary>The walker's body is on this layer, so its own shots pass through it.</summary>
    public const int BodyLayer = Layers.IgnoreRaycast;

    public static void Build(Runtime runtime) => Build(runtime, RangeTuning.Default);

    public static void Build(Runtime runtime, RangeTuning tuning)
    {
        LoaderBuilder.Build(runtime);
        SceneAtmosphere.Midday.Apply(runtime);
        RangeYard.Build(runtime, tuning);

        var sparks = EffectTemplates.BuildSparkPool();
        runtime.Add(sparks);
        var hud = UiBuild.Canvas("RangeHUD", sortOrder: 0);
        var crosshair = CrosshairBuilder.Build();
        crosshair.Transform.SetParent(hud.Transform, false);

        var (fps, shooter) = Walker(runtime, tuning, sparks.GetComponent<ExplosionPool>(), crosshair);
        Readings(hud, fps, shooter, crosshair.GameObject);
        runtime.Add(hud.GameObject);

        PauseMenuBuilder.Build(runtime, null, fps, shooter);
        FrameRateBuilder.Build(runtime);
        SceneMusic.Add(runtime, SceneMusic.Menu);
    }

    /// <summary>The walker: a body, the camera on it, the weapons and the hands in front of the camera.</summary>
    private static (FpsControllerScript Fps, RangeShooter Shooter) Walker(Runtime runtime, RangeTuning tuning, ExplosionPool? sparks, AimUI crosshair)
    {
        var body = new GameObject("Walker") { Layer = BodyLayer };
        body.Transform.Position = tuning.Start;
        var rb = body.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        body.AddComponent(new CapsuleCollider { Radius = tuning.BodyRadius, Height = tuning.BodyHeight });

        // The eye sits 0.5 above the body's centre: with the default start of 1.05 that is 1.55
        // above the ground. The half turn about y faces it down the range, where the targets stand
        // at negative z.
        var cam = RigParts.Node("FpsCam", body.Transform, new Vector3(0f, 0.5f, 0f), new Vector3(0f, 180f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = FpsControllerScript.HipFieldOfView;
        camera.Near = 0.03f;

        // Both arrays keep the order of tuning.Weapons, because RangeMagazine, RangeMuzzle and
        // RangeHud look up their entries by the controller's CurrentGun. Reordering one alone
        // would show one weapon and count another's rounds.
        var slots = new GameObject[tuning.Weapons.Length];
        var muzzles = new Transform[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var (shape, kick) = (tuning.Weapons[i].Shape, tuning.Weapons[i].Kick);
            var model = WeaponModel.Build(cam.Transform, shape, WeaponParts.None);
            model.Root.Transform.LocalScale = new Vector3(tuning.WeaponScale);
            model.Root.AddComponent<Animator>().Controller = RangeAnimations.Weapon(shape, tuning.WeaponScale, kick);
            model.Root.SetActive(false);
            slots[i] = model.Root;
            muzzles[i] = model.Muzzle.Transform;
        }
        var hands = RigParts.Node("Hands", cam.Transform);
        // The same scale as the weapon models and their animations, so the hands stay on the grips
        // when WeaponScale changes.
        hands.Transform.LocalScale = new Vector3(tuning.WeaponScale);
        WeaponModel.SupportHand(hands.Transform, WeaponModel.HandRest);
        WeaponModel.GripHand(hands.Transform, RangeAnimations.GripPoint);
        hands.AddComponent<Animator>().Controller = RangeAnimations.Hands(tuning.Weapons, tuning.WeaponScale);
        // The one flash starts on the first slot, so an empty tuning.Weapons throws here;
        // RangeMuzzle later moves it to the weapon in hand.
        var flash = WeaponModel.MuzzleFlashOn(muzzles[0]);

        // AnimatesFireAndReloadKeys is off because the animations follow the rounds, not the keys:
        // RangeShooter calls PlayShot once a round is taken, and RangeMagazine calls PlayReload
        // when a reload really starts.
        var fps = body.AddComponent(new FpsControllerScript
        {
            muzzleFlash = flash, HandRig = hands, GunSlots = slots, FpsCam = cam.Transform,
            MoveSpeed = tuning.MoveSpeed, SprintSpeed = tuning.SprintSpeed, HeadBob = true,
            AnimatesFireAndReloadKeys = false,
        });
        // The weapons are set in the initializer because OnCreate sizes and fills the rounds from
        // that array.
        var magazine = body.AddComponent(new RangeMagazine { controller = fps, weapons = tuning.Weapons });
        body.AddComponent(new RangeBindings { controller = fps });
        body.AddComponent(new RangeMuzzle { controller = fps, muzzles = muzzles });
        var shooter = body.AddComponent(new RangeShooter
        {
            controller = fps, magazine = magazine, sparks = sparks, crosshair = crosshair, hitSound = body.AddComponent<AudioSource>(),
            layerMask = Layers.DefaultRaycastMask,
        });
        runtime.Add(body);
        return (fps, shooter);
    }

    private static void Readings(Canvas hud, FpsControllerScript fps, RangeShooter shooter, GameObject crosshair)
    {
        var t = HudTuning.Default;
        var root = hud.Transform;
        Text(root, "Title", "Shooting range", TopLeft, new Vector2(28, -22), new Vector2(420, 44), t.HudFont, TextAlign.Left, t.Text);
        // The labels start empty: RangeHud's remembered values begin at -1, so its first frame
        // with a controller writes them, and ApplySettings fills the key list.
        var score = Text(root, "Score", "", TopRight, new Vector2(-28, -22), new Vector2(320, 44), t.HudFont, TextAlign.Right, t.Coins);
        var weapon = Text(root, "Weapon", "", BottomRight, new Vector2(-28, 26), new Vector2(360, 56), t.AmmoFont, TextAlign.Right, t.Text);
        var rounds = Text(root, "Rounds", "", BottomRight, new Vector2(-28, 86), new Vector2(360, 44), t.HudFont, TextAlign.Right, t.Coins);
        var card = Image(root, "KeysCard", BottomLeft, new Vector2(20, 20), new Vector2(600, 104), t.Backdrop, "rounded");
        var keys = Text(card.Transform, "Keys", "", Center, Vector2.Zero, new Vector2(570, 92), 19f, TextAlign.Left, t.Text);
        hud.GameObject.AddComponent(new RangeHud
        {
            controller = fps, shooter = shooter, magazine = shooter.magazine, roundsLabel = rounds, weaponLabel = weapon, scoreLabel = score, keysLabel = keys, crosshair = crosshair,
        });
    }
}
