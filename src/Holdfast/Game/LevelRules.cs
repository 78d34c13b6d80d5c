namespace Holdfast.Game;

/// <summary>
/// What a type of level plays by: the scene it is played in and how that scene is built, what
/// happens once its waves are all out and nobody is left, the word its end panel has for a loss,
/// and whether it has a convoy goal to fill. A new type of level is one more of these.
/// </summary>
public sealed record LevelRules(LevelType Type, string Scene, Action<Runtime> BuildScene, bool ClearedIsLoss, string LossText, bool HasConvoyGoal)
{
    public static readonly LevelRules Main = new(LevelType.Main, MainScene.Name, MainScene.Build, ClearedIsLoss: false, LossText: "You Die", HasConvoyGoal: false);
    public static readonly LevelRules Boss = new(LevelType.Boss, BossScene.Name, BossScene.Build, ClearedIsLoss: false, LossText: "You Die", HasConvoyGoal: false);

    /// <summary>On the road the enemies get past the truck: once the last of the convoy is through, the level is lost.</summary>
    public static readonly LevelRules Convoy = new(LevelType.Convoy, ConvoyScene.Name, ConvoyScene.Build, ClearedIsLoss: true, LossText: "You Lose", HasConvoyGoal: true);

    /// <summary>Every type's rules, in the order of <see cref="LevelType"/>.</summary>
    public static readonly LevelRules[] All = { Main, Boss, Convoy };

    public static LevelRules Of(LevelType type) => All[(int)type];

    /// <summary>The level's waves are all out and nobody is left: a win, or on the road a loss.</summary>
    public void Cleared(GameManager manager)
    {
        if (ClearedIsLoss) manager.GameOver();
        else manager.WinGame();
    }
}
