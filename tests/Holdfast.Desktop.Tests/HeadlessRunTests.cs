namespace Holdfast.Desktop.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_stops_after_its_frames_without_a_window()
    {
        var dir = ProgramRunner.TempFolder();
        var (code, _, errors) = ProgramRunner.Run("--headless", "--frames", "30", "--data-dir", dir);
        Assert.True(code == 0, errors);
        Assert.Contains("Ran 30 frames", errors);
        Assert.DoesNotContain("AUDIO", errors);
    }

    [Theory]
    [InlineData("--headless", "--level", "0")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "x.png")]
    [InlineData("--width", "abc")]
    public void Runs_that_cannot_work_as_asked_exit_with_code_2(params string[] args)
    {
        var dir = ProgramRunner.TempFolder();
        var (code, _, errors) = ProgramRunner.Run(args.Append("--data-dir").Append(dir).ToArray());
        Assert.Equal(2, code);
        Assert.False(string.IsNullOrWhiteSpace(errors));
    }
}
