/*
 * Checks that JsonLinesAnalytics writes each notification as a line of its own in analytics.jsonl,
 * by sending two and parsing the file back.
 */
using System.Text.Json;

namespace Holdfast.Desktop.Tests;

public class AnalyticsFileTests
{
    [Fact]
    public void Each_notification_is_appended_as_one_json_line_with_time_name_and_properties()
    {
        var dir = ProgramRunner.TempFolder();
        var time = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // The clock is passed in and stands still, so the written time can be compared exactly.
        var analytics = new JsonLinesAnalytics(dir, new RecordingLog(), () => time);
        analytics.Notify("game_started", new Dictionary<string, object?> { ["level"] = "3" });
        analytics.Notify("game_finished", new Dictionary<string, object?> { ["completed"] = true, ["score"] = 120, ["ratio"] = 0.5f, ["note"] = null });
        var file = Path.Combine(dir, "analytics.jsonl");
        // Line readers take the first line as it is: no byte-order mark before it.
        Assert.Equal((byte)'{', File.ReadAllBytes(file)[0]);
        // Two lines show that the second call added to the file; nothing is flushed or disposed
        // first, so each line must already be on disk.
        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("game_started", first.RootElement.GetProperty("name").GetString());
        Assert.Equal(time, first.RootElement.GetProperty("time").GetDateTime().ToUniversalTime());
        Assert.Equal("3", first.RootElement.GetProperty("properties").GetProperty("level").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        var p = second.RootElement.GetProperty("properties");
        Assert.True(p.GetProperty("completed").GetBoolean());
        Assert.Equal(120, p.GetProperty("score").GetInt32());
        // 0.5 has an exact binary form, so the float compares equal as a double.
        Assert.Equal(0.5, p.GetProperty("ratio").GetDouble());
        Assert.Equal(JsonValueKind.Null, p.GetProperty("note").ValueKind);
    }
}
