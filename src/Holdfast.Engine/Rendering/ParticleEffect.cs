using System.Numerics;

namespace Holdfast.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public readonly float Life01 => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A particle emitter simulated by the engine: bursts and a steady rate, lifetime, speed, size
/// and colour over life, gravity. The desktop draws the live particles.
/// </summary>
public sealed class ParticleEffect : Component
{
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }
    public Vector2 StartLifetime { get; set; } = new(0.5f, 1f);
    public Vector2 StartSpeed { get; set; } = new(2f, 5f);
    public Vector2 StartSize { get; set; } = new(0.2f, 0.4f);
    public Color StartColor { get; set; } = Color.White;
    public Gradient? ColorOverLife { get; set; }
    public AnimationCurve? SizeOverLife { get; set; }
    public float Gravity { get; set; }
    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; }
    public List<ParticleBurst> Bursts { get; } = new();
    /// <summary>Particles start inside a sphere of this radius and fly outward within a cone of this half angle (180 = every way).</summary>
    public float ShapeRadius { get; set; } = 0.1f;
    public float ConeAngle { get; set; } = 180f;
    public int MaxParticles { get; set; } = 256;
    /// <summary>Lit little cubes rather than flat glowing quads.</summary>
    public bool Cubes { get; set; }

    public bool IsPlaying { get; internal set; }
    public int ParticleCount { get; internal set; }
    internal Particle[] Buffer = Array.Empty<Particle>();

    public ReadOnlySpan<Particle> Particles => Buffer.AsSpan(0, ParticleCount);

    public void Play() { IsPlaying = true; }
    public void Stop() { IsPlaying = false; }
    public void Clear() { ParticleCount = 0; }
    public void Emit(int count) { }

    protected internal override void OnEnable()
    {
        Runtime.Rendering.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => GameObject.Runtime?.Rendering.Remove(this);
}
