namespace Holdfast.Settings;

/// <summary>
/// How fast the whole game runs, as a percentage of its own speed: slower gives more time to
/// react. A choice lists its options in the order of their numbers, so the labels run 70 to 100.
/// </summary>
public enum GameSpeed
{
    Full = 100,
    Eased = 85,
    Slow = 70,
}

public static class GameSpeedFactor
{
    /// <summary>The share of the game's own speed, for the clock's speed factor.</summary>
    public static float Factor(this GameSpeed speed) => (int)speed / 100f;
}
