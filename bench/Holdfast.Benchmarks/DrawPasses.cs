using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Holdfast.Benchmarks;

/// <summary>
/// Where our frame's time goes, stage by stage, waiting for the GPU after each so its work is
/// counted where it is asked for: the draw lists and the sun's shadow map, the scene, the glow and
/// colour pass, and the swap; the bare loop's frame for scale. `draw-passes [rounds] [quality]`.
/// </summary>
internal static class DrawPasses
{
    private static readonly string[] Stages = { "lists and shadow map", "scene", "glow and colour", "swap", "bare loop frame" };

    public static void Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        using var scene = new DrawScene();
        if (args.Length > 1) scene.Runtime.Display.Quality = Enum.Parse<RenderQuality>(args[1], ignoreCase: true);
        var times = new double[Stages.Length][];
        for (var s = 0; s < times.Length; s++) times[s] = new double[rounds];
        var world = scene.Runtime.Rendering;
        scene.Frame.Scene.Quality = scene.Runtime.Display.Quality;
        for (var i = 0; i < rounds; i++)
        {
            Raylib.BeginDrawing();
            GlCalls.Finish();
            var start = Stopwatch.GetTimestamp();
            scene.Frame.Scene.Prepare(world, scene.Width, scene.Height);
            Lap(times[0], i, ref start);
            scene.Frame.Post.Begin(scene.Width, scene.Height);
            scene.Frame.Scene.DrawPrepared(world, 0f);
            Lap(times[1], i, ref start);
            scene.Frame.Post.End(SceneGrade.From(world), scene.Runtime.Display.Quality != RenderQuality.Low);
            Lap(times[2], i, ref start);
            Raylib.EndDrawing();
            Lap(times[3], i, ref start);
            scene.BareFrame();
            Lap(times[4], i, ref start);
        }
        var batch = scene.Frame.Scene.Batch;
        Console.WriteLine($"{batch.Drawn} drawn in {batch.Opaque.Length} groups; {batch.Casters} shadow casters in {batch.ShadowCasters.Length} groups");
        for (var s = 0; s < Stages.Length; s++)
        {
            Array.Sort(times[s]);
            Console.WriteLine(FormattableString.Invariant($"{Stages[s],-22} {times[s][rounds / 2],7:F2} ms"));
        }
    }

    private static void Lap(double[] into, int round, ref long start)
    {
        GlCalls.Finish();
        var now = Stopwatch.GetTimestamp();
        into[round] = Stopwatch.GetElapsedTime(start, now).TotalMilliseconds;
        start = Stopwatch.GetTimestamp();
    }
}
