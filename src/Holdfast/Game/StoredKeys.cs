namespace Holdfast.Game;

/// <summary>
/// The integers the game keeps and the values each may hold. A stored value outside them (a hand
/// edit, a file from elsewhere) is set aside with a message rather than stopping every start or
/// turning into a nonsense magazine size; the other keys keep their values.
/// </summary>
public static class StoredKeys
{
    /// <summary>More levels than anyone wins, and far from where the level number would wrap round.</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>More upgrades than any shop sells on one track.</summary>
    public const int MaxUpgradeLevel = 100;

    /// <summary>
    /// The keys kept with the preferences rather than the progress: every setting of the settings
    /// panel and the haptics switch, so a player who starts afresh keeps their keys and volumes.
    /// </summary>
    public static bool IsPreference(string key) => key.StartsWith("user.", StringComparison.Ordinal) || key == Vibrations.HapticsKey;

    public static void Declare(StoredSettings settings)
    {
        settings.Declare(GameManager.levelKey, 0, MaxLevel);
        settings.Declare(GameManager.coinKey, 0, int.MaxValue);
        foreach (var gun in Enum.GetValues<UpgradeButton.Gun>())
            foreach (var track in Enum.GetValues<UpgradeButton.Upgrades>())
                settings.Declare(UpgradeButton.KeyOf(gun, track), 0, MaxUpgradeLevel);
        // Every integer means something here: 0 is on, anything else off.
        settings.Declare(Vibrations.HapticsKey, int.MinValue, int.MaxValue);
    }
}
