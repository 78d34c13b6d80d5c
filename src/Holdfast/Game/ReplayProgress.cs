namespace Holdfast.Game;

/// <summary>
/// Playing a level already completed without losing the way back. The level a scene plays is
/// the one after the level counter, so a replay gives the counter a value of this run's own
/// that the stored progress never drops to; back at the menu the counter reads the stored
/// progress again, raised by any win of the replays that went past it.
/// </summary>
public static class ReplayProgress
{
    /// <summary>Makes level <paramref name="level"/> (from 1) the next one played, the stored progress kept.</summary>
    public static void Begin(StoredSettings settings, int level) => settings.PinForRun(GameManager.levelKey, level - 1);

    /// <summary>The counter reads the stored progress again.</summary>
    public static void End(StoredSettings settings) => settings.Unpin(GameManager.levelKey);
}
