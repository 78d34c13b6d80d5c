namespace Holdfast.Engine.Animation;

public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

public enum WrapMode { Clamp, Loop, PingPong }

/// <summary>
/// A keyframed curve: cubic Hermite between keys, using each key's out tangent and the next
/// key's in tangent (slopes in value per second). Outside the keys the time wraps as asked.
/// </summary>
public sealed class AnimationCurve
{
    public AnimationCurve(params Keyframe[] keys) => Keys = keys.OrderBy(k => k.Time).ToArray();

    public Keyframe[] Keys { get; }
    public WrapMode PreWrap { get; set; } = WrapMode.Clamp;
    public WrapMode PostWrap { get; set; } = WrapMode.Clamp;

    public float Evaluate(float time) => Evaluate(Keys, PreWrap, PostWrap, time);

    /// <summary>The curve through <paramref name="keys"/> (in time order) at a time, wrapped outside them as asked.</summary>
    internal static float Evaluate(ReadOnlySpan<Keyframe> keys, WrapMode preWrap, WrapMode postWrap, float time)
    {
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1) return keys[0].Value;
        var start = keys[0].Time;
        var end = keys[^1].Time;
        var span = end - start;
        if (span <= 0f) return time < start ? keys[0].Value : keys[^1].Value;
        if (time < start) time = Wrap(time, start, span, preWrap);
        else if (time > end) time = Wrap(time, start, span, postWrap);
        return Interpolate(keys, time);
    }

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        var offset = time - start;
        switch (mode)
        {
            case WrapMode.Loop:
                return start + Positive(offset % span, span);
            case WrapMode.PingPong:
            {
                // One full swing forth and back lasts twice the span.
                var phase = Positive(offset % (2f * span), 2f * span);
                return start + (phase <= span ? phase : 2f * span - phase);
            }
            default:
                return start + Math.Clamp(offset, 0f, span);
        }
    }

    private static float Positive(float remainder, float period) => remainder < 0f ? remainder + period : remainder;

    private static float Interpolate(ReadOnlySpan<Keyframe> keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        var i = 0;
        while (i < keys.Length - 2 && time > keys[i + 1].Time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        var dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        // Infinite tangents make a step, as a constant key does.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>A curve through the given (time, value) pairs with flat tangents.</summary>
    public static AnimationCurve Flat(params (float Time, float Value)[] points) =>
        new(points.Select(p => new Keyframe(p.Time, p.Value)).ToArray());

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));
}
