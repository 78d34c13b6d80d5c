namespace Holdfast.Engine.Tests;

/// <summary>
/// Measures what repeated work allocates on the test's thread. The runtime may allocate once
/// while it recompiles a hot method, and on a busy machine the recompiles of several methods can
/// fall into different windows; an allocation made by the work itself shows in every window, so
/// the least of six windows is the figure.
/// </summary>
internal static class Allocations
{
    public static long Steady(Action work)
    {
        var least = long.MaxValue;
        for (var window = 0; window < 6; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
