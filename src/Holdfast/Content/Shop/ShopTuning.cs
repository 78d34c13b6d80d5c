namespace Holdfast.Content.Shop;

/// <summary>
/// Prices and looks of the upgrade shop. Each track has five levels to buy. The last entry of a
/// price list is never charged, but a finished track still offers it as its current price, and
/// the cheapest current price seeds the next level's reward: so it is set above that seed's cap
/// and a finished track never lowers the reward. A won level pays about a hundred coins plus a coin or so per
/// kill, so a player who wins most levels affords a first level on every track by level five
/// or six and ends the campaign with a dozen upgrades or so, not all twenty.
/// </summary>
public sealed record ShopTuning
{
    public static readonly ShopTuning Default = new();

    public IReadOnlyList<Track> Tracks { get; init; } = new Track[]
    {
        new(UpgradeButton.Upgrades.Rate, "Fire rate", "faster shots", new[] { 150, 250, 400, 600, 850, 1000 }, new Color(0.95f, 0.45f, 0.2f)),
        new(UpgradeButton.Upgrades.Damage, "Damage", "harder hits", new[] { 120, 220, 350, 520, 750, 1000 }, new Color(0.86f, 0.24f, 0.3f)),
        new(UpgradeButton.Upgrades.Ammunition, "Magazine", "one more round", new[] { 80, 150, 240, 360, 500, 1000 }, new Color(0.22f, 0.6f, 0.9f)),
        new(UpgradeButton.Upgrades.ReloadSpeed, "Reload", "quicker reloads", new[] { 100, 180, 290, 430, 600, 1000 }, new Color(0.3f, 0.72f, 0.4f)),
    };

    public Color Card { get; init; } = new(0.07f, 0.09f, 0.13f, 0.9f);
    public Color Title { get; init; } = new(1f, 1f, 1f);
    public Color Detail { get; init; } = new(0.82f, 0.86f, 0.92f);
    public Color Price { get; init; } = new(1f, 0.86f, 0.3f);

    /// <summary>One upgrade track: what it is called, what a level does, its prices and its colour.</summary>
    public sealed record Track(UpgradeButton.Upgrades Upgrade, string Name, string Effect, int[] Cost, Color Color);
}
