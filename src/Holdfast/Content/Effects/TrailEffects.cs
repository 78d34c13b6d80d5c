using System.Numerics;

namespace Holdfast.Content.Effects;

/// <summary>How a trail of dust or fumes looks: how thick it comes, how fast and far it goes, its colours and its growth.</summary>
public sealed record Trail
{
    public float Rate { get; init; }
    public Vector2 Lifetime { get; init; }
    public Vector2 Speed { get; init; }
    public Vector2 Size { get; init; }
    public Color Start { get; init; }
    public Color FadeFrom { get; init; }
    public Color FadeTo { get; init; }
    /// <summary>How many times bigger a puff ends than it begins.</summary>
    public float Growth { get; init; } = 6f;
    /// <summary>Negative rises.</summary>
    public float Gravity { get; init; }
    public float Cone { get; init; } = 20f;
    public float Radius { get; init; } = 0.1f;
    public int Max { get; init; } = 24;
}

/// <summary>
/// The trails vehicles leave while they move: dust off wheels and tracks, and exhaust. Each is a
/// looping emitter that runs while its object is switched on.
/// </summary>
public static class TrailEffects
{
    public static readonly Trail WheelDust = new()
    {
        Rate = 26f, Lifetime = new(0.9f, 1.7f), Speed = new(4f, 8f), Size = new(0.3f, 0.6f),
        Start = new Color(0.8f, 0.74f, 0.62f, 0.3f), FadeFrom = new Color(0.78f, 0.72f, 0.62f), FadeTo = new Color(0.82f, 0.8f, 0.74f),
        Gravity = -0.05f, Cone = 18f, Radius = 0.3f, Max = 48,
    };

    public static readonly Trail TrackDust = new()
    {
        Rate = 18f, Lifetime = new(0.7f, 1.3f), Speed = new(1.5f, 3.5f), Size = new(0.5f, 0.9f),
        Start = new Color(0.62f, 0.57f, 0.48f, 0.55f), FadeFrom = new Color(0.7f, 0.65f, 0.56f), FadeTo = new Color(0.75f, 0.72f, 0.66f),
        Growth = 4f, Cone = 30f, Radius = 0.3f, Max = 28,
    };

    public static readonly Trail LightExhaust = new()
    {
        Rate = 14f, Lifetime = new(0.8f, 1.4f), Speed = new(2.5f, 4f), Size = new(0.15f, 0.3f),
        Start = new Color(0.5f, 0.5f, 0.52f, 0.35f), FadeFrom = new Color(0.55f, 0.55f, 0.58f), FadeTo = new Color(0.85f, 0.85f, 0.88f),
        Gravity = -0.2f, Cone = 12f,
    };

    public static readonly Trail HeavyExhaust = new()
    {
        Rate = 10f, Lifetime = new(0.9f, 1.6f), Speed = new(0.8f, 1.6f), Size = new(0.3f, 0.5f),
        Start = new Color(0.2f, 0.2f, 0.21f, 0.6f), FadeFrom = new Color(0.25f, 0.25f, 0.26f), FadeTo = new Color(0.5f, 0.5f, 0.52f),
        Growth = 4f, Gravity = -0.15f, Cone = 20f, Max = 20,
    };

    /// <summary>A trail under <paramref name="parent"/>, streaming out along the emitter's forward as turned by <paramref name="euler"/>.</summary>
    public static ParticleEffect Add(Transform parent, string name, Vector3 position, Vector3 euler, Trail trail)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        var effect = go.AddComponent<ParticleEffect>();
        effect.Loop = true;
        effect.Duration = 1f;
        effect.PlayOnEnable = true;
        // Dust and fumes hide what is behind them rather than glow.
        effect.Blend = ParticleBlend.Alpha;
        effect.Rate = trail.Rate;
        effect.StartLifetime = trail.Lifetime;
        effect.StartSpeed = trail.Speed;
        effect.StartSize = trail.Size;
        effect.StartColor = trail.Start;
        effect.ColorOverLife = EffectTemplates.Fade(trail.FadeFrom, trail.FadeTo);
        effect.SizeOverLife = AnimationCurve.Flat((0f, 0.5f), (1f, 0.5f * trail.Growth));
        effect.Gravity = trail.Gravity;
        effect.ConeAngle = trail.Cone;
        effect.ShapeRadius = trail.Radius;
        effect.MaxParticles = trail.Max;
        return effect;
    }
}
