namespace Holdfast.Engine.Hosting;

/// <summary>
/// Where a run's frame durations come from: a fixed step when headless, the real clock in a
/// window, the recorded durations when a run is played back.
/// </summary>
public interface IFrameClock
{
    /// <summary>Unscaled seconds of the frame about to run.</summary>
    float NextFrame();
}

/// <summary>The same duration for every frame, so runs with the same seed and input come out the same.</summary>
public sealed class FixedFrameClock : IFrameClock
{
    public FixedFrameClock(float seconds = 1f / 60f) => Seconds = seconds;

    public float Seconds { get; set; }

    public float NextFrame() => Seconds;
}
