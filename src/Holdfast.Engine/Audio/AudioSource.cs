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
}

/// <summary>Routes sounds to a sink and records them (headless runs assert on the record).</summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;

    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    public IAudioSink? Sink { get; set; }
    public float MasterVolume { get; set; } = 1f;
    public bool Record { get; set; } = true;
    public List<string> Played { get; } = new();

    internal void Play(string clip, float volume, float pitch, Vector3 position)
    {
        if (Record && Played.Count < 10_000) Played.Add(clip);
        Sink?.Play(clip, volume * MasterVolume, pitch, position);
    }
}
