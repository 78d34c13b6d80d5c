namespace Holdfast.Desktop.Tests;

/// <summary>A test that opens a window: skipped, with the reason, where there is no display to open it on.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display (DISPLAY is not set): run the tests under xvfb-run to include the window tests.";
    }
}

/// <summary>
/// Window tests share one display: they run one at a time and apart from the rest, so no other
/// test's window takes the focus or the pointer from theirs.
/// </summary>
[CollectionDefinition("Display", DisableParallelization = true)]
public sealed class DisplayCollection
{
}
