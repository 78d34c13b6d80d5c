namespace Holdfast.Desktop;

/// <summary>When a run stops on its own: after a number of frames, or of seconds, whichever comes first.</summary>
public readonly record struct RunLimits(int Frames, double Seconds)
{
    public static RunLimits From(DesktopOptions o) => new(o.Frames, o.Seconds);

    public bool Reached(long frames, double seconds) =>
        (Frames > 0 && frames >= Frames) || (Seconds > 0 && seconds >= Seconds);

    /// <summary>True when the frame about to run, lasting <paramref name="nextDelta"/>, will be the last.</summary>
    public bool NextIsLast(long framesDone, double secondsDone, double nextDelta) => Reached(framesDone + 1, secondsDone + nextDelta);
}
