using System.Globalization;

namespace Holdfast.UI;

/// <summary>The navigation actions the buttons of the menu and the end panel are bound to.</summary>
public sealed class CallReloadScene : Component
{
    /// <summary>The base reward of a level never starts higher than this.</summary>
    public const int MaxBaseReward = 100;

    /// <summary>After this many completed levels the game starts again from level 1.</summary>
    public const int CampaignLength = 19;

    /// <summary>Starts the next level, its reward seeded by the cheapest upgrade on offer.</summary>
    public void Play() => StartNextLevel(Runtime);

    public void Main() => LoadingManager.Request(Runtime, MainScene.Name);

    public void Menu() => LoadingManager.Request(Runtime, MenuScene.Name);

    /// <summary>Plays the active scene again.</summary>
    public void Call() => GameManager.instance?.ReloadScene();

    internal static void StartNextLevel(Runtime runtime)
    {
        SeedReward(runtime);
        if (GameManager.Level == CampaignLength) GameManager.Level = 0;
        // A counter past the levels the game has plays the level it comes round to.
        var levels = runtime.Levels;
        LoadingManager.Request(runtime, LevelRules.Of(levels.ForPlay(GameManager.Level + 1).levelType).Scene);
    }

    /// <summary>
    /// The coming level's base reward: the smallest current price over the upgrade buttons on
    /// show, starting from (and so at most) <see cref="MaxBaseReward"/>.
    /// </summary>
    internal static void SeedReward(Runtime runtime)
    {
        var m = MaxBaseReward;
        foreach (var button in runtime.FindAll<UpgradeButton>()) m = Math.Min(m, button.currentCust);
        runtime.Log.Debug(m.ToString(CultureInfo.InvariantCulture));
        GameManager.endCoin = m;
    }
}
