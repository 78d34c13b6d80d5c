/*
 * Plays one level repeatedly in a single session and prints a row per play, so later rows show the
 * cost once the runtime has been used. The profile is reset and enabled around each play, which
 * keeps its sums to that play alone.
 */
using System.Diagnostics;

namespace Holdfast.Benchmarks;

/// <summary>`-- level [level] [plays]`: a level played again and again in one runtime; each play's speed and cost per frame by phase.</summary>
public static class SteadyLevel
{
    public static void Print(int level, int plays)
    {
        var session = new LevelSession(level);
        Console.WriteLine($"{"play",5} {"frames",7} {"× real",8} {"µs/frame",9} {"physics",8} {"nav",8} {"anim",8} {"game",8} {"B/frame",9} {"steady",7}");
        for (var play = 1; play <= plays; play++)
        {
            var p = session.Runtime.Profile;
            p.Reset();
            p.Enabled = true;
            var wall = Stopwatch.StartNew();
            var frames = session.Play();
            wall.Stop();
            p.Enabled = false;
            double total = 0;
            long bytes = 0;
            var split = new double[4];
            for (var i = 0; i < 4; i++)
            {
                // Seconds over the play become microseconds per frame: 0.3 s over 3000 frames is
                // 100.
                split[i] = p.Seconds((FramePhase)i) / frames * 1e6;
                total += p.Seconds((FramePhase)i);
                bytes += p.Bytes((FramePhase)i);
            }
            // Counts 60 frames as a simulated second: 3600 frames in 0.5 s of wall time give 120.
            var speed = frames / 60.0 / wall.Elapsed.TotalSeconds;
            Console.WriteLine($"{play,5} {frames,7} {speed,8:0} {total / frames * 1e6,9:0.0} {split[0],8:0.0} {split[1],8:0.0} {split[2],8:0.0} {split[3],8:0.0} {bytes / (double)frames,9:0.0} {session.Report.AllocatedBytesPerFrame,7:0.0}");
        }
    }
}
