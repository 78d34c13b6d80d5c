using Xunit.Abstractions;

namespace Holdfast.Tests.Torture;

/// <summary>Many levels one after another in one run, through the end panel, as --levels plays them: the managed heap stays flat.</summary>
[Collection("Game")]
public sealed class LongPlayTests(ITestOutputHelper output)
{
    private const int Levels = 30;

    [Fact]
    public void Thirty_levels_in_one_run_keep_the_managed_heap_flat()
    {
        var host = new HeadlessHost(4);
        var heap = new List<long>();
        var results = new List<string>();
        LevelRun.RunHeadless(host, new RunOptions { Level = 1, Levels = Levels, Autoplay = true }, report =>
        {
            results.Add(report.Result);
            heap.Add(GC.GetTotalMemory(forceFullCollection: true));
        });

        Assert.Equal(Levels, results.Count);
        Assert.All(results, r => Assert.NotEqual("unfinished", r));
        // The first levels still fill caches and pools; from the third on the heap must not grow.
        // It swings by a megabyte or so with where in a level's life the count lands, so windows
        // of several levels are compared.
        var start = heap.Skip(2).Take(6).Average();
        var middle = heap.Skip(Levels / 2 - 3).Take(6).Average();
        var end = heap.TakeLast(6).Average();
        output.WriteLine($"{Levels} levels ({results.Count(r => r == "won")} won): heap {start / 1024:0} KB over levels 3-8, {middle / 1024:0} KB mid-run, {end / 1024:0} KB over the last six");
        Assert.True(end < start * 1.1 + 512 * 1024, $"the heap grew from {start / 1024:0} KB to {end / 1024:0} KB");
    }
}
