using System.Numerics;

namespace Holdfast.Content.Effects;

/// <summary>How a spray of particles leaves its emitter: how long they live, how fast and how big they start, within what cone.</summary>
internal readonly record struct Spray(Vector2 Lifetime, Vector2 Speed, Vector2 Size, float Cone = 180f, float Radius = 0.1f, int Max = 32);

/// <summary>
/// Short builders for the small effects the models carry: a burst played when asked, a stream
/// that runs while its object is switched on, and colours that fade over a particle's life.
/// </summary>
internal static class ParticleLooks
{
    /// <summary>A burst of <paramref name="count"/> particles each time the effect is played.</summary>
    public static ParticleEffect Burst(GameObject go, int count, Spray spray, Gradient colour)
    {
        var fx = Emitter(go, spray, colour);
        fx.Duration = 0.1f;
        fx.Bursts.Add(new ParticleBurst(0f, count));
        return fx;
    }

    /// <summary>A steady stream of <paramref name="rate"/> particles a second, from the moment its object is switched on.</summary>
    public static ParticleEffect Stream(GameObject go, float rate, Spray spray, Gradient colour)
    {
        var fx = Emitter(go, spray, colour);
        fx.PlayOnEnable = true;
        fx.Loop = true;
        fx.Duration = 1f;
        fx.Rate = rate;
        return fx;
    }

    /// <summary>
    /// Smoke that hides what is behind it: puffs of <paramref name="colour"/> that grow by
    /// <paramref name="growth"/> times, rise by <paramref name="rise"/> and pale by
    /// <paramref name="pale"/> times as they fade out. The caller says when they come.
    /// </summary>
    public static ParticleEffect Smoke(GameObject go, Spray spray, Color colour, float growth, float rise, float pale = 1f)
    {
        var fx = Emitter(go, spray, Gradient.FromColors(Color.White, new Color(pale, pale, pale, 0f)));
        fx.Blend = ParticleBlend.Alpha;
        fx.StartColor = colour;
        fx.SizeOverLife = AnimationCurve.Flat((0f, 1f), (1f, growth));
        fx.Gravity = -rise;
        return fx;
    }

    /// <summary>From one colour to another within the first <paramref name="turn"/> of the life, fading out by its end.</summary>
    public static Gradient Fade(Color from, Color to, float alpha = 1f, float turn = 1f) => new()
    {
        ColorKeys = new[] { new ColorKey(from, 0f), new ColorKey(to, turn) },
        AlphaKeys = new[] { new AlphaKey(alpha, 0f), new AlphaKey(alpha * 0.6f, 0.4f), new AlphaKey(0f, 1f) },
    };

    private static ParticleEffect Emitter(GameObject go, Spray spray, Gradient colour)
    {
        var fx = go.AddComponent<ParticleEffect>();
        fx.StartLifetime = spray.Lifetime;
        fx.StartSpeed = spray.Speed;
        fx.StartSize = spray.Size;
        fx.ConeAngle = spray.Cone;
        fx.ShapeRadius = spray.Radius;
        fx.MaxParticles = spray.Max;
        fx.StartColor = Color.White;
        fx.ColorOverLife = colour;
        return fx;
    }
}
