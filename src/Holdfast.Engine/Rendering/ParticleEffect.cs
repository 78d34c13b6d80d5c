using System.Numerics;

namespace Holdfast.Engine.Rendering;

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

/// <summary>How particles meet the picture: glowing light added on top, or a cloud that hides what is behind it.</summary>
public enum ParticleBlend { Additive, Alpha }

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
    /// <summary>Pull toward −y as a multiple of <see cref="GravityAcceleration"/> (0 floats, 1 falls like a stone).</summary>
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
    /// <summary>Whether the transform's scale enlarges the particles themselves, not only how far they spread (off for debris, whose pieces keep their size).</summary>
    public bool ScaleSizes { get; set; } = true;
    /// <summary>Flat particles glow (fire, sparks) or hide what is behind them, lit by the sun (smoke, dust).</summary>
    public ParticleBlend Blend { get; set; } = ParticleBlend.Additive;

    /// <summary>True while the effect emits: from <see cref="Play"/> until its duration ends (never, when looping) or <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; internal set; }
    /// <summary>True while it emits or any particle is still alive.</summary>
    public bool IsAlive => IsPlaying || ParticleCount > 0;
    public int ParticleCount { get; internal set; }
    /// <summary>Seconds since the last <see cref="Play"/>, wrapping with each loop.</summary>
    public float PlaybackTime { get; private set; }
    // A reused clone keeps its buffer: the particles of its last life are simply not counted.
    [KeepOnReuse] internal Particle[] Buffer = Array.Empty<Particle>();

    private float _rateDebt;
    private uint _random;

    /// <summary>
    /// Gives the effect a seed of its own for its particles, so it never draws on the game's random
    /// numbers: a purely visual effect then leaves every draw the game makes as it was. Otherwise
    /// the seed is taken from the game's random numbers when the first particle needs one.
    /// </summary>
    public void SeedOwn(uint seed) => _random = seed == 0 ? 1u : seed;

    // Where the scene that steps it keeps it (set and cleared as it is enabled and disabled, so a
    // reused clone keeps what its scene last set).
    [KeepOnReuse] internal RenderWorld? World;
    [KeepOnReuse] internal long Stamp;
    [KeepOnReuse] internal bool Busy;

    public ReadOnlySpan<Particle> Particles => Buffer.AsSpan(0, ParticleCount);

    /// <summary>Starts emitting from the beginning of the effect; particles already alive live on.</summary>
    public void Play()
    {
        EnsureBuffer();
        PlaybackTime = 0f;
        _rateDebt = 0f;
        IsPlaying = true;
        World?.Wake(this);
        EmitBursts(float.NegativeInfinity, 0f);
    }

    /// <summary>Makes room for <see cref="MaxParticles"/> particles now, so that the first play allocates nothing.</summary>
    public void Prepare() => EnsureBuffer();

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() { IsPlaying = false; }

    public void Clear() { ParticleCount = 0; }

    /// <summary>Emits particles at once, playing or not. Beyond <see cref="MaxParticles"/> the rest are dropped.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        for (var i = 0; i < count && ParticleCount < Buffer.Length; i++) Buffer[ParticleCount++] = NewParticle();
        if (ParticleCount > 0) World?.Wake(this);
    }

    /// <summary>The colour of a particle now: its start colour times the colour over life.</summary>
    public Color ColorOf(in Particle p) => ColorOverLife == null ? p.StartColor : p.StartColor * ColorOverLife.Evaluate(p.Life01);

    /// <summary>The size of a particle now: its start size times the size over life.</summary>
    public float SizeOf(in Particle p) => SizeOverLife == null ? p.StartSize : p.StartSize * SizeOverLife.Evaluate(p.Life01);

    /// <summary>Advances emission and every live particle by <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!IsPlaying) return;
        var from = PlaybackTime;
        PlaybackTime += dt;
        EmitBursts(from, MathF.Min(PlaybackTime, Duration));
        _rateDebt += Rate * dt;
        var due = (int)_rateDebt;
        if (due > 0)
        {
            _rateDebt -= due;
            Emit(due);
        }
        if (PlaybackTime < Duration) return;
        if (!Loop) { IsPlaying = false; return; }
        PlaybackTime = Duration > 0f ? PlaybackTime % Duration : 0f;
        EmitBursts(float.NegativeInfinity, PlaybackTime);
    }

    private void Age(float dt)
    {
        if (ParticleCount == 0) return;
        var pull = new Vector3(0f, -Gravity * GravityAcceleration * dt, 0f);
        var i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref Buffer[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to the picture: fill the gap with the last particle.
                Buffer[i] = Buffer[--ParticleCount];
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>Fires the bursts timed after <paramref name="after"/> and up to <paramref name="upTo"/>.</summary>
    private void EmitBursts(float after, float upTo)
    {
        for (var i = 0; i < Bursts.Count; i++)
        {
            var t = Bursts[i].Time;
            if (t > after && t <= upTo) Emit(Bursts[i].Count);
        }
    }

    private void EnsureBuffer()
    {
        var size = Math.Max(0, MaxParticles);
        if (Buffer.Length == size) return;
        var next = new Particle[size];
        ParticleCount = Math.Min(ParticleCount, size);
        Array.Copy(Buffer, next, ParticleCount);
        Buffer = next;
    }

    private Particle NewParticle()
    {
        var placed = GameObject?.Runtime != null;
        var origin = placed ? Transform.Position : Vector3.Zero;
        var rotation = placed ? Transform.Rotation : Quaternion.Identity;
        var scale = Scale();
        return new Particle
        {
            Position = origin + InsideUnitSphere() * (ShapeRadius * scale),
            // Thrown faster by the root of the scale under the same pull, a particle flies as far
            // as the scale: a bigger blast reaches further without flinging its debris across the map.
            Velocity = DirectionInCone(rotation) * (Between(StartSpeed) * MathF.Sqrt(scale)),
            Age = 0f,
            Lifetime = Math.Max(1e-3f, Between(StartLifetime)),
            StartSize = Between(StartSize) * (ScaleSizes ? scale : 1f),
            StartColor = StartColor,
        };
    }

    /// <summary>
    /// The effect's size in the world: its transform's scale (the mean of the three axes). A copy
    /// played at scale 5 makes its particles five times as big and throws them five times as far.
    /// </summary>
    private float Scale()
    {
        if (GameObject?.Runtime == null) return 1f;
        var s = Transform.LossyScale;
        return (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
    }

    /// <summary>Earth's pull in metres per second squared; <see cref="Gravity"/> is a multiple of it.</summary>
    public const float GravityAcceleration = 9.81f;

    private float Between(Vector2 range) => range.X + (range.Y - range.X) * Next01();

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Next01() * 2f - 1f, Next01() * 2f - 1f, Next01() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>A direction no further than <see cref="ConeAngle"/> degrees from the emitter's forward, spread evenly over the cap.</summary>
    private Vector3 DirectionInCone(Quaternion rotation)
    {
        var half = Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad;
        var cosTheta = 1f - Next01() * (1f - MathF.Cos(half));
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var phi = Next01() * 2f * MathF.PI;
        var local = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
        return Vector3.Transform(local, rotation);
    }

    private float Next01()
    {
        if (_random == 0) _random = (uint)(GameObject?.Runtime?.Random.Range(1, int.MaxValue) ?? 12345);
        // xorshift32: cheap, allocation-free and repeatable from the runtime's seed.
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random & 0xFFFFFF) / (float)0xFFFFFF;
    }

    // Room for the particles is made as the effect enters the scene, not at its first play in the middle of it.
    protected internal override void OnCreate() => EnsureBuffer();

    protected internal override void OnEnable()
    {
        Runtime.Rendering.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => GameObject.Runtime?.Rendering.Remove(this);
}
