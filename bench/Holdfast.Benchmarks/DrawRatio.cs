using System.Diagnostics;
using System.Globalization;

namespace Holdfast.Benchmarks;

/// <summary>
/// Our frame against the bare loop's frame, alternated in one run so that both meet the same
/// machine load: each round draws one of each (in turn, first one then the other), and the
/// ratio is the median of the rounds' ratios. `draw-ratio [rounds] [width] [height] [quality]`.
/// </summary>
internal static class DrawRatio
{
    public static void Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 400;
        var width = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1280;
        var height = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 720;
        using var scene = new DrawScene(width, height);
        if (args.Length > 3) scene.Runtime.Display.Quality = Enum.Parse<RenderQuality>(args[3], ignoreCase: true);
        for (var i = 0; i < 30; i++)
        {
            scene.OurFrame();
            scene.BareFrame();
        }
        var ours = new double[rounds];
        var bare = new double[rounds];
        var ratios = new double[rounds];
        var allocated = 0L;
        for (var i = 0; i < rounds; i++)
        {
            // Alternate which goes first, so neither always follows the other's swap.
            if (i % 2 == 0)
            {
                ours[i] = Time(scene.OurFrame, ref allocated);
                bare[i] = Time(scene.BareFrame, ref allocated, count: false);
            }
            else
            {
                bare[i] = Time(scene.BareFrame, ref allocated, count: false);
                ours[i] = Time(scene.OurFrame, ref allocated);
            }
            ratios[i] = ours[i] / bare[i];
        }
        Console.WriteLine(FormattableString.Invariant(
            $"{width}x{height}, {scene.MeshCount} meshes, {rounds} rounds: ours {Median(ours):F2} ms, bare {Median(bare):F2} ms, ratio {Median(ratios):F3} (quartiles {Quartile(ratios, 0.25):F3}-{Quartile(ratios, 0.75):F3}; of the means {ours.Average() / bare.Average():F3}), ours allocates {allocated / (double)rounds:F0} B per frame"));
    }

    private static double Time(Action frame, ref long allocated, bool count = true)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        frame();
        // The software renderer finishes a frame's pixels on its own threads after the calls return: wait for them, so each frame counts all its own work.
        GlCalls.Finish();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (count) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        return ms;
    }

    private static double Median(double[] values) => Quartile(values, 0.5);

    private static double Quartile(double[] values, double q)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Round((sorted.Length - 1) * q)];
    }
}
