namespace Holdfast.Desktop;

/// <summary>
/// The game's sounds, made from noise and tones at start-up so no audio files are needed.
/// Each is mono 16-bit PCM at <see cref="SampleRate"/>.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>The clip names the engine's audio sources use, and how each sounds.</summary>
    public static readonly IReadOnlyDictionary<string, Func<short[]>> Clips = new Dictionary<string, Func<short[]>>(StringComparer.Ordinal)
    {
        ["shot"] = Shot,
        ["explosion"] = Explosion,
        ["missile"] = Missile,
        ["hit"] = HitTick,
        ["impact"] = Impact,
        ["reload"] = Reload,
        ["click"] = Click,
    };

    private static short[] Render(float seconds, Func<float, float, float> sample, int seed)
    {
        var n = (int)(seconds * SampleRate);
        var data = new short[n];
        var state = (uint)seed;
        for (var i = 0; i < n; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            var noise = (state & 0xFFFF) / 32767.5f - 1f;
            var t = i / (float)SampleRate;
            data[i] = (short)(Math.Clamp(sample(t, noise), -1f, 1f) * 32000f);
        }
        return data;
    }

    private static float Env(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>A sharp crack of noise over a falling thump.</summary>
    public static short[] Shot() => Render(0.28f, (t, noise) =>
    {
        var thump = MathF.Sin(2f * MathF.PI * (180f - 300f * t) * t) * Env(t, 0.002f, 0.05f);
        return noise * Env(t, 0.001f, 0.035f) * 0.8f + thump * 0.6f;
    }, 11);

    /// <summary>A long low rumble of filtered noise.</summary>
    public static short[] Explosion()
    {
        var low = 0f;
        return Render(1.4f, (t, noise) =>
        {
            low += (noise - low) * 0.06f;
            var boom = MathF.Sin(2f * MathF.PI * (60f - 25f * t) * t) * Env(t, 0.005f, 0.25f);
            return (low * 3.2f * Env(t, 0.004f, 0.4f) + boom * 0.7f) * 0.9f;
        }, 23);
    }

    /// <summary>A rising whoosh with a hiss.</summary>
    public static short[] Missile()
    {
        var band = 0f;
        return Render(0.9f, (t, noise) =>
        {
            band += (noise - band) * 0.25f;
            var whine = MathF.Sin(2f * MathF.PI * (300f + 500f * t) * t) * 0.25f;
            var shape = MathF.Min(1f, t * 6f) * MathF.Max(0f, 1f - t / 0.9f);
            return (band * 0.9f + whine) * shape;
        }, 37);
    }

    /// <summary>A short bright tick.</summary>
    public static short[] HitTick() => Render(0.06f, (t, _) => MathF.Sin(2f * MathF.PI * 2400f * t) * Env(t, 0.0005f, 0.012f) * 0.7f, 41);

    /// <summary>A bullet striking a hard surface: a dull knock under a short spray of grit.</summary>
    public static short[] Impact()
    {
        var grit = 0f;
        return Render(0.16f, (t, noise) =>
        {
            grit += (noise - grit) * 0.45f;
            var knock = MathF.Sin(2f * MathF.PI * (320f - 900f * t) * t) * Env(t, 0.001f, 0.025f);
            return grit * Env(t, 0.0008f, 0.03f) * 0.7f + knock * 0.5f;
        }, 47);
    }

    /// <summary>Two metallic clacks: the magazine out and in.</summary>
    public static short[] Reload() => Render(0.5f, (t, noise) =>
    {
        float Clack(float at) => t < at ? 0f : (noise * 0.5f + MathF.Sin(2f * MathF.PI * 1400f * t) * 0.5f) * Env(t - at, 0.001f, 0.02f);
        return (Clack(0f) + Clack(0.32f)) * 0.8f;
    }, 53);

    /// <summary>A soft interface click.</summary>
    public static short[] Click() => Render(0.05f, (t, _) => MathF.Sin(2f * MathF.PI * 900f * t) * Env(t, 0.0008f, 0.01f) * 0.6f, 67);
}
