using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// The rifle held at the lower right of the view, built from primitives. Its barrel runs along
/// local +z; the magazine, bolt and supporting hand are objects of their own so they animate.
/// </summary>
internal sealed class WeaponModel
{
    public static readonly Vector3 MagazineRest = new(0f, -0.085f, 0.06f);
    public static readonly Vector3 BoltRest = new(-0.032f, 0.018f, 0.01f);
    public static readonly Vector3 HandRest = new(0f, -0.052f, 0.29f);
    public static readonly Vector3 MuzzlePoint = new(0f, 0.012f, 0.665f);

    private WeaponModel(GameObject root) => Root = root;

    public GameObject Root { get; }
    public GameObject Magazine { get; private set; } = null!;
    public GameObject Bolt { get; private set; } = null!;
    public GameObject Hand { get; private set; } = null!;
    public GameObject MuzzleFlash { get; private set; } = null!;
    public ParticleEffect MuzzleSparks { get; private set; } = null!;

    public static WeaponModel Build(Transform parent)
    {
        // The side the player sees faces away from the sun, so the rifle's paints carry a little
        // light of their own: the shaded face stays readable instead of sinking to black.
        var metal = Paint("Gunmetal", new Color(0.36f, 0.38f, 0.42f), 0.6f);
        var steel = Paint("Steel", new Color(0.2f, 0.21f, 0.23f), 0.7f);
        var polymer = Paint("Polymer", new Color(0.66f, 0.56f, 0.4f), 0.25f);
        var accent = Paint("Accent", new Color(0.95f, 0.52f, 0.12f), 0.4f);
        var glove = Paint("Glove", new Color(0.22f, 0.2f, 0.18f), 0.15f);
        var sleeve = Paint("Sleeve", new Color(0.36f, 0.42f, 0.3f), 0.1f);
        var glass = Paint("Glass", new Color(0.1f, 0.16f, 0.24f), 0.95f);
        var dot = RigParts.Glow("SightDot", new Color(1f, 0.15f, 0.08f));

        var model = new WeaponModel(RigParts.Node("Weapon", parent));
        var t = model.Root.Transform;

        // Receiver: the upper with its rail and the bolt's port, the lower with the magazine well.
        RigParts.Part("Receiver", t, Mesh.Box, metal, new Vector3(0f, 0.012f, 0.01f), new Vector3(0.056f, 0.058f, 0.28f));
        RigParts.Part("LowerReceiver", t, Mesh.Box, metal, new Vector3(0f, -0.035f, -0.03f), new Vector3(0.05f, 0.04f, 0.2f));
        RigParts.Part("Magwell", t, Mesh.Box, metal, new Vector3(0f, -0.058f, 0.06f), new Vector3(0.048f, 0.04f, 0.078f));
        RigParts.Part("Port", t, Mesh.Box, steel, new Vector3(-0.027f, 0.018f, 0.015f), new Vector3(0.006f, 0.026f, 0.1f));
        RigParts.Part("Rail", t, Mesh.Box, steel, new Vector3(0f, 0.047f, 0.08f), new Vector3(0.034f, 0.014f, 0.46f));
        for (var i = 0; i < 5; i++)
            RigParts.Part("RailRib" + i, t, Mesh.Box, metal, new Vector3(0f, 0.055f, 0.19f + i * 0.028f), new Vector3(0.038f, 0.006f, 0.01f));

        // A red-dot sight on the receiver: mount, tube with a hood, tinted glass and the dot.
        RigParts.Part("SightMount", t, Mesh.Box, metal, new Vector3(0f, 0.06f, 0.035f), new Vector3(0.024f, 0.016f, 0.04f));
        RigParts.Barrel("RearSight", t, metal, new Vector3(0f, 0.08f, 0.035f), 0.03f, 0.055f);
        RigParts.Barrel("SightHood", t, accent, new Vector3(0f, 0.08f, 0.066f), 0.034f, 0.01f);
        RigParts.Barrel("SightGlass", t, glass, new Vector3(0f, 0.08f, 0.007f), 0.025f, 0.004f);
        RigParts.Part("SightLens", t, Mesh.Sphere, dot, new Vector3(0f, 0.08f, 0.004f), new Vector3(0.006f, 0.006f, 0.003f));

        // Handguard round the barrel, vented, with an accent band at its end.
        RigParts.Barrel("Handguard", t, polymer, new Vector3(0f, 0.008f, 0.28f), 0.068f, 0.26f);
        for (var i = 0; i < 3; i++)
            RigParts.Part("Vent" + i, t, Mesh.Box, steel, new Vector3(-0.033f, 0.01f, 0.21f + i * 0.05f), new Vector3(0.006f, 0.014f, 0.032f));
        RigParts.Barrel("Stripe", t, accent, new Vector3(0f, 0.008f, 0.405f), 0.071f, 0.014f);

        // Barrel, front sight on the gas block, and a ported muzzle brake.
        RigParts.Barrel("Barrel", t, steel, new Vector3(0f, 0.012f, 0.51f), 0.022f, 0.2f);
        RigParts.Part("GasBlock", t, Mesh.Box, metal, new Vector3(0f, 0.03f, 0.44f), new Vector3(0.028f, 0.03f, 0.03f));
        RigParts.Part("FrontSight", t, Mesh.Box, steel, new Vector3(0f, 0.058f, 0.44f), new Vector3(0.008f, 0.03f, 0.012f));
        RigParts.Barrel("MuzzleBrake", t, metal, new Vector3(0f, 0.012f, 0.628f), 0.036f, 0.075f);
        for (var i = 0; i < 2; i++)
            RigParts.Part("BrakePort" + i, t, Mesh.Box, steel, new Vector3(0f, 0.012f, 0.615f + i * 0.025f), new Vector3(0.038f, 0.012f, 0.01f));

        // Stock on a buffer tube, pistol grip raked back, trigger in its guard.
        RigParts.Barrel("BufferTube", t, steel, new Vector3(0f, 0.008f, -0.17f), 0.03f, 0.1f);
        RigParts.Part("Stock", t, Mesh.Box, polymer, new Vector3(0f, -0.012f, -0.29f), new Vector3(0.046f, 0.075f, 0.18f));
        RigParts.Part("Cheek", t, Mesh.Box, polymer, new Vector3(0f, 0.03f, -0.3f), new Vector3(0.042f, 0.02f, 0.14f));
        RigParts.Part("ButtPad", t, Mesh.Box, steel, new Vector3(0f, -0.015f, -0.388f), new Vector3(0.05f, 0.115f, 0.02f));
        RigParts.Part("Grip", t, Mesh.Box, polymer, new Vector3(0f, -0.098f, -0.09f), new Vector3(0.038f, 0.105f, 0.05f), new Vector3(18f, 0f, 0f));
        RigParts.Part("TriggerGuard", t, Mesh.Box, metal, new Vector3(0f, -0.075f, -0.02f), new Vector3(0.01f, 0.008f, 0.075f));
        RigParts.Part("Trigger", t, Mesh.Box, accent, new Vector3(0f, -0.062f, -0.028f), new Vector3(0.008f, 0.026f, 0.01f), new Vector3(10f, 0f, 0f));

        // A curved magazine: a straight top in the well, its lower half bent forward.
        model.Magazine = RigParts.Node("Magazine", t, MagazineRest);
        var m = model.Magazine.Transform;
        RigParts.Part("MagazineBody", m, Mesh.Box, metal, new Vector3(0f, -0.02f, 0f), new Vector3(0.036f, 0.1f, 0.06f));
        RigParts.Part("MagazineCurve", m, Mesh.Box, metal, new Vector3(0f, -0.085f, 0.01f), new Vector3(0.036f, 0.05f, 0.06f), new Vector3(-14f, 0f, 0f));
        RigParts.Part("MagazineBase", m, Mesh.Box, accent, new Vector3(0f, -0.113f, 0.018f), new Vector3(0.042f, 0.014f, 0.068f), new Vector3(-14f, 0f, 0f));

        // The charging handle rides in the port on the side the player sees, so each shot shows.
        model.Bolt = RigParts.Node("Bolt", t, BoltRest);
        RigParts.Part("BoltHandle", model.Bolt.Transform, Mesh.Box, accent, Vector3.Zero, new Vector3(0.016f, 0.016f, 0.04f));

        // The supporting hand cups the handguard: palm beneath, fingers up the far side, the
        // thumb over the near side; the sleeve runs back and down out of view.
        model.Hand = RigParts.Node("Hand", t, HandRest);
        var h = model.Hand.Transform;
        RigParts.Part("Palm", h, Mesh.Box, glove, new Vector3(0f, 0f, 0f), new Vector3(0.074f, 0.036f, 0.09f));
        RigParts.Part("Fingers", h, Mesh.Box, glove, new Vector3(0.036f, 0.035f, 0.005f), new Vector3(0.022f, 0.055f, 0.085f));
        RigParts.Part("Thumb", h, Mesh.Capsule, glove, new Vector3(-0.037f, 0.03f, 0.02f), new Vector3(0.024f, 0.07f, 0.024f), new Vector3(70f, 0f, 0f));
        RigParts.Part("Cuff", h, Mesh.Cylinder, glove, new Vector3(-0.012f, -0.03f, -0.07f), new Vector3(0.07f, 0.05f, 0.07f), new Vector3(70f, 15f, 0f));
        RigParts.Part("Forearm", h, Mesh.Capsule, sleeve, new Vector3(-0.04f, -0.1f, -0.24f), new Vector3(0.09f, 0.36f, 0.09f), new Vector3(70f, 15f, 0f));

        BuildMuzzle(model, t);
        return model;
    }

    private static Material Paint(string name, Color color, float smoothness)
    {
        var m = RigParts.Lit(name, color, smoothness);
        m.EmissionColor = new Color(color.R * 0.16f, color.G * 0.16f, color.B * 0.16f);
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    // The flash hangs under a node turned so that its local up runs along the barrel: turning
    // the flash about its own y then spins it about the barrel.
    private static void BuildMuzzle(WeaponModel model, Transform weapon)
    {
        var fire = RigParts.Glow("MuzzleFire", new Color(1f, 0.78f, 0.3f));
        var core = RigParts.Glow("MuzzleCore", new Color(1f, 0.97f, 0.8f));
        var muzzle = RigParts.Node("Muzzle", weapon, MuzzlePoint, new Vector3(90f, 0f, 0f));

        var flash = RigParts.Node("MuzzleFlash", muzzle.Transform);
        var f = flash.Transform;
        for (var i = 0; i < 3; i++)
            RigParts.Part("Blade" + i, f, Mesh.Box, fire, new Vector3(0f, 0.02f, 0f), new Vector3(0.2f, 0.012f, 0.035f), new Vector3(0f, i * 60f, 0f));
        RigParts.Part("Cone", f, Mesh.Cone, fire, new Vector3(0f, 0.08f, 0f), new Vector3(0.07f, 0.16f, 0.07f));
        RigParts.Part("Core", f, Mesh.Sphere, core, new Vector3(0f, 0.02f, 0f), new Vector3(0.06f, 0.06f, 0.06f));
        var sound = flash.AddComponent<AudioSource>();
        sound.Clip = "shot";
        sound.Volume = 0.6f;
        sound.PlayOnEnable = true;
        flash.SetActive(false);
        model.MuzzleFlash = flash;

        var sparks = RigParts.Node("MuzzleSparks", weapon, MuzzlePoint);
        var effect = sparks.AddComponent<ParticleEffect>();
        effect.Duration = 0.1f;
        effect.Bursts.Add(new ParticleBurst(0f, 6));
        effect.StartLifetime = new Vector2(0.06f, 0.14f);
        effect.StartSpeed = new Vector2(1.5f, 4f);
        effect.StartSize = new Vector2(0.01f, 0.025f);
        effect.StartColor = new Color(1f, 0.8f, 0.35f);
        effect.ColorOverLife = Gradient.FromColors(new Color(1f, 0.85f, 0.4f), new Color(1f, 0.4f, 0.1f, 0f));
        effect.ConeAngle = 20f;
        effect.ShapeRadius = 0.01f;
        effect.MaxParticles = 48;
        model.MuzzleSparks = effect;
    }
}
