using System.Numerics;

namespace Holdfast.Content.Players;

/// <summary>Which of the optional pieces a weapon model is built with.</summary>
[Flags]
internal enum WeaponParts
{
    None = 0,
    /// <summary>The supporting hand on the handguard, animated with the weapon.</summary>
    Hand = 1,
    /// <summary>The muzzle flash with its shot sound.</summary>
    Flash = 2,
    All = Hand | Flash,
}

/// <summary>
/// A rifle held at the lower right of the view, built from primitives to a <see cref="WeaponShape"/>.
/// Its barrel runs along local +z; the magazine, bolt and supporting hand are objects of their own
/// so they animate.
/// </summary>
internal sealed class WeaponModel
{
    /// <summary>Where the handguard begins, in front of the receiver, whatever the shape.</summary>
    public const float HandguardStart = 0.15f;

    public static readonly Vector3 MagazineRest = new(0f, -0.085f, 0.06f);
    public static readonly Vector3 BoltRest = new(-0.032f, 0.018f, 0.01f);
    public static readonly Vector3 HandRest = HandOn(WeaponShape.Rifle);
    public static readonly Vector3 MuzzlePoint = MuzzleOf(WeaponShape.Rifle);

    private WeaponModel(GameObject root) => Root = root;

    public GameObject Root { get; }
    public GameObject Magazine { get; private set; } = null!;
    public GameObject Bolt { get; private set; } = null!;
    public GameObject? Hand { get; private set; }
    public GameObject? MuzzleFlash { get; private set; }
    /// <summary>The node at the muzzle, turned so its local up runs along the barrel.</summary>
    public GameObject Muzzle { get; private set; } = null!;
    public ParticleEffect MuzzleSparks { get; private set; } = null!;
    /// <summary>The wisp of smoke a shot leaves at the muzzle.</summary>
    public ParticleEffect MuzzleSmoke { get; private set; } = null!;
    /// <summary>Spent casings thrown up and out of the port.</summary>
    public ParticleEffect Casings { get; private set; } = null!;

    /// <summary>Where the supporting hand holds a weapon of this shape.</summary>
    public static Vector3 HandOn(WeaponShape shape) => new(0f, -0.052f, HandguardStart + shape.HandguardLength * 0.54f);

    /// <summary>The point where shots leave a weapon of this shape.</summary>
    public static Vector3 MuzzleOf(WeaponShape shape) => new(0f, 0.012f, shape.HandguardEnd + shape.BarrelLength + 0.055f);

    /// <summary>The rifle of the levels, with its hand and its flash.</summary>
    public static WeaponModel Build(Transform parent) => Build(parent, WeaponShape.Rifle, WeaponParts.All, "Weapon");

    /// <summary>A weapon of a shape, named <paramref name="name"/> (the shape's own name when not given).</summary>
    public static WeaponModel Build(Transform parent, WeaponShape shape, WeaponParts parts, string? name = null)
    {
        // The side the player sees faces away from the sun, so the rifle's paints carry a little
        // light of their own: the shaded face stays readable instead of sinking to black.
        var metal = Paint("Gunmetal", shape.Metal, 0.6f);
        var steel = Paint("Steel", new Color(0.2f, 0.21f, 0.23f), 0.7f);
        var polymer = Paint("Polymer", shape.Polymer, 0.25f);
        var accent = Paint("Accent", shape.Accent, 0.4f);

        var model = new WeaponModel(RigParts.Node(name ?? shape.Name, parent));
        var t = model.Root.Transform;
        var hgEnd = shape.HandguardEnd;
        var barrelEnd = hgEnd + shape.BarrelLength;

        // Receiver: the upper with its rail and the bolt's port, the lower with the magazine well.
        RigParts.Part("Receiver", t, Mesh.Box, metal, new Vector3(0f, 0.012f, 0.01f), new Vector3(0.056f, 0.058f, 0.28f));
        RigParts.Part("LowerReceiver", t, Mesh.Box, metal, new Vector3(0f, -0.035f, -0.03f), new Vector3(0.05f, 0.04f, 0.2f));
        RigParts.Part("Magwell", t, Mesh.Box, metal, new Vector3(0f, -0.058f, 0.06f), new Vector3(0.048f, 0.04f, 0.078f));
        RigParts.Part("Port", t, Mesh.Box, steel, new Vector3(-0.027f, 0.018f, 0.015f), new Vector3(0.006f, 0.026f, 0.1f));
        var railEnd = hgEnd - 0.1f;
        RigParts.Part("Rail", t, Mesh.Box, steel, new Vector3(0f, 0.047f, (railEnd - 0.15f) / 2f), new Vector3(0.034f, 0.014f, railEnd + 0.15f));
        var ribs = Math.Clamp((int)((railEnd - HandguardStart - 0.04f) / 0.028f) + 1, 0, 5);
        for (var i = 0; i < ribs; i++)
            RigParts.Part("RailRib" + i, t, Mesh.Box, metal, new Vector3(0f, 0.055f, HandguardStart + 0.04f + i * 0.028f), new Vector3(0.038f, 0.006f, 0.01f));

        Sight(shape.Sight, t, metal, steel, accent);

        // Handguard round the barrel, vented, with an accent band at its end.
        RigParts.Barrel("Handguard", t, polymer, new Vector3(0f, 0.008f, HandguardStart + shape.HandguardLength / 2f), 0.068f, shape.HandguardLength);
        var ventStep = MathF.Min(0.05f, (shape.HandguardLength - 0.1f) / 2f);
        for (var i = 0; i < 3; i++)
            RigParts.Part("Vent" + i, t, Mesh.Box, steel, new Vector3(-0.033f, 0.01f, HandguardStart + 0.06f + i * ventStep), new Vector3(0.006f, 0.014f, 0.032f));
        RigParts.Barrel("Stripe", t, accent, new Vector3(0f, 0.008f, hgEnd - 0.005f), 0.071f, 0.014f);

        // Barrel, front sight on the gas block, and a ported muzzle brake.
        RigParts.Barrel("Barrel", t, steel, new Vector3(0f, 0.012f, hgEnd + shape.BarrelLength / 2f), 0.022f, shape.BarrelLength);
        RigParts.Part("GasBlock", t, Mesh.Box, metal, new Vector3(0f, 0.03f, hgEnd + 0.03f), new Vector3(0.028f, 0.03f, 0.03f));
        RigParts.Part("FrontSight", t, Mesh.Box, steel, new Vector3(0f, 0.058f, hgEnd + 0.03f), new Vector3(0.008f, 0.03f, 0.012f));
        RigParts.Barrel("MuzzleBrake", t, metal, new Vector3(0f, 0.012f, barrelEnd + 0.018f), 0.036f, 0.075f);
        for (var i = 0; i < 2; i++)
            RigParts.Part("BrakePort" + i, t, Mesh.Box, steel, new Vector3(0f, 0.012f, barrelEnd + 0.005f + i * 0.025f), new Vector3(0.038f, 0.012f, 0.01f));

        // Stock on a buffer tube, pistol grip raked back, trigger in its guard.
        var stock = shape.StockLength;
        RigParts.Barrel("BufferTube", t, steel, new Vector3(0f, 0.008f, -0.17f), 0.03f, 0.1f);
        RigParts.Part("Stock", t, Mesh.Box, polymer, new Vector3(0f, -0.012f, -0.2f - stock / 2f), new Vector3(0.046f, 0.075f, stock));
        RigParts.Part("Cheek", t, Mesh.Box, polymer, new Vector3(0f, 0.03f, -0.21f - stock / 2f), new Vector3(0.042f, 0.02f, stock * 0.78f));
        RigParts.Part("ButtPad", t, Mesh.Box, steel, new Vector3(0f, -0.015f, -0.208f - stock), new Vector3(0.05f, 0.115f, 0.02f));
        RigParts.Part("Grip", t, Mesh.Box, polymer, new Vector3(0f, -0.098f, -0.09f), new Vector3(0.038f, 0.105f, 0.05f), new Vector3(18f, 0f, 0f));
        RigParts.Part("TriggerGuard", t, Mesh.Box, metal, new Vector3(0f, -0.075f, -0.02f), new Vector3(0.01f, 0.008f, 0.075f));
        RigParts.Part("Trigger", t, Mesh.Box, accent, new Vector3(0f, -0.062f, -0.028f), new Vector3(0.008f, 0.026f, 0.01f), new Vector3(10f, 0f, 0f));

        // The magazine: a straight top in the well, its lower half bent forward on a curved one.
        model.Magazine = RigParts.Node("Magazine", t, MagazineRest);
        var m = model.Magazine.Transform;
        var length = shape.MagazineLength;
        RigParts.Part("MagazineBody", m, Mesh.Box, metal, new Vector3(0f, 0.03f - length / 2f, 0f), new Vector3(0.036f, length, 0.06f));
        if (shape.CurvedMagazine)
        {
            RigParts.Part("MagazineCurve", m, Mesh.Box, metal, new Vector3(0f, 0.015f - length, 0.01f), new Vector3(0.036f, 0.05f, 0.06f), new Vector3(-14f, 0f, 0f));
            RigParts.Part("MagazineBase", m, Mesh.Box, accent, new Vector3(0f, -0.013f - length, 0.018f), new Vector3(0.042f, 0.014f, 0.068f), new Vector3(-14f, 0f, 0f));
        }
        else RigParts.Part("MagazineBase", m, Mesh.Box, accent, new Vector3(0f, 0.023f - length, 0f), new Vector3(0.042f, 0.014f, 0.066f));

        // The charging handle rides in the port on the side the player sees, so each shot shows.
        model.Bolt = RigParts.Node("Bolt", t, BoltRest);
        RigParts.Part("BoltHandle", model.Bolt.Transform, Mesh.Box, accent, Vector3.Zero, new Vector3(0.016f, 0.016f, 0.04f));

        if ((parts & WeaponParts.Hand) != 0) model.Hand = SupportHand(t, HandOn(shape));
        model.Muzzle = RigParts.Node("Muzzle", t, MuzzleOf(shape), new Vector3(90f, 0f, 0f));
        if ((parts & WeaponParts.Flash) != 0) model.MuzzleFlash = MuzzleFlashOn(model.Muzzle.Transform);
        model.MuzzleSparks = Sparks(t, MuzzleOf(shape));
        model.MuzzleSmoke = Smoke(t, MuzzleOf(shape));
        model.Casings = CasingEjector(t, BoltRest + new Vector3(0.06f, 0.01f, 0f));
        return model;
    }

    /// <summary>The sight on the receiver: a red dot in a hooded tube, a scope on two rings, or plain notched irons.</summary>
    private static void Sight(WeaponSight sight, Transform t, Material metal, Material steel, Material accent)
    {
        var glass = Paint("Glass", new Color(0.1f, 0.16f, 0.24f), 0.95f);
        var dot = RigParts.Glow("SightDot", new Color(1f, 0.15f, 0.08f));
        switch (sight)
        {
            case WeaponSight.RedDot:
                RigParts.Part("SightMount", t, Mesh.Box, metal, new Vector3(0f, 0.06f, 0.035f), new Vector3(0.024f, 0.016f, 0.04f));
                RigParts.Barrel("RearSight", t, metal, new Vector3(0f, 0.08f, 0.035f), 0.03f, 0.055f);
                RigParts.Barrel("SightHood", t, accent, new Vector3(0f, 0.08f, 0.066f), 0.034f, 0.01f);
                RigParts.Barrel("SightGlass", t, glass, new Vector3(0f, 0.08f, 0.007f), 0.025f, 0.004f);
                RigParts.Part("SightLens", t, Mesh.Sphere, dot, new Vector3(0f, 0.08f, 0.004f), new Vector3(0.006f, 0.006f, 0.003f));
                break;
            case WeaponSight.Reflex:
                RigParts.Part("SightMount", t, Mesh.Box, metal, new Vector3(0f, 0.058f, 0.035f), new Vector3(0.03f, 0.012f, 0.045f));
                RigParts.Pipe("SightHood", t, accent, new Vector3(0f, 0.08f, 0.035f), 0.05f, 0.03f, 14);
                RigParts.Part("SightLens", t, Mesh.Sphere, dot, new Vector3(0f, 0.08f, 0.05f), new Vector3(0.004f, 0.004f, 0.002f));
                break;
            case WeaponSight.Scope:
            {
                // Near black inside, as a real scope is, so the view through it reads as a bright circle.
                var black = Paint("ScopeBlack", new Color(0.07f, 0.07f, 0.08f), 0.5f);
                for (var i = 0; i < 2; i++)
                    RigParts.Part("ScopeRing" + i, t, Mesh.Box, metal, new Vector3(0f, 0.066f, -0.02f + i * 0.08f), new Vector3(0.02f, 0.024f, 0.016f));
                RigParts.Pipe("ScopeTube", t, black, new Vector3(0f, 0.1f, 0.02f), 0.052f, 0.12f, 16);
                RigParts.Pipe("ScopeBell", t, black, new Vector3(0f, 0.1f, 0.095f), 0.062f, 0.03f, 16);
                RigParts.Pipe("ScopeEye", t, black, new Vector3(0f, 0.1f, -0.055f), 0.058f, 0.03f, 16);
                RigParts.Pipe("ScopeBand", t, accent, new Vector3(0f, 0.1f, 0.068f), 0.056f, 0.01f, 16);
                // Thin wires across the far end and a dot where they cross.
                RigParts.Part("ReticleWireX", t, Mesh.Box, black, new Vector3(0f, 0.1f, 0.1f), new Vector3(0.05f, 0.0006f, 0.001f));
                RigParts.Part("ReticleWireY", t, Mesh.Box, black, new Vector3(0f, 0.1f, 0.1f), new Vector3(0.0006f, 0.05f, 0.001f));
                RigParts.Part("ScopeReticle", t, Mesh.Sphere, dot, new Vector3(0f, 0.1f, 0.099f), new Vector3(0.0014f, 0.0014f, 0.001f));
                break;
            }
            default:
                RigParts.Part("RearBase", t, Mesh.Box, steel, new Vector3(0f, 0.05f, -0.05f), new Vector3(0.024f, 0.012f, 0.012f));
                RigParts.Part("RearNotchLeft", t, Mesh.Box, steel, new Vector3(-0.0065f, 0.066f, -0.05f), new Vector3(0.004f, 0.022f, 0.008f));
                RigParts.Part("RearNotchRight", t, Mesh.Box, steel, new Vector3(0.0065f, 0.066f, -0.05f), new Vector3(0.004f, 0.022f, 0.008f));
                break;
        }
    }

    /// <summary>
    /// The supporting hand cupping the handguard at a point: palm beneath, fingers up the far
    /// side, the thumb over the near side; the sleeve runs back and down out of view.
    /// </summary>
    public static GameObject SupportHand(Transform parent, Vector3 at)
    {
        var glove = Paint("Glove", new Color(0.22f, 0.2f, 0.18f), 0.15f);
        var sleeve = Paint("Sleeve", new Color(0.36f, 0.42f, 0.3f), 0.1f);
        var hand = RigParts.Node("Hand", parent, at);
        var h = hand.Transform;
        RigParts.Part("Palm", h, Mesh.Box, glove, new Vector3(0f, 0f, 0f), new Vector3(0.074f, 0.036f, 0.09f));
        RigParts.Part("Fingers", h, Mesh.Box, glove, new Vector3(0.036f, 0.035f, 0.005f), new Vector3(0.022f, 0.055f, 0.085f));
        RigParts.Part("Thumb", h, Mesh.Capsule, glove, new Vector3(-0.037f, 0.03f, 0.02f), new Vector3(0.024f, 0.07f, 0.024f), new Vector3(70f, 0f, 0f));
        RigParts.Part("Cuff", h, Mesh.Cylinder, glove, new Vector3(-0.012f, -0.03f, -0.07f), new Vector3(0.07f, 0.05f, 0.07f), new Vector3(70f, 15f, 0f));
        RigParts.Part("Forearm", h, Mesh.Capsule, sleeve, new Vector3(-0.04f, -0.1f, -0.24f), new Vector3(0.09f, 0.36f, 0.09f), new Vector3(70f, 15f, 0f));
        return hand;
    }

    /// <summary>The hand on the pistol grip, its forearm running back and to the right out of view.</summary>
    public static GameObject GripHand(Transform parent, Vector3 at)
    {
        var glove = Paint("Glove", new Color(0.22f, 0.2f, 0.18f), 0.15f);
        var sleeve = Paint("Sleeve", new Color(0.36f, 0.42f, 0.3f), 0.1f);
        var hand = RigParts.Node("GripHand", parent, at);
        var h = hand.Transform;
        RigParts.Part("Fist", h, Mesh.Box, glove, new Vector3(0.004f, 0f, 0f), new Vector3(0.056f, 0.07f, 0.07f), new Vector3(18f, 0f, 0f));
        RigParts.Part("Knuckles", h, Mesh.Capsule, glove, new Vector3(0.03f, -0.005f, 0.02f), new Vector3(0.022f, 0.06f, 0.022f), new Vector3(18f, 0f, 0f));
        RigParts.Part("TriggerFinger", h, Mesh.Capsule, glove, new Vector3(-0.012f, 0.03f, 0.05f), new Vector3(0.016f, 0.05f, 0.016f), new Vector3(80f, 0f, 0f));
        RigParts.Part("Wrist", h, Mesh.Cylinder, glove, new Vector3(0.012f, 0.0f, -0.06f), new Vector3(0.066f, 0.05f, 0.066f), new Vector3(75f, -20f, 0f));
        RigParts.Part("Forearm", h, Mesh.Capsule, sleeve, new Vector3(0.06f, -0.06f, -0.24f), new Vector3(0.095f, 0.36f, 0.095f), new Vector3(78f, -22f, 0f));
        return hand;
    }

    private static Material Paint(string name, Color color, float smoothness)
    {
        var m = RigParts.Lit(name, color, smoothness);
        m.EmissionColor = new Color(color.R * 0.16f, color.G * 0.16f, color.B * 0.16f);
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    /// <summary>
    /// A muzzle flash with its shot sound, hidden until shown, under a node whose local up runs
    /// along the barrel: turning the flash about its own y then spins it about the barrel.
    /// </summary>
    public static GameObject MuzzleFlashOn(Transform muzzle)
    {
        var fire = RigParts.Glow("MuzzleFire", new Color(1f, 0.78f, 0.3f));
        var core = RigParts.Glow("MuzzleCore", new Color(1f, 0.97f, 0.8f));
        var flash = RigParts.Node("MuzzleFlash", muzzle);
        var f = flash.Transform;
        for (var i = 0; i < 3; i++)
            RigParts.Part("Blade" + i, f, Mesh.Box, fire, new Vector3(0f, 0.02f, 0f), new Vector3(0.2f, 0.012f, 0.035f), new Vector3(0f, i * 60f, 0f));
        RigParts.Part("Cone", f, Mesh.Cone, fire, new Vector3(0f, 0.08f, 0f), new Vector3(0.07f, 0.16f, 0.07f));
        RigParts.Part("Core", f, Mesh.Sphere, core, new Vector3(0f, 0.02f, 0f), new Vector3(0.06f, 0.06f, 0.06f));
        // The flash lights the ground and walls near the player for the moment it shows; it sits
        // out ahead of the muzzle, so the weapon itself is only touched by it.
        var lightNode = RigParts.Node("FlashLight", f, new Vector3(0f, 1.4f, 0f));
        var light = lightNode.AddComponent(new PointLight { Color = new Color(1f, 0.72f, 0.38f), Intensity = 0.9f, Range = 8f });
        lightNode.AddComponent(new MuzzleLight { flashLight = light, intensity = light.Intensity });
        var sound = flash.AddComponent<AudioSource>();
        sound.Clip = SoundClips.Shot;
        sound.Volume = 0.6f;
        sound.PlayOnEnable = true;
        flash.SetActive(false);
        return flash;
    }

    private static ParticleEffect Smoke(Transform weapon, Vector3 muzzle)
    {
        var spray = new Spray(new Vector2(0.45f, 0.8f), new Vector2(0.2f, 0.7f), new Vector2(0.035f, 0.06f), Cone: 25f, Radius: 0.01f, Max: 24);
        var effect = ParticleLooks.Smoke(RigParts.Node("MuzzleSmoke", weapon, muzzle), spray, new Color(0.78f, 0.77f, 0.75f, 0.22f), growth: 3.5f, rise: 0.06f);
        effect.Duration = 0.05f;
        effect.Bursts.Add(new ParticleBurst(0f, 2));
        return effect;
    }

    private static ParticleEffect CasingEjector(Transform weapon, Vector3 port)
    {
        // Thrown up and to the right of the weapon, tumbling down past the edge of the view.
        var effect = RigParts.Node("Casings", weapon, port, new Vector3(-45f, 70f, 0f)).AddComponent<ParticleEffect>();
        effect.Cubes = true;
        effect.StartLifetime = new Vector2(0.5f, 0.7f);
        effect.StartSpeed = new Vector2(1.6f, 2.4f);
        effect.StartSize = new Vector2(0.009f, 0.012f);
        effect.StartColor = new Color(0.9f, 0.68f, 0.28f);
        effect.Gravity = 1f;
        effect.ConeAngle = 12f;
        effect.ShapeRadius = 0.002f;
        effect.MaxParticles = 16;
        return effect;
    }

    private static ParticleEffect Sparks(Transform weapon, Vector3 muzzle)
    {
        var sparks = RigParts.Node("MuzzleSparks", weapon, muzzle);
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
        return effect;
    }
}
