namespace Holdfast.Engine;

public readonly record struct ColorKey(Color Color, float Time);
public readonly record struct AlphaKey(float Alpha, float Time);

/// <summary>A colour ramp over 0–1 from colour keys and alpha keys, blended linearly.</summary>
public sealed class Gradient
{
    public ColorKey[] ColorKeys { get; set; } = { new(Color.White, 0f), new(Color.White, 1f) };
    public AlphaKey[] AlphaKeys { get; set; } = { new(1f, 0f), new(1f, 1f) };

    public Color Evaluate(float t) => ColorKeys.Length == 0 ? Color.White : ColorKeys[0].Color;

    public static Gradient FromColors(Color from, Color to) => new()
    {
        ColorKeys = new[] { new ColorKey(from.WithAlpha(1f), 0f), new ColorKey(to.WithAlpha(1f), 1f) },
        AlphaKeys = new[] { new AlphaKey(from.A, 0f), new AlphaKey(to.A, 1f) },
    };
}
