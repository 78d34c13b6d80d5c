namespace Holdfast.Content.Scenes;

/// <summary>
/// The light a scene is seen in: sky and clouds, fog, ambient light, the sun, and the colour
/// grade that sets its mood. Each kind of scene has its own: a clear midday over the arena, a
/// stormy dusk for the bosses, a low golden sun over the convoy's road, and a bright, vivid finish
/// for the menu whatever its time of day.
/// </summary>
public sealed record SceneAtmosphere
{
    public static readonly SceneAtmosphere Midday = new();

    public static readonly SceneAtmosphere Storm = new()
    {
        SkyTop = new Color(0.2f, 0.25f, 0.33f),
        SkyHorizon = new Color(0.62f, 0.58f, 0.55f),
        GroundColor = new Color(0.22f, 0.22f, 0.22f),
        FogColor = new Color(0.5f, 0.5f, 0.52f),
        FogStart = 25f,
        FogEnd = 230f,
        Ambient = new Color(0.22f, 0.23f, 0.28f),
        SunPitch = 24f,
        SunYaw = 200f,
        SunColor = new Color(1f, 0.72f, 0.5f),
        SunIntensity = 0.95f,
        CloudCover = 0.8f,
        CloudColor = new Color(0.55f, 0.55f, 0.6f),
        Grade = new ColorGrade
        {
            Saturation = 0.95f, Contrast = 1.14f, Exposure = 1.02f,
            ShadowTint = new Color(0.88f, 0.96f, 1.06f), HighlightTint = new Color(1.08f, 0.98f, 0.88f),
            Vignette = 0.38f, Bloom = 1f,
        },
    };

    public static readonly SceneAtmosphere Golden = new()
    {
        SkyTop = new Color(0.3f, 0.45f, 0.75f),
        SkyHorizon = new Color(0.96f, 0.8f, 0.62f),
        GroundColor = new Color(0.34f, 0.29f, 0.22f),
        FogColor = new Color(0.9f, 0.78f, 0.64f),
        FogStart = 30f,
        FogEnd = 250f,
        Ambient = new Color(0.26f, 0.24f, 0.26f),
        SunPitch = 17f,
        SunYaw = 200f,
        SunColor = new Color(1f, 0.8f, 0.58f),
        SunIntensity = 1f,
        CloudCover = 0.42f,
        CloudColor = new Color(1f, 0.86f, 0.78f),
        Grade = new ColorGrade
        {
            Saturation = 1.1f, Contrast = 1.06f,
            ShadowTint = new Color(0.9f, 0.94f, 1.05f), HighlightTint = new Color(1.06f, 1f, 0.9f),
            Vignette = 0.28f, Bloom = 0.9f,
        },
    };

    /// <summary>The menu's finish, whatever its time of day: bright and vivid, soft in contrast, fireworks and windows aglow.</summary>
    public static readonly ColorGrade MenuGrade = new() { Saturation = 1.15f, Contrast = 1.02f, Exposure = 1.04f, Vignette = 0.15f, Bloom = 0.9f };

    public Color SkyTop { get; init; } = new(0.22f, 0.46f, 0.86f);
    public Color SkyHorizon { get; init; } = new(0.78f, 0.87f, 0.95f);
    public Color GroundColor { get; init; } = new(0.3f, 0.33f, 0.27f);
    public Color FogColor { get; init; } = new(0.76f, 0.85f, 0.93f);
    public float FogStart { get; init; } = 30f;
    public float FogEnd { get; init; } = 420f;
    public Color Ambient { get; init; } = new(0.25f, 0.27f, 0.32f);
    /// <summary>Sun direction as pitch (down from the horizon) and heading, in degrees.</summary>
    public float SunPitch { get; init; } = 50f;
    public float SunYaw { get; init; } = 150f;
    public Color SunColor { get; init; } = new(1f, 0.95f, 0.84f);
    public float SunIntensity { get; init; } = 0.92f;
    /// <summary>Share of the sky under cloud, 0 clear to 1 overcast.</summary>
    public float CloudCover { get; init; } = 0.45f;
    public Color CloudColor { get; init; } = new(1f, 1f, 1f);
    public ColorGrade Grade { get; init; } = new()
    {
        Saturation = 1.1f, Contrast = 1.06f,
        ShadowTint = new Color(0.94f, 0.97f, 1.04f), HighlightTint = new Color(1.03f, 1f, 0.95f),
        Vignette = 0.24f,
    };

    /// <summary>Sets the sky and fog and adds the sun to the scene.</summary>
    public void Apply(Runtime runtime)
    {
        ApplySky(runtime.Rendering);
        runtime.Add(BuildSun());
    }

    /// <summary>The sky, fog and ambient light, without the sun.</summary>
    public void ApplySky(RenderWorld r)
    {
        r.SkyTop = SkyTop;
        r.SkyHorizon = SkyHorizon;
        r.GroundColor = GroundColor;
        r.FogColor = FogColor;
        r.FogStart = FogStart;
        r.FogEnd = FogEnd;
        r.Ambient = Ambient;
        r.CloudCover = CloudCover;
        r.CloudColor = CloudColor;
        r.Grade = Grade;
    }

    /// <summary>The sun of this light, as an object of its own under <paramref name="parent"/> (none: a root).</summary>
    public GameObject BuildSun(Transform? parent = null)
    {
        var sun = new GameObject("Sun", parent);
        sun.Transform.Rotation = MathUtil.FromEuler(SunPitch, SunYaw, 0f);
        sun.AddComponent(new Light { Color = SunColor, Intensity = SunIntensity, CastShadows = true });
        return sun;
    }
}
