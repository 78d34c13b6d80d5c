namespace Holdfast.Benchmarks;

/// <summary>Plays a host on frame by frame and saves a picture at each of a few moments of game time.</summary>
internal static class Snapshots
{
    public static void At(HeadlessHost host, FrameRenderer frame, float[] moments, Func<float, string> file)
    {
        var t = 0f;
        foreach (var moment in moments)
        {
            while (t + host.FrameDuration < moment) { host.Frame(); t += host.FrameDuration; }
            frame.CaptureTo = file(moment);
            host.Frame();
            t += host.FrameDuration;
        }
    }
}
