namespace Holdfast.Engine.Rendering;

/// <summary>
/// The finishing look of a scene's picture: exposure before the highlights are rolled off, then
/// saturation, contrast, a split tint for shadows and highlights, a vignette, and how strongly
/// bright emissive parts glow. Scenes pick one for their mood; post-processing volumes blend on top.
/// </summary>
public sealed record ColorGrade
{
    public static readonly ColorGrade Neutral = new();

    /// <summary>Brightness multiplier of the lit picture (1 unchanged).</summary>
    public float Exposure { get; init; } = 1f;
    /// <summary>1 unchanged, 0 grey, above 1 richer.</summary>
    public float Saturation { get; init; } = 1f;
    /// <summary>1 unchanged; above 1 darker darks and brighter lights.</summary>
    public float Contrast { get; init; } = 1f;
    /// <summary>Colour the dark parts of the picture are multiplied by.</summary>
    public Color ShadowTint { get; init; } = Color.White;
    /// <summary>Colour the bright parts of the picture are multiplied by.</summary>
    public Color HighlightTint { get; init; } = Color.White;
    /// <summary>0 none to 1 strong darkening of the corners.</summary>
    public float Vignette { get; init; }
    /// <summary>How much of the light above <see cref="BloomThreshold"/> spills around it (0 none).</summary>
    public float Bloom { get; init; } = 0.8f;
    /// <summary>Brightness above which light glows: lamps, visors, engines and fire, not sunlit walls.</summary>
    public float BloomThreshold { get; init; } = 1f;
}
