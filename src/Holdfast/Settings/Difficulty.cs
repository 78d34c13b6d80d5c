namespace Holdfast.Settings;

/// <summary>
/// How hard the game plays. Normal is the game exactly as its level files and tuning have it;
/// Easy softens every hit the player takes and lengthens the pause before each next wave, Hard
/// does the opposite.
/// </summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}

/// <summary>What a difficulty changes, in one place.</summary>
public static class DifficultyRules
{
    /// <summary>Share of an enemy's damage the player takes.</summary>
    public static float DamageFactor(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => 0.6f,
        Difficulty.Hard => 1.4f,
        _ => 1f,
    };

    /// <summary>Share of a wave's pause before the next wave.</summary>
    public static float PauseFactor(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => 1.5f,
        Difficulty.Hard => 0.7f,
        _ => 1f,
    };

    public static Difficulty Current(Runtime runtime) => UserSettings.Difficulty.Read(runtime.Settings);

    /// <summary>A hit of <paramref name="damage"/> as the current difficulty deals it; Normal leaves it as it is, and no hit falls to nothing.</summary>
    public static int Damage(Runtime runtime, int damage)
    {
        var difficulty = Current(runtime);
        return difficulty == Difficulty.Normal || damage <= 0 ? damage : Math.Max(1, (int)MathF.Round(damage * DamageFactor(difficulty)));
    }

    /// <summary>A pause before the next wave as the current difficulty has it; Normal leaves it as it is.</summary>
    public static float Pause(Runtime runtime, float seconds)
    {
        var difficulty = Current(runtime);
        return difficulty == Difficulty.Normal ? seconds : seconds * PauseFactor(difficulty);
    }
}
