using System.Text.Json;
using System.Text.Json.Serialization;

namespace Holdfast.Run;

/// <summary>
/// The closing line of a campaign run: levels played and their outcomes, and the coins, which
/// add up: the coins at the start plus the rewards, less what the upgrades cost, are the coins kept.
/// </summary>
public sealed record CampaignSummary
{
    /// <summary>True when the run ended with the win of the campaign's last level.</summary>
    public bool Complete { get; init; }
    public int Levels { get; init; }
    public int Won { get; init; }
    public int Lost { get; init; }
    public int Kills { get; init; }
    public int Headshots { get; init; }
    public int Rewards { get; init; }
    public int CoinsAtStart { get; init; }
    public int UpgradesBought { get; init; }
    public int CoinsSpent { get; init; }
    public int Coins { get; init; }
    /// <summary>The level counter in the stored settings at the end.</summary>
    public int StoredLevel { get; init; }
    /// <summary>Each upgrade track's stored level at the end.</summary>
    public Dictionary<string, int> Upgrades { get; init; } = new();
    public double SimulatedSeconds { get; init; }
    public double WallSeconds { get; init; }
    public long Frames { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this, CampaignSummaryJson.Default.CampaignSummary);
}

// The properties have C# names; the policy writes each one's key in camel case, the format's own spelling.
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(CampaignSummary))]
internal sealed partial class CampaignSummaryJson : JsonSerializerContext;
