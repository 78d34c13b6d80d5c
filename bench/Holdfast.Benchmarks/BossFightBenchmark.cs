using BenchmarkDotNet.Attributes;

namespace Holdfast.Benchmarks;

/// <summary>
/// One frame of level 5's boss fight with the bot playing: the boss at its position firing and
/// calling minions, missiles in the air, against a frame of ten runners in the "Main" arena. The
/// boss and the player are kept alive so the fight holds its steady state.
/// </summary>
[MemoryDiagnoser]
public class BossFightBenchmark
{
    private HeadlessHost _boss = null!;
    private AutoPlayer _bot = null!;
    private Fight _runners = null!;

    // Each benchmark runs in a process of its own with its own set-up: the game's statics hold one scene at a time.
    [GlobalSetup(Target = nameof(TenRunners))]
    public void SetupRunners()
    {
        _runners = Fight.Start(10);
        _runners.RunFrames(600);
    }

    [GlobalSetup(Target = nameof(BossFight))]
    public void SetupBoss()
    {
        _boss = new HeadlessHost(1);
        _boss.LoadScene(GameSetup.Register(_boss.Runtime, 5, null)!);
        _bot = new AutoPlayer(_boss.Input);
        Boss? boss = null;
        for (var i = 0; i < 60 * 120 && boss is not { stop: true }; i++)
        {
            BossFrame();
            boss = _boss.Runtime.FindFirst<Boss>();
            if (boss != null) boss.health = int.MaxValue / 2;
            if (Player.instance != null) Player.instance.life = int.MaxValue / 2;
        }
        if (boss is not { stop: true }) throw new InvalidOperationException("The boss never reached its position.");
        for (var i = 0; i < 600; i++) BossFrame();
    }

    [Benchmark(Baseline = true)]
    public void TenRunners() => _runners.Frame();

    [Benchmark]
    public void BossFight() => BossFrame();

    private void BossFrame()
    {
        _bot.BeforeFrame(_boss.Runtime);
        _boss.Frame();
    }
}
