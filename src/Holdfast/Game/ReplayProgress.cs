using Holdfast.Engine;

namespace Holdfast;

/// <summary>
/// Playing a level already completed without losing the way back. The level a scene plays is
/// the one after the stored counter, so a replay lowers the counter; the counter it came from is
/// stored beside it, and once the player is back at the menu (or starts the game again) the
/// counter returns to the higher of the two, so no progress is lost to a replay or a crash.
/// </summary>
public static class ReplayProgress
{
    /// <summary>Stored key of the counter to return to after a replay.</summary>
    public const string ReturnKey = "LevelReturn";

    /// <summary>Makes level <paramref name="level"/> (from 1) the next one played, keeping the counter it came from.</summary>
    public static void Begin(StoredSettings settings, int level)
    {
        var best = Math.Max(GameManager.Level, settings.GetInt(ReturnKey, 0));
        settings.SetInt(ReturnKey, best);
        GameManager.Level = level - 1;
    }

    /// <summary>Brings the counter back up to where it was before the replays, and forgets them.</summary>
    public static void End(StoredSettings settings)
    {
        if (!settings.HasKey(ReturnKey)) return;
        GameManager.Level = Math.Max(GameManager.Level, settings.GetInt(ReturnKey));
        settings.DeleteKey(ReturnKey);
    }
}
