/*
 * Turns a tween's linear progress into eased progress, from its arguments alone. Evaluate settles
 * both ends first, so rounding in a formula cannot shift them, then picks the curve; the piecewise
 * bounce is left to OutBounce.
 */
namespace Holdfast.Engine.Tweening;

/// <summary>Easing curves over 0–1; each maps 0 to 0 and 1 to 1.</summary>
public static class Easings
{
    /// <summary>The easing a tween gets unless told otherwise: a gentle ease-out.</summary>
    public const Ease Default = Ease.OutQuad;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InQuad: return t * t;
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic: { var u = 1f - t; return 1f - u * u * u; }
            case Ease.InCubic: return t * t * t;
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(t * MathF.PI);
            // Overshoots before settling: t = 0.5 gives about 1.088. InBack mirrors it, dipping to
            // about -0.088 there.
            case Ease.OutBack: { const float s = 1.70158f; var u = t - 1f; return 1f + u * u * ((s + 1f) * u + s); }
            case Ease.InBack: { const float s = 1.70158f; return t * t * ((s + 1f) * t - s); }
            case Ease.OutBounce: return OutBounce(t);
            default: return t;
        }
    }

    private static float OutBounce(float t)
    {
        // Four parabolas that meet at 1, where t is 1/d, 2/d and 2.5/d. Each later one is shifted
        // to its own lowest point, 0.75, 0.9375 and 0.984375, so the bounces shrink.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
