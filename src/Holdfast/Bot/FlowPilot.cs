namespace Holdfast.Bot;

/// <summary>
/// Takes a run with no person at the controls through the screens around the fight, pressing
/// their buttons through the UI as a player's pointer would: the menu's play button, and on a
/// campaign the shop before each level, where it buys the cheapest upgrade it can pay for. It
/// leaves a moment between presses, so a run watched in a window can be followed.
/// </summary>
public sealed class FlowPilot : IFrameHook
{
    private readonly ScriptedInput _input;
    private readonly bool _shop;
    private readonly List<UpgradeButton> _buttons = new();
    private int _wait;
    private UpgradeUI? _done;
    private int _doneInScene = -1;
    private UpgradeUI? _boughtFor;
    private (UpgradeButton Button, int Level, int Coins)? _pending;

    /// <param name="shop">Buy one upgrade before each level when one is affordable.</param>
    public FlowPilot(ScriptedInput input, bool shop)
    {
        _input = input;
        _shop = shop;
    }

    /// <summary>Frames between two presses.</summary>
    public int Pause { get; init; } = 8;

    /// <summary>Frames the shop stays open before the pilot picks, so a watcher sees it.</summary>
    public int Browse { get; init; } = 30;

    /// <summary>Upgrades bought so far, and the coins they cost.</summary>
    public int Bought { get; private set; }
    public int Spent { get; private set; }

    public void BeforeFrame(Runtime runtime, float frameSeconds)
    {
        if (_wait > 0) { _wait--; return; }
        if (LoadingManager.instance is { IsLoading: true }) return;
        if (runtime.Scenes.ActiveSceneName == MenuScene.Name) PressPlay(runtime);
        else if (_shop) Shop(runtime);
    }

    // Pressed again after each pause until the load starts: the loader's cover, still fading
    // out from the last scene change, takes the first clicks.
    private void PressPlay(Runtime runtime)
    {
        if (Named(runtime, MenuScreenBuilder.PlayButtonName) is { Interactable: true } play) Press(runtime, play, Pause);
    }

    // One step per visit: open the shop if something is affordable, buy the cheapest, close it.
    // Every step is checked on the next visit and pressed again if it did not take.
    private void Shop(Runtime runtime)
    {
        // Once done with a scene's shop, the scene is not searched for it again: that search, every
        // frame of every fight, once took nearly half of a headless campaign's time.
        if (runtime.Scenes.BuiltCount == _doneInScene) return;
        var panel = runtime.FindFirst<UpgradeUI>();
        if (panel != null && panel == _done) _doneInScene = runtime.Scenes.BuiltCount;
        if (panel == null || panel == _done) return;
        var close = Named(runtime, ShopPanelBuilder.CloseButtonName);
        if (close == null || !close.IsActiveAndEnabled)
        {
            if (panel == _boughtFor || Cheapest(runtime, panel, includeHidden: true) == null) _done = panel;
            else if (Named(runtime, ShopPanelBuilder.OpenButtonName) is { } open) Press(runtime, open, Browse);
            return;
        }
        if (_pending is { } press)
        {
            // What the press bought, read back from the stored settings.
            _pending = null;
            if (press.Button.StoredLevel > press.Level)
            {
                Bought++;
                Spent += press.Coins - runtime.Settings.GetInt(GameManager.coinKey);
                _boughtFor = panel;
            }
        }
        if (panel != _boughtFor && Cheapest(runtime, panel, includeHidden: false) is { button: { } control } pick)
        {
            _pending = (pick, pick.StoredLevel, runtime.Settings.GetInt(GameManager.coinKey));
            Press(runtime, control, Pause);
            return;
        }
        Press(runtime, close, Pause);
    }

    /// <summary>The cheapest shop button the player can pay for now, if any.</summary>
    private UpgradeButton? Cheapest(Runtime runtime, UpgradeUI panel, bool includeHidden)
    {
        panel.GameObject.GetComponentsInChildren(_buttons, includeHidden);
        var coins = runtime.Settings.GetInt(GameManager.coinKey);
        UpgradeButton? best = null;
        foreach (var b in _buttons)
        {
            if (b.AtLastLevel || b.NextPrice > coins) continue;
            if (best == null || b.NextPrice < best.NextPrice) best = b;
        }
        _buttons.Clear();
        return best;
    }

    private static UiButton? Named(Runtime runtime, string name) => runtime.Find(name)?.GetComponent<UiButton>();

    private void Press(Runtime runtime, UiElement element, int wait)
    {
        _input.Click(runtime.Ui.Layout(element).Center);
        _wait = wait;
    }
}
