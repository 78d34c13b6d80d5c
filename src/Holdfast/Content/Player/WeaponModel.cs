using System.Numerics;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// The rifle held at the lower right of the view, built from primitives. Its barrel runs along
/// local +z; the magazine, bolt and supporting hand are objects of their own so they animate.
/// </summary>
internal sealed class WeaponModel
{
    public static readonly Vector3 MagazineRest = new(0f, -0.1f, 0.07f);
    public static readonly Vector3 BoltRest = new(0.042f, 0.025f, -0.03f);
    public static readonly Vector3 HandRest = new(-0.005f, -0.055f, 0.27f);
    public static readonly Vector3 MuzzlePoint = new(0f, 0.012f, 0.64f);

    private WeaponModel(GameObject root) => Root = root;

    public GameObject Root { get; }
    public GameObject Magazine { get; private set; } = null!;
    public GameObject Bolt { get; private set; } = null!;
    public GameObject Hand { get; private set; } = null!;
    public GameObject MuzzleFlash { get; private set; } = null!;
    public ParticleEffect MuzzleSparks { get; private set; } = null!;

    public static WeaponModel Build(Transform parent)
    {
        var metal = RigParts.Lit("Gunmetal", new Color(0.25f, 0.26f, 0.29f), 0.55f);
        var polymer = RigParts.Lit("Polymer", new Color(0.42f, 0.37f, 0.27f), 0.2f);
        var accent = RigParts.Lit("Accent", new Color(0.95f, 0.55f, 0.1f), 0.4f);
        var glove = RigParts.Lit("Glove", new Color(0.12f, 0.13f, 0.12f), 0.1f);
        var sleeve = RigParts.Lit("Sleeve", new Color(0.25f, 0.3f, 0.22f), 0.1f);
        var lens = RigParts.Glow("SightDot", new Color(1f, 0.2f, 0.1f));

        var model = new WeaponModel(RigParts.Node("Weapon", parent));
        var t = model.Root.Transform;

        RigParts.Part("Receiver", t, Mesh.Box, metal, new Vector3(0f, 0f, 0f), new Vector3(0.07f, 0.09f, 0.34f));
        RigParts.Part("Rail", t, Mesh.Box, metal, new Vector3(0f, 0.055f, 0.02f), new Vector3(0.045f, 0.02f, 0.36f));
        RigParts.Part("Handguard", t, Mesh.Box, polymer, new Vector3(0f, 0.005f, 0.28f), new Vector3(0.068f, 0.075f, 0.24f));
        RigParts.Barrel("Barrel", t, metal, new Vector3(0f, 0.012f, 0.48f), 0.024f, 0.22f);
        RigParts.Barrel("MuzzleBrake", t, metal, new Vector3(0f, 0.012f, 0.605f), 0.038f, 0.06f);
        RigParts.Part("Stock", t, Mesh.Box, polymer, new Vector3(0f, -0.015f, -0.28f), new Vector3(0.055f, 0.085f, 0.22f));
        RigParts.Part("ButtPad", t, Mesh.Box, metal, new Vector3(0f, -0.02f, -0.395f), new Vector3(0.06f, 0.11f, 0.02f));
        RigParts.Part("Grip", t, Mesh.Box, polymer, new Vector3(0f, -0.09f, -0.1f), new Vector3(0.042f, 0.11f, 0.05f), new Vector3(-15f, 0f, 0f));
        RigParts.Part("TriggerGuard", t, Mesh.Box, metal, new Vector3(0f, -0.058f, -0.03f), new Vector3(0.012f, 0.012f, 0.08f));
        RigParts.Part("RearSight", t, Mesh.Box, metal, new Vector3(0f, 0.085f, -0.08f), new Vector3(0.035f, 0.04f, 0.05f));
        RigParts.Part("SightLens", t, Mesh.Box, lens, new Vector3(0f, 0.09f, -0.052f), new Vector3(0.012f, 0.012f, 0.004f));
        RigParts.Part("FrontSight", t, Mesh.Box, metal, new Vector3(0f, 0.075f, 0.37f), new Vector3(0.012f, 0.03f, 0.015f));
        RigParts.Part("Stripe", t, Mesh.Box, accent, new Vector3(0f, 0.044f, 0.28f), new Vector3(0.07f, 0.006f, 0.2f));
        RigParts.Part("Trigger", t, Mesh.Box, accent, new Vector3(0f, -0.06f, -0.035f), new Vector3(0.008f, 0.03f, 0.01f));

        model.Magazine = RigParts.Node("Magazine", t, MagazineRest);
        RigParts.Part("MagazineBody", model.Magazine.Transform, Mesh.Box, metal, new Vector3(0f, 0f, 0f), new Vector3(0.04f, 0.13f, 0.065f));
        RigParts.Part("MagazineBase", model.Magazine.Transform, Mesh.Box, accent, new Vector3(0f, -0.07f, 0f), new Vector3(0.046f, 0.015f, 0.072f));

        model.Bolt = RigParts.Node("Bolt", t, BoltRest);
        RigParts.Part("BoltHandle", model.Bolt.Transform, Mesh.Box, accent, Vector3.Zero, new Vector3(0.02f, 0.018f, 0.04f));

        model.Hand = RigParts.Node("Hand", t, HandRest);
        RigParts.Part("Palm", model.Hand.Transform, Mesh.Box, glove, new Vector3(0f, 0f, 0f), new Vector3(0.085f, 0.05f, 0.1f));
        RigParts.Part("Thumb", model.Hand.Transform, Mesh.Box, glove, new Vector3(-0.045f, 0.035f, 0.01f), new Vector3(0.02f, 0.05f, 0.06f));
        RigParts.Part("Forearm", model.Hand.Transform, Mesh.Box, sleeve, new Vector3(-0.06f, -0.06f, -0.17f), new Vector3(0.08f, 0.08f, 0.3f), new Vector3(-20f, 25f, 0f));

        BuildMuzzle(model, t);
        return model;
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
