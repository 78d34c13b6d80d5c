namespace Holdfast.Content.Effects;

/// <summary>How many copies each effect pool holds; enough for the busiest two seconds of a level.</summary>
public sealed record EffectTuning
{
    public int ExplosionCount { get; init; } = 12;
    public int SparkCount { get; init; } = 16;
    public float ExplosionVolume { get; init; } = 0.9f;
    public float SparkVolume { get; init; } = 0.35f;

    public static readonly EffectTuning Default = new();
}
