using System.Text.Json;
using System.Text.Json.Serialization;

namespace Holdfast.Run;

/// <summary>The outcome of one run of a level, written as one JSON line.</summary>
public sealed record RunReport
{
    public int Level { get; init; }
    public string LevelType { get; init; } = "";
    /// <summary>"won", "lost" or "unfinished".</summary>
    public string Result { get; init; } = "unfinished";
    public int Kills { get; init; }
    public int Headshots { get; init; }
    public int Reward { get; init; }
    public int Coins { get; init; }
    public double SimulatedSeconds { get; init; }
    public double WallSeconds { get; init; }
    public long Frames { get; init; }
    public double AllocatedBytesPerFrame { get; init; }
    /// <summary>Share of the player's life left at the end; only from a bot with a person's limits.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double? LifeLeft { get; init; }
    /// <summary>Shots fired; only from a bot with a person's limits.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Shots { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this, RunReportJson.Default.RunReport);
}

// The properties have C# names; the policy writes each one's key in camel case, the format's own spelling.
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(RunReport))]
internal sealed partial class RunReportJson : JsonSerializerContext;
