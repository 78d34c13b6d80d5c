using BenchmarkDotNet.Attributes;

namespace Holdfast.Benchmarks;

/// <summary>
/// A whole level played by the bot on the headless host, warm: an arena level of runners against
/// a convoy level of robots and tanks on the moving road. Simulated seconds over the mean time
/// give how much faster than real time each level runs.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    [Params(3, 7)]
    public int Level;

    [Benchmark]
    public RunReport PlayWithBot()
    {
        var host = new HeadlessHost(1);
        return LevelRun.RunHeadless(host, new RunOptions { Level = Level, Autoplay = true });
    }
}
