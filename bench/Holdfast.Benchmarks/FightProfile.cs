namespace Holdfast.Benchmarks;

/// <summary>
/// A quick table of the fight's cost per frame at each size, phase by phase, outside
/// BenchmarkDotNet: `-- fight [frames]`. Each size is measured in three windows and the least is kept.
/// </summary>
public static class FightProfile
{
    public static void Print(int frames, int[] sizes)
    {
        Console.WriteLine($"{"enemies",8} {"frame µs",9} {"physics",8} {"nav",8} {"anim",8} {"game",8} {"µs/enemy",9} {"B/frame",9}");
        foreach (var n in sizes)
        {
            var fight = Fight.Start(n);
            fight.RunFrames(600);
            double best = double.MaxValue;
            double[] split = new double[4];
            long bytes = long.MaxValue;
            for (var window = 0; window < 3; window++)
            {
                var p = fight.Runtime.Profile;
                p.Reset();
                p.Enabled = true;
                fight.RunFrames(frames);
                p.Enabled = false;
                var total = 0.0;
                long b = 0;
                for (var i = 0; i < 4; i++) { total += p.Seconds((FramePhase)i); b += p.Bytes((FramePhase)i); }
                bytes = Math.Min(bytes, b / frames);
                if (total >= best) continue;
                best = total;
                for (var i = 0; i < 4; i++) split[i] = p.Seconds((FramePhase)i) / frames * 1e6;
            }
            var us = best / frames * 1e6;
            Console.WriteLine($"{n,8} {us,9:0.0} {split[0],8:0.0} {split[1],8:0.0} {split[2],8:0.0} {split[3],8:0.0} {us / n,9:0.00} {bytes,9}");
        }
    }
}
