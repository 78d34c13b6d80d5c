using BenchmarkDotNet.Attributes;

namespace Holdfast.Benchmarks;

/// <summary>
/// Our frame of the forty-runner fight in the arena against the bare loop's frame of the same
/// meshes, each timed on its own with the bytes it allocates. For the ratio frame for frame,
/// with both meeting the same load, run `draw-ratio` instead. Needs a display: run under xvfb-run
/// where there is none.
/// </summary>
[MemoryDiagnoser]
public class DrawBenchmarks
{
    private DrawScene _scene = null!;

    [GlobalSetup]
    public void Setup() => _scene = new DrawScene();

    [Benchmark(Description = "40 runners, our frame")]
    public void OurFrame()
    {
        _scene.OurFrame();
        GlCalls.Finish();
    }

    [Benchmark(Baseline = true, Description = "40 runners, bare loop")]
    public void BareLoop()
    {
        _scene.BareFrame();
        GlCalls.Finish();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();
}
