namespace Holdfast.Desktop.Audio;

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
        [SoundClips.Shot] = Shot,
        [SoundClips.Explosion] = Explosion,
        [SoundClips.ExplosionFar] = DistantExplosion,
        [SoundClips.Missile] = Missile,
        [SoundClips.Hit] = HitTick,
        [SoundClips.Headshot] = Headshot,
        [SoundClips.Kill] = Kill,
        [SoundClips.Impact] = Impact,
        [SoundClips.Reload] = Reload,
        [SoundClips.Click] = Click,
        [SoundClips.Win] = Win,
        [SoundClips.Lose] = Lose,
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

    /// <summary>
    /// The rifle: a bright crack, the body of the blast, a thump that drops in pitch, the click of
    /// the action and a short tail of the shot rolling away outdoors.
    /// </summary>
    public static short[] Shot()
    {
        var body = 0f;
        var tail = 0f;
        return Render(0.42f, (t, noise) =>
        {
            body += (noise - body) * 0.3f;
            tail += (noise - tail) * 0.05f;
            var crack = noise * Env(t, 0.0004f, 0.01f);
            var thump = MathF.Sin(2f * MathF.PI * (55f * t + 2.8f * (1f - MathF.Exp(-t / 0.02f)))) * Env(t, 0.001f, 0.07f);
            var action = t < 0.012f ? 0f : MathF.Sin(2f * MathF.PI * 3100f * t) * Env(t - 0.012f, 0.0003f, 0.006f);
            var s = crack * 0.75f + body * 1.3f * Env(t, 0.001f, 0.04f) + thump * 0.75f + action * 0.18f + tail * 2.2f * Env(t, 0.012f, 0.15f);
            return SoftClip(s * 1.1f);
        }, 11);
    }

    /// <summary>A blast close by: a crack, a deep boom, rumble, and debris pattering down.</summary>
    public static short[] Explosion()
    {
        var rumble = 0f;
        var grit = 0f;
        return Render(1.9f, (t, noise) =>
        {
            rumble += (noise - rumble) * 0.035f;
            grit += (noise - grit) * 0.5f;
            var crack = noise * Env(t, 0.001f, 0.025f);
            var boom = MathF.Sin(2f * MathF.PI * (34f * t + 1.2f * (1f - MathF.Exp(-t / 0.08f)))) * Env(t, 0.004f, 0.32f);
            // Bits falling back: short bursts of grit, denser early on.
            var patter = MathF.Max(0f, MathF.Sin(t * 173f) * MathF.Sin(t * 61f) - 0.6f) * 2.5f * grit * Env(t, 0.15f, 0.4f);
            var s = crack * 0.8f + boom * 0.95f + rumble * 4.2f * Env(t, 0.008f, 0.55f) + patter * 0.5f;
            return SoftClip(s * 0.95f);
        }, 23);
    }

    /// <summary>The same blast heard from far off: the crack gone, the boom soft and late, a long low roll.</summary>
    public static short[] DistantExplosion()
    {
        var roll = 0f;
        var low = 0f;
        return Render(1.95f, (t, noise) =>
        {
            roll += (noise - roll) * 0.015f;
            low += (roll - low) * 0.2f;
            var boom = MathF.Sin(2f * MathF.PI * 38f * t) * Env(t, 0.03f, 0.45f);
            return SoftClip((low * 7.5f * Env(t, 0.05f, 0.6f) + boom * 0.6f) * 0.9f);
        }, 29);
    }

    /// <summary>A missile coming in: a hiss and a whine that both climb, over a low rumble of its motor.</summary>
    public static short[] Missile()
    {
        var band = 0f;
        var motor = 0f;
        return Render(1.2f, (t, noise) =>
        {
            band += (noise - band) * (0.15f + 0.25f * t);
            motor += (noise - motor) * 0.04f;
            var whine = MathF.Sin(2f * MathF.PI * (280f * t + 260f * t * t)) * 0.22f;
            var shape = MathF.Min(1f, t * 4f) * MathF.Max(0f, 1f - MathF.Pow(t / 1.2f, 6f));
            return SoftClip((band * 0.9f + whine + motor * 2.5f) * shape);
        }, 37);
    }

    /// <summary>A short bright metallic tick: the shot struck.</summary>
    public static short[] HitTick() => Render(0.08f, (t, noise) =>
        (MathF.Sin(2f * MathF.PI * 2300f * t) + MathF.Sin(2f * MathF.PI * 3450f * t) * 0.5f) * Env(t, 0.0005f, 0.016f) * 0.55f
        + noise * Env(t, 0.0002f, 0.002f) * 0.3f, 41);

    /// <summary>A ringing ding over a tick: the shot struck a head.</summary>
    public static short[] Headshot() => Render(0.5f, (t, noise) =>
    {
        var bell = MathF.Sin(2f * MathF.PI * 1568f * t) + MathF.Sin(2f * MathF.PI * 2352f * t) * 0.45f + MathF.Sin(2f * MathF.PI * 3921f * t) * 0.2f;
        return bell * Env(t, 0.001f, 0.16f) * 0.45f + noise * Env(t, 0.0003f, 0.004f) * 0.35f;
    }, 43);

    /// <summary>The kill: a thud under a rising two-note chime.</summary>
    public static short[] Kill()
    {
        var puff = 0f;
        return Render(0.42f, (t, noise) =>
        {
            puff += (noise - puff) * 0.12f;
            var thud = MathF.Sin(2f * MathF.PI * (48f * t + 0.9f * (1f - MathF.Exp(-t / 0.03f)))) * Env(t, 0.002f, 0.07f);
            var first = MathF.Sin(2f * MathF.PI * 988f * t) * Env(t, 0.002f, 0.05f);
            var second = t < 0.07f ? 0f : MathF.Sin(2f * MathF.PI * 1480f * t) * Env(t - 0.07f, 0.002f, 0.11f);
            return SoftClip(thud * 0.8f + (first + second) * 0.32f + puff * Env(t, 0.001f, 0.03f) * 0.8f);
        }, 45);
    }

    /// <summary>The level won: a bright arpeggio climbing to a held chord.</summary>
    public static short[] Win() => Render(1.6f, (t, _) =>
    {
        var s = 0f;
        var notes = Arpeggio;
        for (var i = 0; i < notes.Length; i++)
        {
            var at = i * 0.12f;
            if (t < at) continue;
            var hold = i == notes.Length - 1 ? 0.5f : 0.22f;
            s += Tone(notes[i], t) * Env(t - at, 0.004f, hold) * 0.22f;
        }
        return SoftClip(s);
    }, 47);

    /// <summary>The level lost: three falling notes over a low swell.</summary>
    public static short[] Lose() => Render(1.7f, (t, _) =>
    {
        var s = MathF.Sin(2f * MathF.PI * 65.4f * t) * Env(t, 0.3f, 0.5f) * 0.3f;
        var notes = new[] { 392f, 311.1f, 261.6f };
        for (var i = 0; i < notes.Length; i++)
        {
            var at = i * 0.28f;
            if (t >= at) s += Tone(notes[i], t) * Env(t - at, 0.01f, i == 2 ? 0.45f : 0.25f) * 0.28f;
        }
        return SoftClip(s);
    }, 53);

    private static readonly float[] Arpeggio = { 523.3f, 659.3f, 784f, 1046.5f };

    /// <summary>A note with a few soft overtones.</summary>
    private static float Tone(float hz, float t) =>
        MathF.Sin(2f * MathF.PI * hz * t) + MathF.Sin(4f * MathF.PI * hz * t) * 0.3f + MathF.Sin(6f * MathF.PI * hz * t) * 0.12f;

    /// <summary>Rounds off peaks instead of cutting them, so loud layers stay free of harsh edges.</summary>
    private static float SoftClip(float x) => MathF.Tanh(x);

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
