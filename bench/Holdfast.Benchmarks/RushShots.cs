using Raylib_cs;

namespace Holdfast.Benchmarks;

/// <summary>
/// `-- rush FOLDER`: opens a window on the fight arena with 160 runners and no shots fired, and
/// saves pictures of the crowd as it closes on the player, to judge how the crowd spreads and
/// gives way. Needs a display (xvfb-run where there is none).
/// </summary>
public static class RushShots
{
    private static readonly float[] Moments = { 1f, 2.5f, 4f, 6f, 9f };

    public static void Take(string folder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "rush");
        var fight = Fight.Start(160);
        var frame = new FrameRenderer();
        fight.Runtime.Draw = frame.Draw;
        Snapshots.At(fight.Host, frame, Moments, moment => Path.Combine(folder, $"rush-{moment:0.0}s.png"));
        frame.Dispose();
        Raylib.CloseWindow();
    }
}
