using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;

namespace Holdfast.Desktop.Audio;

/// <summary>
/// Plays the engine's sounds on the audio device. Each clip has a few voices so quick repeats
/// (a stream of shots) overlap instead of cutting each other off. The music is a stream of its own,
/// fed each frame by the <see cref="MusicMixer"/>; its loops are rendered on a spare core at start-up.
/// </summary>
internal sealed unsafe class RaylibAudioSink : IAudioSink, IDisposable
{
    private const int VoicesPerClip = 6;

    private sealed class Clip
    {
        public Sound Source;
        public Sound[] Voices = Array.Empty<Sound>();
        public int Next;
    }

    /// <summary>Frames per half of the music stream's buffer: long enough to ride out a slow frame.</summary>
    private const int MusicFrames = 8192;

    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, short[]> _loops = new(StringComparer.Ordinal);
    private readonly short[] _musicBuffer = new short[MusicFrames];
    private MusicMixer _mixer = null!;
    private AudioStream _music;
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private readonly ILog _log;

    private RaylibAudioSink(ILog log) => _log = log;

    /// <summary>Opens the audio device; null (after one log line) when there is none.</summary>
    public static RaylibAudioSink? TryOpen(ILog log)
    {
        // Looking for a device that is not there makes the system's sound library and the
        // drawing library each print their own complaints; the line below says it once.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (SoundLibraryQuiet.Begin()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device found: the game runs silent.");
            return null;
        }
        var sink = new RaylibAudioSink(log);
        foreach (var (name, make) in SoundSynth.Clips) sink.Add(name, make());
        sink.StartMusic();
        return sink;
    }

    private void StartMusic()
    {
        _mixer = new MusicMixer(name => _loops.TryGetValue(name, out var pcm) ? pcm : null, MusicSynth.SampleRate);
        Task.Run(() =>
        {
            foreach (var (name, make) in MusicSynth.Loops) _loops[name] = make();
        });
        Raylib.SetAudioStreamBufferSizeDefault(MusicFrames);
        _music = Raylib.LoadAudioStream(MusicSynth.SampleRate, 16, 1);
        Raylib.PlayAudioStream(_music);
    }

    public void SetMusic(string? loop, float volume)
    {
        if (loop != null && !MusicSynth.Loops.ContainsKey(loop) && _reportedUnknown.Add(loop))
            _log.Warning($"No music is made for the loop \"{loop}\" (known: {string.Join(", ", MusicSynth.Loops.Keys)}).");
        _mixer.Set(loop, volume);
    }

    public void Update()
    {
        while (Raylib.IsAudioStreamProcessed(_music))
        {
            _mixer.Mix(_musicBuffer);
            fixed (short* p = _musicBuffer) Raylib.UpdateAudioStream(_music, p, _musicBuffer.Length);
        }
    }

    private void Add(string name, short[] pcm)
    {
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            var clip = new Clip { Source = Raylib.LoadSoundFromWave(wave) };
            clip.Voices = new Sound[VoicesPerClip];
            for (var i = 0; i < VoicesPerClip; i++) clip.Voices[i] = Raylib.LoadSoundAlias(clip.Source);
            _clips[name] = clip;
        }
    }

    public void Play(string clip, float volume, float pitch, float pan)
    {
        if (!_clips.TryGetValue(clip, out var c))
        {
            if (_reportedUnknown.Add(clip)) _log.Warning($"No sound is made for the clip \"{clip}\" (known: {string.Join(", ", _clips.Keys)}).");
            return;
        }
        var voice = c.Voices[c.Next];
        c.Next = (c.Next + 1) % c.Voices.Length;
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice, Math.Clamp(pitch, 0.1f, 4f));
        // The library's pan is the left channel's share: 1 all left, 0.5 the middle.
        Raylib.SetSoundPan(voice, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_music);
        Raylib.UnloadAudioStream(_music);
        foreach (var c in _clips.Values)
        {
            foreach (var v in c.Voices) Raylib.UnloadSoundAlias(v);
            Raylib.UnloadSound(c.Source);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
