/*
 * Holds the table of sound generators, SoundSynth.Clips, against the list of sound names, measures
 * the samples each generator returns, and then lets the bot play a level to see that the names
 * requested in play are in the table too.
 */
namespace Holdfast.Desktop.Tests;

[Collection("Game")]
public class SoundTests
{
    [Fact]
    public void Every_named_sound_is_generated_audible_short_and_fading_out()
    {
        // Both sides are sorted, as a dictionary promises no order; a name missing on either side
        // fails.
        Assert.Equal(SoundClips.All.Order(), SoundSynth.Clips.Keys.Order());
        foreach (var (name, make) in SoundSynth.Clips)
        {
            var pcm = make();
            var seconds = pcm.Length / (double)SoundSynth.SampleRate;
            Assert.True(seconds is > 0.02 and < 2.0, $"\"{name}\" lasts {seconds:0.###} s");
            // The cast comes first because Math.Abs throws on the lowest 16-bit value, -32768.
            var peak = pcm.Max(s => Math.Abs((int)s));
            Assert.True(peak > 8000, $"\"{name}\" peaks at {peak} of 32767: too quiet to hear");
            // The last hundredth of a second is near silence, so the sound ends without a click.
            var tail = pcm[^(SoundSynth.SampleRate / 100)..].Max(s => Math.Abs((int)s));
            Assert.True(tail < peak / 4, $"\"{name}\" ends at {tail} after a peak of {peak}: it is cut off");
        }
    }

    [Fact]
    public void Every_sound_a_level_plays_is_one_the_program_generates()
    {
        var host = new HeadlessHost(1);
        LevelRun.RunHeadless(host, new RunOptions { Level = 1, Autoplay = true, Seconds = 40 });
        var played = host.Runtime.Audio.Played.Distinct().ToList();
        // Without this, a run that played nothing would pass the check below.
        Assert.Contains("shot", played);
        var missing = played.Where(c => !SoundSynth.Clips.ContainsKey(c)).ToList();
        Assert.True(missing.Count == 0, $"no sound is generated for {string.Join(", ", missing)}");
    }
}
