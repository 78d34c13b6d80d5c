/*
 * Runs the ending's fade routine on 0.1 s frames and checks the volume's weight and the time scale
 * at the start, halfway through and on both sides of the end.
 */
namespace Holdfast.Tests.UI;

[Collection("Game")]
public sealed class EndingPostProcessTests : IDisposable
{
    private readonly GameFixture _game = new(frameDuration: 0.1f);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_ending_fades_the_volume_in_over_eight_real_seconds_and_leaves_time_all_but_frozen()
    {
        var effect = _game.Add<EndingPostProcess>();
        effect.volumeWeightCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var volumeObject = new GameObject("Success");
        var volume = volumeObject.AddComponent<PostProcessVolume>();
        var sound = new GameObject("Fanfare", volumeObject.Transform).AddComponent<AudioSource>();
        sound.Clip = "fanfare";
        _game.Runtime.Add(volumeObject);
        volume.Weight = 0f;

        effect.StartRoutine(effect.EnablePostProcessRoutine(volume));
        Assert.Contains("fanfare", _game.Runtime.Audio.Played);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);

        // Forty frames make 4 of the 8 seconds. The time scale is falling meanwhile, so a fade
        // counted in scaled time would still be short of 0.5 here.
        _game.RunFrames(40);
        Assert.Equal(0.5f, volume.Weight, 3);
        Assert.Equal(0.5f, _game.Runtime.Time.TimeScale, 3);

        _game.RunFrames(39);
        Assert.True(volume.Weight < 1f);
        Assert.True(_game.Runtime.Time.TimeScale > 0.01f);
        // Frame 81 lies past 8 s: the scale has reached its final value, while the weight stays
        // just under 1.
        _game.RunFrames(2);
        Assert.Equal(EndingPostProcess.FrozenTimeScale, _game.Runtime.Time.TimeScale);
        Assert.InRange(volume.Weight, 0.98f, 1f);
        Assert.True(volume.Weight < 1f);
    }
}
