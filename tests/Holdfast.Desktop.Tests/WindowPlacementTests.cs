/*
 * Checks which size WindowPlacement.Size chooses for a new window from a parsed command line and
 * the settings kept from the last run, which Parse and Kept prepare for it.
 */
namespace Holdfast.Desktop.Tests;

public class WindowPlacementTests
{
    private static DesktopOptions Parse(params string[] args) => new DesktopCommandLine(levelCount: () => 3).Parse(args, out _)!;

    private static StoredSettings Kept(int width, int height)
    {
        var s = StoredSettings.InMemory();
        s.SetInt(WindowPlacement.WidthKey, width);
        s.SetInt(WindowPlacement.HeightKey, height);
        return s;
    }

    /// <summary>
    /// The kept size is taken whole or not at all: with only a width of 1024 given, the height is
    /// the default 720 and not the kept 900.
    /// </summary>
    [Theory]
    // command line → the size the window opens at, with 1600×900 kept from the last run
    [InlineData(new string[0], 1600, 900)]
    [InlineData(new[] { "--width", "1024" }, 1024, 720)]
    [InlineData(new[] { "--height", "600" }, 1280, 600)]
    [InlineData(new[] { "--screenshot", "a.png" }, 1280, 720)]
    [InlineData(new[] { "--frames", "10" }, 1280, 720)]
    [InlineData(new[] { "--autoplay" }, 1280, 720)]
    public void A_person_s_run_opens_at_the_kept_size_and_a_size_asked_for_or_a_scripted_run_at_its_own(string[] args, int width, int height)
    {
        Assert.Equal((width, height), WindowPlacement.Size(Parse(args), Kept(1600, 900)));
    }

    [Fact]
    public void A_kept_size_below_the_smallest_window_opens_at_the_smallest_and_none_kept_at_the_default()
    {
        // 100 × 50 is raised to the smallest window, while missing settings and settings without a
        // size both give the default.
        Assert.Equal(ScreenShapes.SmallestWindow, WindowPlacement.Size(Parse(), Kept(100, 50)));
        Assert.Equal((1280, 720), WindowPlacement.Size(Parse(), null));
        Assert.Equal((1280, 720), WindowPlacement.Size(Parse(), StoredSettings.InMemory()));
    }
}
