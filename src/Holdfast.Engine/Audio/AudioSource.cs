using System.Numerics;

namespace Holdfast.Engine.Audio;

/// <summary>
/// Plays a sound by clip name ("shot", "explosion", …) through the runtime's audio: from where
/// its object stands, heard from the main camera, or (not spatial) as the screen's own sound.
/// </summary>
public sealed class AudioSource : Component
{
    public string? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnEnable { get; set; }
    /// <summary>Heard from where it stands (fainter far off, to one side); false for sounds of the screen itself.</summary>
    public bool Spatial { get; set; } = true;
    /// <summary>The clip played instead when the camera is further than <see cref="FarDistance"/> away: a distant boom is not a near one turned down.</summary>
    public string? FarClip { get; set; }
    public float FarDistance { get; set; } = 30f;

    public void Play()
    {
        if (Clip == null) return;
        var position = Transform.Position;
        var clip = FarClip != null && Runtime.Audio.DistanceToListener(position) > FarDistance ? FarClip : Clip;
        Runtime.Audio.Play(clip, Volume, Pitch, position, Spatial);
    }

    public void PlayOneShot(string clip, float volume = 1f) => Runtime.Audio.Play(clip, Volume * volume, Pitch, Transform.Position, Spatial);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }
}

/// <summary>Where sounds go: the desktop's audio device, or nowhere.</summary>
public interface IAudioSink
{
    /// <summary>Plays a clip once; <paramref name="pan"/> runs from −1 (left) through 0 to 1 (right).</summary>
    void Play(string clip, float volume, float pitch, float pan);

    /// <summary>Plays a music loop by name (null for none) at a volume, fading over from what played before.</summary>
    void SetMusic(string? loop, float volume) { }

    /// <summary>Called once a frame, so a sink that streams can keep its buffers filled.</summary>
    void Update() { }
}

/// <summary>
/// Routes sounds to a sink and records them (headless runs assert on the record). Effects play at
/// the master volume times the effects volume, placed round the main camera: fainter with
/// distance and panned to the side they come from. The music loop plays at the master times the
/// music volume.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Within this distance a sound plays at full volume.</summary>
    public const float NearDistance = 5f;
    /// <summary>Beyond the near distance a sound halves by this many metres more.</summary>
    public const float HalvingDistance = 25f;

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

    internal void Play(string clip, float volume, float pitch, Vector3 position, bool spatial = true)
    {
        if (Record && Played.Count < 10_000) Played.Add(clip);
        if (_sink == null) return;
        var (gain, pan) = spatial ? Place(position) : (1f, 0f);
        _sink.Play(clip, volume * gain * _master * _effects, pitch, pan);
    }

    /// <summary>How far a point is from the main camera (0 without one).</summary>
    public float DistanceToListener(Vector3 position)
    {
        var listener = _runtime.Rendering.MainCamera?.Transform;
        return listener == null ? 0f : Vector3.Distance(position, listener.Position);
    }

    /// <summary>How loud and to which side a sound at <paramref name="position"/> is heard from the main camera.</summary>
    public (float Gain, float Pan) Place(Vector3 position)
    {
        var listener = _runtime.Rendering.MainCamera?.Transform;
        if (listener == null) return (1f, 0f);
        var offset = position - listener.Position;
        var distance = offset.Length();
        var gain = HalvingDistance / (HalvingDistance + MathF.Max(0f, distance - NearDistance));
        // Close sounds (the player's own weapon) stay in the middle; others lean toward their side, never fully.
        var pan = distance < 1f ? 0f : Vector3.Dot(offset / distance, listener.Right) * 0.75f * MathF.Min(1f, distance / 3f);
        return (gain, pan);
    }

    internal void Update() => _sink?.Update();

    private void SendMusic() => _sink?.SetMusic(Music, _master * _music);

    private static float Volume(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
}
