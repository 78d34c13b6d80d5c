namespace Holdfast.Tests.Upgrades;

/// <summary>The shop of a play scene, before play begins, used through its buttons.</summary>
[Collection("Game")]
public sealed class ShopPanelTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly List<int> _announced = new();

    /// <summary>
    /// Listens from before the scene load, so the list may hold earlier announcements; a test that
    /// counts them clears it first.
    /// </summary>
    public ShopPanelTests() => PlayerShoot.OnSetAmmunation.Add(_announced.Add);

    public void Dispose() => _game.Dispose();

    private (UpgradeUI Panel, UiButton Open, UiButton Close, GameObject Window) Enter(int coins)
    {
        // Stored before the scene loads, so the shop's buttons and the coin total start from this
        // amount.
        _game.Settings.SetInt(GameManager.coinKey, coins);
        _game.PlayLevel(1);
        _game.LoadScene(MainScene.Name);
        _game.RunFrames(2);
        var panel = _game.Runtime.FindAll<UpgradeUI>().Single();
        // Searches inactive objects too, because the close button sits in a window that is still
        // hidden.
        UiButton Named(string name) => panel.GetComponentsInChildren<UiButton>(includeInactive: true).Single(b => b.Name == name);
        var open = Named(ShopPanelBuilder.OpenButtonName);
        var close = Named(ShopPanelBuilder.CloseButtonName);
        // The window is found as the grandparent of the close button, so a change in that nesting
        // breaks the tests here.
        return (panel, open, close, close.Transform.Parent!.Parent!.GameObject);
    }

    /// <summary>
    /// Call this with the shop open: unlike the search in Enter, it does not ask for inactive
    /// objects.
    /// </summary>
    private UiButton Track(UpgradeUI panel, UpgradeButton.Upgrades track) =>
        panel.GetComponentsInChildren<UpgradeButton>().Single(b => b.upgrade == track).button!;

    [Fact]
    public void Opening_the_shop_holds_the_intro_and_closing_it_lets_play_begin_with_the_weapon_upgraded()
    {
        var (panel, open, close, window) = Enter(coins: 500);
        var weapon = PlayerShoot.instance!;
        var damage = weapon.baseDamage;
        _announced.Clear();

        _game.Click(open);
        Assert.True(window.ActiveSelf);
        Assert.Equal(0f, _game.Runtime.Time.TimeScale);
        Assert.Equal(new[] { weapon.maxAmmunation }, _announced);
        // Ten seconds with the clock at 0 must bring neither an enemy nor the end of the intro.
        _game.RunSeconds(10f);
        Assert.Equal(0, EnemySpawn.instance!.enemySpawned);
        Assert.True(panel.GameObject.ActiveSelf);

        _game.Click(Track(panel, UpgradeButton.Upgrades.Damage));
        Assert.Equal(1, UpgradeButton.GetLevel(UpgradeButton.Gun.AR, UpgradeButton.Upgrades.Damage));
        // The first damage level costs 120, so 500 becomes 380 at the press, before the shop is
        // closed.
        Assert.Equal(380, _game.Settings.GetInt(GameManager.coinKey));
        Assert.Equal(damage, weapon.damage); // taken up when the shop closes

        _game.Click(close);
        Assert.False(window.ActiveSelf);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
        Assert.Equal(damage + 1, weapon.damage);
        // One announcement came from opening and one from closing; the purchase itself adds none.
        Assert.Equal(new[] { weapon.maxAmmunation, weapon.maxAmmunation }, _announced);

        // With the clock running again the intro ends by itself, the panel goes, and only then are
        // enemies awaited.
        Assert.True(_game.RunUntil(() => !panel.GameObject.ActiveSelf, 600));
        Assert.True(_game.RunUntil(() => EnemySpawn.instance!.enemySpawned > 0, 1200));
    }

    /// <summary>Frames from the build of the level's scene to the one in which play begins, found by playing the intro once.</summary>
    private int FramesUntilPlay(string scene)
    {
        var started = false;
        void Started() => started = true;
        GameManager.OnStartGame.Add(Started);
        _game.LoadScene(scene);
        var frames = 0;
        while (!started && frames < 1000)
        {
            _game.Frame();
            frames++;
        }
        GameManager.OnStartGame.Remove(Started);
        Assert.True(started, "the intro never started play");
        return frames;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_click_on_the_shop_in_the_frame_play_was_due_opens_it_and_the_fight_waits_for_it(int level)
    {
        // Frames that sum exactly, so the second build of the scene meets play on the same frame as the first.
        _game.Host.FrameDuration = 1f / 64f;
        _game.Settings.SetInt(GameManager.coinKey, 500);
        _game.PlayLevel(level);
        var scene = GameSetup.FirstScene(_game.Runtime);
        var due = FramesUntilPlay(scene);

        _game.LoadScene(scene);
        // Pressed in the frame before, the click lands as it is let go: in the frame play is due.
        _game.RunFrames(due - 2);
        var panel = _game.Runtime.FindAll<UpgradeUI>().Single();
        var open = panel.GetComponentsInChildren<UiButton>().Single(b => b.Name == ShopPanelBuilder.OpenButtonName);
        var close = panel.GetComponentsInChildren<UiButton>(includeInactive: true).Single(b => b.Name == ShopPanelBuilder.CloseButtonName);
        var window = close.Transform.Parent!.Parent!.GameObject;
        _game.Input.Click(_game.Runtime.Ui.Layout(open).Center);
        _game.RunFrames(2);

        // The shop is on screen and holds the clock; the fight has not begun behind it.
        Assert.True(window.ActiveInHierarchy);
        Assert.Equal(0f, _game.Runtime.Time.TimeScale);
        _game.RunSeconds(3f);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(0, EnemySpawn.instance!.enemySpawned);

        // A pause over the shop hands back to the shop, not to a hidden one.
        _game.Tap(Key.Escape);
        _game.Tap(Key.Escape);
        Assert.True(window.ActiveInHierarchy);

        _game.Click(close);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
        Assert.True(_game.RunUntil(() => !panel.GameObject.ActiveSelf, 60));
        Assert.True(_game.RunUntil(() => EnemySpawn.instance!.enemySpawned > 0, 1200));
    }

    [Fact]
    public void Coins_spent_before_play_stay_spent_after_the_level_ends_and_the_scene_closes()
    {
        var (panel, open, close, _) = Enter(coins: 500);
        _game.Click(open);
        _game.Click(Track(panel, UpgradeButton.Upgrades.Ammunition));
        _game.Click(close);
        // The end-of-level coins are static, so they are cleared to keep the reward at 0. The
        // first ammunition level costs 80, which leaves 420 of the 500.
        GameManager.endCoin = 0;
        _game.StartPlay();
        GameManager.instance!.WinGame(); // no kills, no seed: a reward of 0

        _game.LoadScene(MenuScene.Name);
        _game.Frame();
        Assert.Equal(420, _game.Settings.GetInt(GameManager.coinKey));
        // The stored amount and the running total must agree, or a later save could bring the
        // spent coins back.
        Assert.Equal(420, GameManager.Coin);
    }

    [Fact]
    public void With_nothing_affordable_the_shop_still_opens_and_every_track_shows_its_price()
    {
        var (panel, open, _, window) = Enter(coins: 0);
        _game.Click(open);
        Assert.True(window.ActiveSelf);
        var buttons = panel.GetComponentsInChildren<UpgradeButton>();
        Assert.Equal(4, buttons.Length);
        Assert.All(buttons, b => Assert.False(b.button!.Interactable));
        // The prefix stands for a price, so it also rules out the label of a track that is sold
        // out.
        Assert.All(buttons, b => Assert.StartsWith("$ ", b.custText!.Text));
    }
}
