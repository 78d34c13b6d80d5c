using System.Text.Json;
using Holdfast.Engine;

namespace Holdfast.Desktop.Tests;

/// <summary>Runs recorded with --record and played back with --replay, each in a process of its own.</summary>
public class ReplayTests
{
    private static readonly string[] Varying = { "wallSeconds", "allocatedBytesPerFrame" };

    [Fact]
    public void A_recorded_run_of_level_3_replayed_in_another_process_reaches_the_same_report_and_every_body_the_same_place()
    {
        var dir = ProgramRunner.TempFolder();
        var recording = Path.Combine(dir, "level 3.recording");
        var (code, recorded, errors) = ProgramRunner.Run("--headless", "--data-dir", Path.Combine(dir, "player"), "--level", "3", "--autoplay", "--seed", "11", "--report", "--record", recording);
        Assert.True(code == 0, errors);

        var (replayCode, replayed, replayErrors) = ProgramRunner.Run("--headless", "--data-dir", Path.Combine(dir, "someone else"), "--report", "--replay", recording);

        Assert.True(replayCode == 0, replayErrors);
        Assert.Equal(Comparable(recorded), Comparable(replayed));
        Assert.Contains("came out as recorded", replayErrors);
        Assert.Matches(@"all [1-9]\d* bodies where they came to rest", replayErrors);
        // The replay played on settings of its own: the other data folder holds no progress.
        Assert.False(File.Exists(Path.Combine(dir, "someone else", "settings.json")));
    }

    private static string Comparable(string reportLine)
    {
        using var report = JsonDocument.Parse(reportLine.Trim());
        Assert.Equal("won", report.RootElement.GetProperty("result").GetString());
        return string.Join(",", report.RootElement.EnumerateObject().Where(p => !Varying.Contains(p.Name)).Select(p => $"{p.Name}={p.Value}"));
    }

    [Fact]
    public void A_recording_this_build_cannot_play_is_refused_with_the_reason()
    {
        var dir = ProgramRunner.TempFolder();
        var otherBuild = Path.Combine(dir, "other build.recording");
        new InputRecorder(otherBuild, Recording.ToJson(new RecordingHeader { Build = "0123456789abcdef", Level = 1 })).Dispose();
        var notOne = Path.Combine(dir, "not one.recording");
        File.WriteAllText(notOne, "{ \"levelType\": \"Main\" }");

        foreach (var (file, reason) in new[] { (otherBuild, "recorded with another build"), (notOne, "cannot be played back") })
        {
            var (code, output, errors) = ProgramRunner.Run("--headless", "--data-dir", dir, "--replay", file);
            Assert.Equal(1, code);
            Assert.Equal("", output);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(file, line);
            Assert.Contains(reason, line);
        }
    }
}
