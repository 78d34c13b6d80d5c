using System.Text.Json;
using System.Text.Json.Serialization;

namespace Holdfast;

/// <summary>
/// The closing line of a campaign run: levels played and their outcomes, and the coins, which
/// add up: the coins at the start plus the rewards, less what the upgrades cost, are the coins kept.
/// </summary>
public sealed record CampaignSummary
{
    /// <summary>True when the run ended with the win of the campaign's last level.</summary>
    public bool complete { get; init; }
    public int levels { get; init; }
    public int won { get; init; }
    public int lost { get; init; }
    public int kills { get; init; }
    public int headshots { get; init; }
    public int rewards { get; init; }
    public int coinsAtStart { get; init; }
    public int upgradesBought { get; init; }
    public int coinsSpent { get; init; }
    public int coins { get; init; }
    /// <summary>The level counter in the stored settings at the end.</summary>
    public int storedLevel { get; init; }
    /// <summary>Each upgrade track's stored level at the end.</summary>
    public Dictionary<string, int> upgrades { get; init; } = new();
    public double simulatedSeconds { get; init; }
    public double wallSeconds { get; init; }
    public long frames { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this, CampaignSummaryJson.Default.CampaignSummary);
}

[JsonSerializable(typeof(CampaignSummary))]
internal sealed partial class CampaignSummaryJson : JsonSerializerContext;
