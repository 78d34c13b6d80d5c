namespace Holdfast.Desktop.Tests;

/// <summary>A window run stopped by an unexpected error leaves the same crash report as a headless one.</summary>
[Collection("Display")]
public class WindowCrashReportTests
{
    [NeedsDisplayFact]
    public void A_window_run_stopped_by_an_unexpected_error_leaves_a_crash_report_whose_recording_replays_to_the_same_error() =>
        ReplayTests.CrashReplaysToTheSameError("--level", "1", "--autoplay", "--fixed-step", "--seed", "8");
}
