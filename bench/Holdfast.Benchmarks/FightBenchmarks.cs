using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Holdfast.Benchmarks;

/// <summary>
/// One frame of the never-ending fight with a fixed number of runners alive (the bot shooting,
/// the fallen replaced from the spawn line): its time and bytes, and the same split into
/// physics, navigation, animation and game code.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class FightBenchmarks
{
    private Fight _fight = null!;

    [Params(10, 20, 40, 80, 160)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _fight = Fight.Start(Enemies);
        // Long enough for the pools to fill and the code to be compiled at its best.
        _fight.RunFrames(3000);
        _fight.Runtime.Profile.Reset();
        _fight.Runtime.Profile.Enabled = true;
    }

    [Benchmark]
    public void Frame() => _fight.Frame();

    [GlobalCleanup]
    public void Cleanup() => PhaseTable.Keep(PhaseTable.KeyOf(Enemies), _fight.Runtime.Profile);

    /// <summary>In this process (the phase columns read its profile), with a column per phase.</summary>
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithIterationCount(15).WithWarmupCount(5));
            foreach (var phase in Enum.GetValues<FramePhase>())
            {
                AddColumn(new PhaseColumn(phase, bytes: false));
                AddColumn(new PhaseColumn(phase, bytes: true));
            }
        }
    }
}
