/*
 * Follows music from its making to its volume: the loops MusicSynth renders, the fades MusicMixer
 * makes between loops, and the volume the runtime hands to its audio sink. The mixer tests feed it
 * constant waves at a low sample rate, so that a sample's value shows the gain directly and fade
 * times become small sample counts.
 */
namespace Holdfast.Desktop.Tests;

[Collection("Game")]
public class MusicTests
{
    /// <summary>
    /// Rendered on first use and then kept, so reading a mood again does not render it again.
    /// </summary>
    private static readonly Lazy<Dictionary<string, short[]>> Loops = new(() => MusicSynth.Loops.ToDictionary(l => l.Key, l => l.Value()));

    private static double Rms(ReadOnlySpan<short> pcm)
    {
        double sum = 0;
        foreach (var s in pcm) sum += (double)s * s;
        // The Max keeps an empty loop from dividing by zero; it counts as silence.
        return Math.Sqrt(sum / Math.Max(1, pcm.Length));
    }

    [Fact]
    public void Every_mood_a_scene_asks_for_has_a_loop_that_is_heard_and_joins_itself()
    {
        foreach (var mood in new[] { SceneMusic.Menu, SceneMusic.Fight, SceneMusic.Boss })
        {
            var pcm = Loops.Value[mood];
            var seconds = pcm.Length / (double)MusicSynth.SampleRate;
            Assert.True(seconds is > 8 and < 40, $"\"{mood}\" lasts {seconds:0.#} s");
            Assert.True(Rms(pcm) > 1500, $"\"{mood}\" is too quiet: {Rms(pcm):0}");
            // Widened to int first, because Math.Abs throws on the lowest short, -32768.
            Assert.True(pcm.Max(s => Math.Abs((int)s)) < 32000, $"\"{mood}\" clips");
            // Across the join the wave steps no more than it does inside the loop.
            var join = Math.Abs(pcm[0] - pcm[^1]);
            var steps = new List<int>();
            for (var i = 1; i < pcm.Length; i++) steps.Add(Math.Abs(pcm[i] - pcm[i - 1]));
            steps.Sort();
            // The limit is the step that 99.9 percent of steps do not exceed, so a few sharp
            // attacks inside the loop cannot excuse a click at the join.
            Assert.True(join <= steps[(int)(steps.Count * 0.999)], $"\"{mood}\" jumps by {join} where it joins itself");
        }
        Assert.NotEqual(Rms(Loops.Value[SceneMusic.Menu]), Rms(Loops.Value[SceneMusic.Boss]));
    }

    private static short[] Constant(short value) => Enumerable.Repeat(value, 1000).ToArray();

    [Fact]
    public void A_new_loop_fades_in_while_the_old_one_fades_out_and_then_only_the_new_one_plays()
    {
        const int rate = 1000; // a fade of 1.5 s is 1500 samples
        var loops = new Dictionary<string, short[]> { ["a"] = Constant(10000), ["b"] = Constant(-10000) };
        var mixer = new MusicMixer(n => loops.GetValueOrDefault(n), rate);
        // Each buffer is 0.5 s, a third of a fade, so four of them take the mixer past its end.
        var buffer = new short[500];

        mixer.Set("a", 1f);
        mixer.Mix(buffer);
        Assert.InRange((int)buffer[0], 0, 100); // it starts from silence
        mixer.Mix(buffer);
        mixer.Mix(buffer);
        mixer.Mix(buffer);
        Assert.Equal(10000, buffer[^1]);

        mixer.Set("b", 1f);
        mixer.Mix(buffer);
        // A linear fade would stand at 10000 * 2/3 - 10000 * 1/3 = 3333 here; the wide range
        // leaves the curve free.
        Assert.InRange((int)buffer[^1], 3000, 7000); // a third of the way: mostly "a" still
        mixer.Mix(buffer);
        mixer.Mix(buffer);
        mixer.Mix(buffer);
        Assert.Equal(-10000, buffer[^1]);
        Assert.Equal("b", mixer.Playing);

        // The same loop again carries on; none fades to silence.
        mixer.Set("b", 0.5f);
        mixer.Mix(buffer);
        Assert.Equal(-5000, buffer[^1]);
        mixer.Set(null, 0.5f);
        for (var i = 0; i < 4; i++) mixer.Mix(buffer);
        // The last buffer covers samples 1500 to 1999 after the stop, which is just past the fade,
        // so all of it must be silent.
        Assert.All(buffer, s => Assert.Equal(0, s));
    }

    [Fact]
    public void A_loop_not_rendered_yet_plays_silence_until_it_is()
    {
        var loops = new Dictionary<string, short[]>();
        var mixer = new MusicMixer(n => loops.GetValueOrDefault(n), 1000);
        // Longer than a whole fade, so the loop reaches full level within one buffer once it is
        // there.
        var buffer = new short[2000];
        mixer.Set("fight", 1f);
        mixer.Mix(buffer);
        Assert.All(buffer, s => Assert.Equal(0, s));
        // Set is not called again: the mixer has to find the loop by itself on a later Mix.
        loops["fight"] = Constant(8000);
        mixer.Mix(buffer);
        Assert.Equal(8000, buffer[^1]);
    }

    [Fact]
    public void Music_volume_follows_the_master_and_music_settings()
    {
        var host = new HeadlessHost();
        var sink = new MusicSink();
        host.Runtime.Audio.Sink = sink;
        GameSetup.RegisterScenes(host.Runtime);
        host.Runtime.Audio.PlayMusic(SceneMusic.Menu);
        // The volumes change after the music has started, so the new value must reach the loop
        // already playing: 0.5 * 0.4 = 0.2.
        UserSettings.MasterVolume.Write(host.Runtime.Settings, 0.5f);
        UserSettings.MusicVolume.Write(host.Runtime.Settings, 0.4f);
        Assert.Equal(SceneMusic.Menu, sink.Loop);
        Assert.Equal(0.2f, sink.Volume, 4);
    }

    /// <summary>
    /// Keeps only the latest loop and volume it was given, and ignores sound effects.
    /// </summary>
    private sealed class MusicSink : IAudioSink
    {
        public string? Loop;
        public float Volume;
        public void Play(string clip, float volume, float pitch, float pan) { }
        public void SetMusic(string? loop, float volume) => (Loop, Volume) = (loop, volume);
    }
}
