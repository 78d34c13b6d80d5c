/*
 * Checks the clip, volume and pan that an AudioSource sends out for its place relative to a
 * camera. Each test gets a host with a recording Sink from Listening, places one source through
 * Source, plays it and reads the only entry in Heard. Single fails the test if the sound goes out
 * twice or not at all.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.Audio;

public class PlacedSoundTests
{
    private sealed class Sink : IAudioSink
    {
        public readonly List<(string Clip, float Volume, float Pan)> Heard = new();
        public void Play(string clip, float volume, float pitch, float pan) => Heard.Add((clip, volume, pan));
    }

    private static (HeadlessHost Host, Sink Sink) Listening()
    {
        var host = new HeadlessHost();
        var sink = new Sink();
        host.Runtime.Audio.Sink = sink;
        var eye = host.Runtime.Add(new GameObject("Eye"));
        // Looking along −z, so the listener's right is −x.
        eye.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        eye.AddComponent<Camera>();
        host.RunFrames(1);
        return (host, sink);
    }

    private static AudioSource Source(HeadlessHost host, Vector3 at, Action<AudioSource>? setup = null)
    {
        var go = host.Runtime.Add(new GameObject("Source"));
        go.Transform.Position = at;
        var source = go.AddComponent(new AudioSource { Clip = "boom" });
        // Runs before the caller's Play, so settings such as Spatial or FarClip already hold for
        // the first sound.
        setup?.Invoke(source);
        return source;
    }

    /// <summary>
    /// The expected gains fit 25 / (25 + distance − 5), held at 1 closer in: 10 units give 25/30,
    /// and 55 give 25/75, a third.
    /// </summary>
    [Theory]
    [InlineData(-10f, 0f, 1f, 25f / 30f)]
    [InlineData(10f, 0f, -1f, 25f / 30f)]
    [InlineData(0f, -3f, 0f, 1f)]
    [InlineData(0f, -55f, 0f, 1f / 3f)]
    public void Sounds_are_heard_from_their_side_and_fainter_far_off(float x, float z, float side, float gain)
    {
        var (host, sink) = Listening();
        Source(host, new Vector3(x, 0f, z)).Play();
        var (_, volume, pan) = sink.Heard.Single();
        Assert.Equal(gain, volume, 2);
        // Rounding to three places turns a tiny sideways residue of the 180° turn into 0, so a
        // sound straight ahead counts as centred.
        Assert.Equal(MathF.Sign(side), MathF.Sign(MathF.Round(pan, 3)));
        Assert.InRange(MathF.Abs(pan), 0f, 0.8f);
    }

    [Fact]
    public void The_screens_own_sounds_play_full_and_in_the_middle_wherever_they_stand()
    {
        var (host, sink) = Listening();
        Source(host, new Vector3(-80f, 0f, 0f), s => s.Spatial = false).Play();
        Assert.Equal(("boom", 1f, 0f), sink.Heard.Single());
    }

    [Theory]
    [InlineData(10f, "boom")]
    [InlineData(45f, "far boom")]
    public void A_distant_blast_plays_its_far_sound(float distance, string clip)
    {
        var (host, sink) = Listening();
        Source(host, new Vector3(0f, 0f, -distance), s => { s.FarClip = "far boom"; s.FarDistance = 30f; }).Play();
        Assert.Equal(clip, sink.Heard.Single().Clip);
    }
}
