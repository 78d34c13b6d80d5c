namespace Holdfast.Desktop.Audio;

/// <summary>
/// The music, composed in code and rendered at start-up like the effects: one loop per mood of a
/// scene. Each loop is a few bars of chords with a bass line, an arpeggio and drums; notes that
/// ring past the end wrap round to the start, so the loop joins itself without a seam. Mono 16-bit
/// PCM at <see cref="SampleRate"/>.
/// </summary>
internal static class MusicSynth
{
    public const int SampleRate = SoundSynth.SampleRate;

    /// <summary>A chord: its root as a note number (60 is middle C) and whether it is minor.</summary>
    private readonly record struct Chord(int Root, bool Minor);

    /// <summary>What sets one mood's loop apart; everything else is rendered the same way.</summary>
    private sealed record Score
    {
        public float Bpm { get; init; } = 120f;
        public Chord[] Chords { get; init; } = Array.Empty<Chord>();
        /// <summary>Bars each chord lasts.</summary>
        public int BarsPerChord { get; init; } = 2;
        /// <summary>Drum steps over a bar of sixteenths: 'x' strikes, '.' rests.</summary>
        public string Kick { get; init; } = "x...............";
        public string Snare { get; init; } = "................";
        public string Hat { get; init; } = "................";
        /// <summary>Bass steps over a bar of sixteenths: a digit plays that chord tone (0 root, 1 third, 2 fifth), '.' rests.</summary>
        public string Bass { get; init; } = "0...............";
        /// <summary>Sixteenths between arpeggio notes; 0 plays none.</summary>
        public int ArpEvery { get; init; } = 2;
        public float PadLevel { get; init; } = 0.16f;
        public float BassLevel { get; init; } = 0.3f;
        public float ArpLevel { get; init; } = 0.1f;
        public float DrumLevel { get; init; } = 0.5f;
        /// <summary>How bright the bass is: its filter's share of the signal let through each sample.</summary>
        public float BassBrightness { get; init; } = 0.06f;
        /// <summary>Extra bite on the bass, 0 for none.</summary>
        public float BassDrive { get; init; }
        public int Seed { get; init; } = 1;
    }

    private static readonly Score MenuScore = new()
    {
        Bpm = 84f, Chords = new Chord[] { new(57, true), new(53, false), new(48, false), new(55, false) },
        Kick = "x.........x.....", Bass = "0.......2.......", ArpEvery = 4,
        PadLevel = 0.2f, BassLevel = 0.22f, ArpLevel = 0.09f, DrumLevel = 0.25f, BassBrightness = 0.03f, Seed = 3,
    };

    private static readonly Score FightScore = new()
    {
        Bpm = 128f, Chords = new Chord[] { new(52, true), new(48, false), new(50, false), new(47, true) },
        Kick = "x...x...x...x...", Snare = "....x.......x...", Hat = "..x...x...x...x.",
        Bass = "0.00.0.00.0.2.0.", ArpEvery = 2, PadLevel = 0.11f, BassLevel = 0.3f, ArpLevel = 0.08f, BassBrightness = 0.07f, Seed = 5,
    };

    private static readonly Score BossScore = new()
    {
        Bpm = 140f,
        Chords = new Chord[] { new(50, true), new(46, false), new(43, true), new(45, false), new(50, true), new(53, false), new(48, false), new(45, false) },
        BarsPerChord = 1,
        Kick = "x..x..x.x..x..x.", Snare = "....x.......x..x", Hat = "x.x.x.x.x.x.x.x.",
        Bass = "00.00.0.00.00.1.", ArpEvery = 1, PadLevel = 0.1f, BassLevel = 0.32f, ArpLevel = 0.06f, BassBrightness = 0.1f, BassDrive = 2.5f, Seed = 7,
    };

    /// <summary>The loop names the scenes ask for, and how each is made.</summary>
    public static readonly IReadOnlyDictionary<string, Func<short[]>> Loops = new Dictionary<string, Func<short[]>>(StringComparer.Ordinal)
    {
        ["menu"] = () => Render(MenuScore),
        ["fight"] = () => Render(FightScore),
        ["boss"] = () => Render(BossScore),
    };

    private static short[] Render(Score score)
    {
        var step = SampleRate * 60f / score.Bpm / 4f; // a sixteenth, in samples
        var barSteps = 16;
        var bars = score.Chords.Length * score.BarsPerChord;
        var length = (int)MathF.Round(step * barSteps * bars);
        var mix = new float[length];
        var noise = new Noise((uint)score.Seed * 2654435761u);

        for (var bar = 0; bar < bars; bar++)
        {
            var chord = score.Chords[bar / score.BarsPerChord];
            var barStart = bar * barSteps * step;
            if (bar % score.BarsPerChord == 0) Pad(mix, barStart, step * barSteps * score.BarsPerChord, chord, score.PadLevel);
            for (var s = 0; s < barSteps; s++)
            {
                var at = barStart + s * step;
                if (score.Kick[s] == 'x') Kick(mix, at, score.DrumLevel);
                if (score.Snare[s] == 'x') Snare(mix, at, score.DrumLevel * 0.7f, ref noise);
                if (score.Hat[s] == 'x') Hat(mix, at, score.DrumLevel * 0.25f, ref noise);
                if (char.IsDigit(score.Bass[s])) Bass(mix, at, step * 0.9f, Tone(chord, score.Bass[s] - '0') - 12, score);
                if (score.ArpEvery > 0 && s % score.ArpEvery == 0)
                    Pluck(mix, at, step * score.ArpEvery, Tone(chord, (s / score.ArpEvery) % 4) + 12, score.ArpLevel);
            }
        }
        return ToPcm(mix);
    }

    /// <summary>The chord's tones: 0 the root, 1 the third, 2 the fifth, 3 the octave.</summary>
    private static int Tone(Chord chord, int index) => chord.Root + index switch
    {
        0 => 0,
        1 => chord.Minor ? 3 : 4,
        2 => 7,
        _ => 12,
    };

    private static float Frequency(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Adds one sample of a voice into the loop, wrapping past the end to the start.</summary>
    private static void Add(float[] mix, int index, float value) => mix[index % mix.Length] += value;

    /// <summary>Soft detuned saws on the chord, rising slowly and fading before the next chord.</summary>
    private static void Pad(float[] mix, float start, float duration, Chord chord, float level)
    {
        var notes = new[] { Tone(chord, 0), Tone(chord, 1), Tone(chord, 2), Tone(chord, 0) + 12 };
        var n = (int)duration;
        var begin = (int)start;
        var low = 0f;
        var phases = new float[notes.Length * 2];
        var steps = new float[phases.Length];
        for (var k = 0; k < steps.Length; k++) steps[k] = Frequency(notes[k / 2]) * (k % 2 == 0 ? 0.997f : 1.003f) / SampleRate;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var env = MathF.Min(1f, t / 0.6f) * MathF.Min(1f, (duration - i) / (SampleRate * 0.5f));
            var v = 0f;
            for (var k = 0; k < phases.Length; k++)
            {
                phases[k] += steps[k];
                phases[k] -= MathF.Floor(phases[k]);
                v += phases[k] * 2f - 1f;
            }
            low += (v - low) * 0.08f;
            Add(mix, begin + i, low * env * level / phases.Length * 2f);
        }
    }

    private static void Bass(float[] mix, float start, float duration, int note, Score score)
    {
        var n = (int)duration;
        var begin = (int)start;
        var phase = 0f;
        var low = 0f;
        var f = Frequency(note);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            phase += f / SampleRate;
            phase -= MathF.Floor(phase);
            var saw = phase * 2f - 1f;
            low += (saw - low) * score.BassBrightness;
            var v = score.BassDrive > 0f ? MathF.Tanh(low * score.BassDrive) : low * 1.6f;
            var env = MathF.Min(1f, t / 0.004f) * (0.6f + 0.4f * MathF.Exp(-t / 0.08f)) * MathF.Min(1f, (n - i) / (SampleRate * 0.01f));
            Add(mix, begin + i, v * env * score.BassLevel);
        }
    }

    /// <summary>A short plucked triangle that rings a little into the next note.</summary>
    private static void Pluck(float[] mix, float start, float gap, int note, float level)
    {
        var n = (int)(gap * 1.6f);
        var begin = (int)start;
        var f = Frequency(note);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var phase = f * t;
            var tri = 1f - 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f));
            var env = MathF.Min(1f, t / 0.003f) * MathF.Exp(-t / 0.12f);
            Add(mix, begin + i, tri * env * level);
        }
    }

    private static void Kick(float[] mix, float start, float level)
    {
        var n = (int)(SampleRate * 0.35f);
        var begin = (int)start;
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var f = 45f + 90f * MathF.Exp(-t / 0.03f);
            phase += f / SampleRate;
            Add(mix, begin + i, MathF.Sin(2f * MathF.PI * phase) * MathF.Exp(-t / 0.16f) * level);
        }
    }

    private static void Snare(float[] mix, float start, float level, ref Noise noise)
    {
        var n = (int)(SampleRate * 0.2f);
        var begin = (int)start;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var body = MathF.Sin(2f * MathF.PI * 190f * t) * MathF.Exp(-t / 0.04f);
            Add(mix, begin + i, (noise.Next() * MathF.Exp(-t / 0.07f) * 0.8f + body * 0.5f) * level);
        }
    }

    private static void Hat(float[] mix, float start, float level, ref Noise noise)
    {
        var n = (int)(SampleRate * 0.06f);
        var begin = (int)start;
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var x = noise.Next();
            low += (x - low) * 0.5f;
            Add(mix, begin + i, (x - low) * MathF.Exp(-t / 0.018f) * level);
        }
    }

    /// <summary>Gently squeezes the peaks so stacked voices never clip harshly.</summary>
    private static short[] ToPcm(float[] mix)
    {
        var pcm = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++) pcm[i] = (short)(MathF.Tanh(mix[i] * 1.2f) * 30000f);
        return pcm;
    }

    private struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state & 0xFFFF) / 32767.5f - 1f;
        }
    }
}
