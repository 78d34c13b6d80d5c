using System.Text.Json;
using System.Text.Json.Serialization;

namespace Holdfast;

/// <summary>The outcome of one run of a level, written as one JSON line.</summary>
public sealed record RunReport
{
    public int level { get; init; }
    public string levelType { get; init; } = "";
    /// <summary>"won", "lost" or "unfinished".</summary>
    public string result { get; init; } = "unfinished";
    public int kills { get; init; }
    public int headshots { get; init; }
    public int reward { get; init; }
    public int coins { get; init; }
    public double simulatedSeconds { get; init; }
    public double wallSeconds { get; init; }
    public long frames { get; init; }
    public double allocatedBytesPerFrame { get; init; }
    /// <summary>Share of the player's life left at the end; only from a bot with a person's limits.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double? lifeLeft { get; init; }
    /// <summary>Shots fired; only from a bot with a person's limits.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? shots { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this, RunReportJson.Default.RunReport);
}

[JsonSerializable(typeof(RunReport))]
internal sealed partial class RunReportJson : JsonSerializerContext;
