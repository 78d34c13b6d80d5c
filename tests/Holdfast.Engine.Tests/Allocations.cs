namespace Holdfast.Engine.Tests;

/// <summary>
/// Measures what repeated work allocates on the test's thread. The runtime may allocate once
/// while it recompiles a hot method; that happens in one window at most, whereas an allocation
/// made by the work itself shows in every window, so the least of three windows is the figure.
/// </summary>
internal static class Allocations
{
    public static long Steady(Action work)
    {
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
