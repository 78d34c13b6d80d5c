using System.Numerics;

namespace Holdfast.Engine;

/// <summary>Plays a sound by clip name ("shot", "explosion", …) through the runtime's audio.</summary>
public sealed class AudioSource : Component
{
    public string? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnEnable { get; set; }

    public void Play()
    {
        if (Clip != null) Runtime.Audio.Play(Clip, Volume, Pitch, Transform.Position);
    }

    public void PlayOneShot(string clip, float volume = 1f) => Runtime.Audio.Play(clip, Volume * volume, Pitch, Transform.Position);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }
}

/// <summary>Where sounds go: the desktop's audio device, or nowhere.</summary>
public interface IAudioSink
{
    void Play(string clip, float volume, float pitch, Vector3 position);

    /// <summary>Plays a music loop by name (null for none) at a volume, fading over from what played before.</summary>
    void SetMusic(string? loop, float volume) { }

    /// <summary>Called once a frame, so a sink that streams can keep its buffers filled.</summary>
    void Update() { }
}

/// <summary>
/// Routes sounds to a sink and records them (headless runs assert on the record). Effects play at
/// the master volume times the effects volume; the music loop at the master times the music volume.
/// </summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;
    private IAudioSink? _sink;
    private float _master = 1f;
    private float _effects = 1f;
    private float _music = 1f;

    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Setting a sink hands it the music that plays now.</summary>
    public IAudioSink? Sink
    {
        get => _sink;
        set
        {
            _sink = value;
            SendMusic();
        }
    }

    public float MasterVolume { get => _master; set { _master = Volume(value); SendMusic(); } }
    public float EffectsVolume { get => _effects; set => _effects = Volume(value); }
    public float MusicVolume { get => _music; set { _music = Volume(value); SendMusic(); } }

    /// <summary>The music loop playing (by name), or null.</summary>
    public string? Music { get; private set; }

    public bool Record { get; set; } = true;
    public List<string> Played { get; } = new();

    /// <summary>Switches the music to another loop; the same loop again carries on undisturbed.</summary>
    public void PlayMusic(string? loop)
    {
        if (loop == Music) return;
        Music = loop;
        SendMusic();
    }

    internal void Play(string clip, float volume, float pitch, Vector3 position)
    {
        if (Record && Played.Count < 10_000) Played.Add(clip);
        Sink?.Play(clip, volume * _master * _effects, pitch, position);
    }

    internal void Update() => _sink?.Update();

    private void SendMusic() => _sink?.SetMusic(Music, _master * _music);

    private static float Volume(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
}
