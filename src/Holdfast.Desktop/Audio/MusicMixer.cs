namespace Holdfast.Desktop.Audio;

/// <summary>
/// Mixes the music stream: the loop playing now, and the one it replaces fading out while the new
/// one fades in. Loops repeat without a gap; a loop whose samples are not ready yet plays silence
/// until they are. Volume changes glide over one buffer, so a slider never clicks.
/// </summary>
internal sealed class MusicMixer
{
    public const float FadeSeconds = 1.5f;

    private sealed class Voice(string name)
    {
        public string Name { get; } = name;
        public int Position;
        public float Gain;
        public float Target = 1f;
    }

    private readonly Func<string, short[]?> _samples;
    private readonly float _fadeStep;
    private Voice? _current;
    private Voice? _leaving;
    private float _volume;
    private float _targetVolume;

    /// <param name="samples">A loop's samples by name, or null while they are not ready (or there is no such loop).</param>
    public MusicMixer(Func<string, short[]?> samples, int sampleRate)
    {
        _samples = samples;
        _fadeStep = 1f / (FadeSeconds * sampleRate);
    }

    /// <summary>The loop that plays, or null.</summary>
    public string? Playing => _current?.Name;

    public void Set(string? loop, float volume)
    {
        _targetVolume = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        if (loop == _current?.Name) return;
        // A third loop before the last fade has ended: the oldest goes at once.
        if (_current != null)
        {
            _leaving = _current;
            _leaving.Target = 0f;
        }
        _current = loop == null ? null : new Voice(loop);
    }

    /// <summary>Fills a buffer with the next stretch of music.</summary>
    public void Mix(Span<short> output)
    {
        var current = _current == null ? null : _samples(_current.Name);
        var leaving = _leaving == null ? null : _samples(_leaving.Name);
        var volumeStep = output.Length == 0 ? 0f : (_targetVolume - _volume) / output.Length;
        for (var i = 0; i < output.Length; i++)
        {
            _volume += volumeStep;
            var v = Sample(_current, current) + Sample(_leaving, leaving);
            output[i] = (short)Math.Clamp(v * _volume, short.MinValue, short.MaxValue);
        }
        _volume = _targetVolume;
        if (_leaving is { Gain: <= 0f }) _leaving = null;
    }

    private float Sample(Voice? voice, short[]? samples)
    {
        if (voice == null) return 0f;
        if (voice.Gain != voice.Target)
            voice.Gain = voice.Target > voice.Gain ? MathF.Min(voice.Target, voice.Gain + _fadeStep) : MathF.Max(voice.Target, voice.Gain - _fadeStep);
        if (samples == null || samples.Length == 0) return 0f;
        var s = samples[voice.Position] * voice.Gain;
        if (++voice.Position >= samples.Length) voice.Position = 0;
        return s;
    }
}
