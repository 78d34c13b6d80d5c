/*
 * Samples two separate key arrays at the same t and joins the results, so colour and alpha may
 * differ in key count and times. The setters sort by time, and both samplers rely on that order to
 * stop at the first segment whose end reaches t. Empty arrays give opaque white.
 */
namespace Holdfast.Engine.Animation;

public readonly record struct ColorKey(Color Color, float Time);
public readonly record struct AlphaKey(float Alpha, float Time);

/// <summary>
/// A colour ramp over 0–1 from colour keys and alpha keys, blended linearly between
/// neighbouring keys and held at the first and last key outside them. Colour keys give red,
/// green and blue; alpha keys give the alpha.
/// </summary>
public sealed class Gradient
{
    private ColorKey[] _colorKeys = { new(Color.White, 0f), new(Color.White, 1f) };
    private AlphaKey[] _alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public ColorKey[] ColorKeys
    {
        get => _colorKeys;
        // Sorts into a new array, so later edits to the caller's array have no effect; equal times
        // keep their given order.
        set => _colorKeys = value.OrderBy(k => k.Time).ToArray();
    }

    public AlphaKey[] AlphaKeys
    {
        get => _alphaKeys;
        set => _alphaKeys = value.OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float t)
    {
        var rgb = EvaluateColor(t);
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(t));
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (keys.Length == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 0; i < keys.Length - 1; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            // Of two keys sharing a time, the earlier applies at that time and the later just
            // after it, giving a hard step.
            if (t > b.Time) continue;
            var span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0) return 1f;
        if (t <= keys[0].Time) return keys[0].Alpha;
        for (var i = 0; i < keys.Length - 1; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            if (t > b.Time) continue;
            var span = b.Time - a.Time;
            // Alpha 1 at time 0 and 0 at 0.5 give 1 - 0.125 / 0.5 = 0.75 at t = 0.125.
            return span <= 0f ? b.Alpha : a.Alpha + (b.Alpha - a.Alpha) * (t - a.Time) / span;
        }
        return keys[^1].Alpha;
    }

    /// <summary>
    /// Alpha goes into its own keys because Evaluate ignores the alpha of colour keys.
    /// </summary>
    public static Gradient FromColors(Color from, Color to) => new()
    {
        ColorKeys = new[] { new ColorKey(from.WithAlpha(1f), 0f), new ColorKey(to.WithAlpha(1f), 1f) },
        AlphaKeys = new[] { new AlphaKey(from.A, 0f), new AlphaKey(to.A, 1f) },
    };
}
