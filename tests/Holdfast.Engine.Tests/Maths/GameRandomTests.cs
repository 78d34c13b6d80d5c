/*
 * Checks the bounds and repeatability of GameRandom.Range, whose integer form leaves out its upper
 * bound while its float form covers both ends. Seeds are fixed, so tests that rely on many draws
 * still give the same result on each run.
 */
namespace Holdfast.Engine.Tests.Maths;

public class GameRandomTests
{
    [Fact]
    public void An_integer_range_includes_its_lower_and_excludes_its_upper_bound()
    {
        var random = new GameRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++) seen.Add(random.Range(0, 5));
        // Comparing whole sets catches both a value that is missing and a 5 that should not occur.
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3, 4 }, seen);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(7, 2)]
    public void An_empty_integer_range_yields_the_lower_bound(int min, int max)
    {
        var random = new GameRandom(1);
        // An upper bound below the lower one does not swap the two: (7, 2) gives 7.
        for (var i = 0; i < 20; i++) Assert.Equal(min, random.Range(min, max));
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(3f, 1f)] // ends given high first still draw over the whole span
    public void A_float_range_stays_within_both_ends_and_can_reach_them(float first, float second)
    {
        var random = new GameRandom(5);
        var low = MathF.Min(first, second);
        var high = MathF.Max(first, second);
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < 200_000; i++)
        {
            var v = random.Range(first, second);
            Assert.InRange(v, low, high);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // Over a span of 2, about 100 of the 200,000 draws should fall in the last 0.001 at each
        // end.
        Assert.True(min < low + 0.001f && max > high - 0.001f);
        Assert.Equal(2.5f, random.Range(2.5f, 2.5f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 100; i++)
        {
            // Integer and float draws alternate, so both kinds must move the two generators on in
            // step.
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
        }
        var c = new GameRandom(43);
        Assert.NotEqual(Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 10).Select(_ => c.Range(0, 1000)));
    }
}
