using Holdfast.Engine;

namespace Holdfast;

/// <summary>The light a play scene is seen in: sky, fog, ambient light and the sun.</summary>
public sealed record SceneAtmosphere
{
    public static readonly SceneAtmosphere Midday = new();

    public Color SkyTop { get; init; } = new(0.22f, 0.46f, 0.86f);
    public Color SkyHorizon { get; init; } = new(0.78f, 0.87f, 0.95f);
    public Color GroundColor { get; init; } = new(0.3f, 0.33f, 0.27f);
    public Color FogColor { get; init; } = new(0.76f, 0.85f, 0.93f);
    public float FogStart { get; init; } = 35f;
    public float FogEnd { get; init; } = 140f;
    public Color Ambient { get; init; } = new(0.25f, 0.27f, 0.32f);
    /// <summary>Sun direction as pitch (down from the horizon) and heading, in degrees.</summary>
    public float SunPitch { get; init; } = 50f;
    public float SunYaw { get; init; } = 150f;
    public Color SunColor { get; init; } = new(1f, 0.95f, 0.84f);
    public float SunIntensity { get; init; } = 0.92f;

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
