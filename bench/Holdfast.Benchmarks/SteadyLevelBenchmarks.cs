using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Holdfast.Benchmarks;

/// <summary>
/// A whole level played by the bot in a runtime that has played it before, as a long session
/// plays it again and again: the time of one play (divide its simulated seconds by it for the
/// speed against real time), its bytes, and the split of a frame by phase.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class SteadyLevelBenchmarks
{
    private LevelSession _session = null!;
    private long _plays;

    [Params(1, 2, 3)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _session = new LevelSession(Level);
        _session.Play();
        _session.Play();
        _session.Runtime.Profile.Reset();
        _session.Runtime.Profile.Enabled = true;
    }

    /// <summary>Returns the frames played, so the time per frame can be worked out from the row.</summary>
    [Benchmark]
    public int Play()
    {
        _plays++;
        return _session.Play();
    }

    [GlobalCleanup]
    public void Cleanup() => PhaseTable.Keep(PhaseTable.KeyOf(Level), _session.Runtime.Profile, _plays);

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // A play lasts a good fraction of a second: a few of them make a steady figure.
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithIterationCount(8).WithWarmupCount(2).WithInvocationCount(1).WithUnrollFactor(1));
            AddColumn(new SpeedColumn());
            foreach (var phase in Enum.GetValues<FramePhase>())
            {
                AddColumn(new PhaseColumn(phase, bytes: false));
                AddColumn(new PhaseColumn(phase, bytes: true));
            }
        }
    }
}
