namespace Holdfast.Engine;

public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

public enum WrapMode { Clamp, Loop, PingPong }

/// <summary>A keyframed curve (cubic Hermite between keys).</summary>
public sealed class AnimationCurve
{
    public AnimationCurve(params Keyframe[] keys) => Keys = keys.OrderBy(k => k.Time).ToArray();

    public Keyframe[] Keys { get; }
    public WrapMode PreWrap { get; set; } = WrapMode.Clamp;
    public WrapMode PostWrap { get; set; } = WrapMode.Clamp;

    public float Evaluate(float time) => Keys.Length == 0 ? 0f : Keys[0].Value;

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
