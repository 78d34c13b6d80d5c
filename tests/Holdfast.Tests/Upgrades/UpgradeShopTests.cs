/*
 * Checks what one press on an upgrade button does to the stored coins, the stored level and the
 * labels. Most tests write coins with Store, build buttons in code through Button and call Upgrade
 * directly; the last one uses the menu scene's own buttons. The order matters: a button reads
 * coins and level as it enters the runtime, so the store must be filled first. A purchase lowers
 * the stored total and also sets GameManager.Coin, from which the coin label and the other enabled
 * buttons are expected to follow.
 */
using System.Numerics;

namespace Holdfast.Tests.Upgrades;

[Collection("Game")]
public sealed class UpgradeShopTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read from the settings store on each use, apart from GameManager.Coin, so the tests can
    /// compare the saved total with the one in memory.
    /// </summary>
    private int StoredCoins => _game.Settings.GetInt(GameManager.coinKey);

    /// <summary>A shop button on a clickable control, with its level and price labels, for one track.</summary>
    private UpgradeButton Button(int[] cost, UpgradeButton.Upgrades track = UpgradeButton.Upgrades.Damage)
    {
        var go = new GameObject("Upgrade " + track);
        go.AddComponent<UiButton>();
        var level = new GameObject("Level", go.Transform).AddComponent<UiText>();
        var price = new GameObject("Price", go.Transform).AddComponent<UiText>();
        // The labels are handed over in the initializer and the object joins the runtime last, so
        // the button finds its control and both texts in place. Tests read the labels straight
        // after this, without running a frame.
        var button = go.AddComponent(new UpgradeButton { gunName = UpgradeButton.Gun.AR, upgrade = track, cost = cost, levelText = level, custText = price });
        _game.Runtime.Add(go);
        return button;
    }

    private CoinDisplay CoinLabel()
    {
        var go = new GameObject("Coins");
        go.AddComponent<UiText>();
        var display = go.AddComponent<CoinDisplay>();
        _game.Runtime.Add(go);
        return display;
    }

    private void Store(int coins, int damageLevel = 0)
    {
        _game.Settings.SetInt(GameManager.coinKey, coins);
        // The key is the gun's name followed by the track's, so this sets the Damage track alone.
        // Level 0 writes nothing, which leaves the track as a new player has it.
        if (damageLevel > 0) _game.Settings.SetInt("ARDamage", damageLevel);
    }

    private static void AssertShows(UpgradeButton b, string level, string price, bool clickable)
    {
        Assert.Equal(level, b.levelText!.Text);
        Assert.Equal(price, b.custText!.Text);
        Assert.Equal(clickable, b.button!.Interactable);
    }

    // A track of four price entries has the levels 0 to 3; the last entry (here a cheap 50, so
    // it would be affordable) is never charged.
    [Theory]
    [InlineData(0, 150, "Level 1", "$ 100", true, 50, 1, "Level 2", "$ 200", false)]
    [InlineData(2, 1000, "Level 3", "$ 300", true, 700, 3, "Level 4", "Max", false)]
    [InlineData(3, 1000, "Level 4", "Max", false, 1000, 3, "Level 4", "Max", false)]
    [InlineData(1, 150, "Level 2", "$ 200", false, 150, 1, "Level 2", "$ 200", false)]
    public void A_press_buys_the_next_level_only_when_it_exists_and_is_affordable(
        int startLevel, int coins, string level, string price, bool clickable,
        int coinsAfter, int levelAfter, string levelTextAfter, string priceAfter, bool clickableAfter)
    {
        // In the first case 150 coins pay the 100 and leave 50, too few for the next 200, so the
        // button goes dead. In the second, 1000 - 300 = 700 and level 3 is reached, which shows as
        // Level 4 and Max: the label is the stored level plus one.
        Store(coins, startLevel);
        var display = CoinLabel();
        var b = Button(new[] { 100, 200, 300, 50 });
        AssertShows(b, level, price, clickable);

        b.Upgrade();

        AssertShows(b, levelTextAfter, priceAfter, clickableAfter);
        Assert.Equal(levelAfter, UpgradeButton.GetLevel(UpgradeButton.Gun.AR, UpgradeButton.Upgrades.Damage));
        Assert.Equal(coinsAfter, StoredCoins);
        if (coinsAfter != coins)
        {
            Assert.Equal(coinsAfter, GameManager.Coin);
            Assert.Equal("$ " + coinsAfter, display.GetComponent<UiText>()!.Text);
        }
        else Assert.Equal(0, GameManager.Coin); // nothing bought: the total was not touched
    }

    [Fact]
    public void However_many_presses_a_rich_player_makes_the_level_stops_at_the_last_one()
    {
        Store(10_000);
        var b = Button(new[] { 100, 200, 300, 0 });
        // Coins are never the limit here. Three presses cost 100 + 200 + 300 = 600, and the other
        // seven must change neither level nor coins.
        for (var i = 0; i < 10; i++) b.Upgrade();
        Assert.Equal(3, b.StoredLevel);
        Assert.Equal(10_000 - 600, StoredCoins);
        // A press at the top reads the last entry as the current price, though it never charges it.
        Assert.Equal(0, b.currentCust);
    }

    [Fact]
    public void A_single_price_track_starts_at_its_last_level_and_can_never_be_bought()
    {
        Store(5000);
        // With one entry, level 0 is already the last, so the 10 is never asked for although 5000
        // coins would cover it.
        var b = Button(new[] { 10 });
        AssertShows(b, "Level 1", "Max", false);
        b.Upgrade();
        Assert.Equal(0, b.StoredLevel);
        Assert.Equal(5000, StoredCoins);
    }

    [Fact]
    public void A_purchase_refreshes_every_enabled_button_against_the_lowered_total()
    {
        Store(150);
        var first = Button(new[] { 100, 200, 0 }, UpgradeButton.Upgrades.Rate);
        var second = Button(new[] { 80, 160, 0 }, UpgradeButton.Upgrades.Ammunition);
        var hidden = Button(new[] { 40, 60, 0 }, UpgradeButton.Upgrades.ReloadSpeed);
        hidden.GameObject.SetActive(false);
        Assert.True(second.button!.Interactable);

        // Paying 100 of the 150 leaves 50, which no longer covers the second button's 80. That
        // button was not pressed itself, so it has to react to the new total.
        first.Upgrade();

        Assert.Equal(50, StoredCoins);
        Assert.False(second.button.Interactable);
        Assert.Equal("$ 80", second.custText!.Text);
        // A switched-off button does not listen; it catches up only when it is pressed or made again.
        Assert.True(hidden.button!.Interactable);
        Assert.Equal(1, first.StoredLevel);
        Assert.Equal(0, second.StoredLevel);
    }

    [Fact]
    public void A_stored_level_past_the_price_list_shows_the_top_and_sells_nothing()
    {
        // Level 42 lies far beyond three price entries. It must not be used as an index into them,
        // nor be cut back: the label shows 43 and the stored value stays.
        Store(5000, damageLevel: 42);
        var b = Button(new[] { 100, 200, 0 });
        AssertShows(b, "Level 43", "Max", false);
        b.Upgrade();
        Assert.Equal(42, b.StoredLevel);
        Assert.Equal(5000, StoredCoins);
    }

    [Fact]
    public void A_press_the_coins_do_not_cover_says_how_many_are_missing_for_a_moment()
    {
        // The coins are stored before the scene loads, so its buttons start from 30. The price of
        // 150 then leaves 150 - 30 = 120 missing, which is the number the label shows.
        Store(30);
        _game.LoadScene(MenuScene.Name);
        _game.RunFrames(2);
        var fireRate = _game.Runtime.FindAll<UpgradeButton>().Single(b => b.upgrade == UpgradeButton.Upgrades.Rate);
        Assert.Equal("$ 150", fireRate.custText!.Text);

        _game.Click(fireRate.button!);
        Assert.Equal("$ 120 short", fireRate.custText.Text);
        Assert.Contains(HapticPattern.Failure, _game.Haptics.Pulses);
        Assert.Equal(0, UpgradeButton.GetLevel(UpgradeButton.Gun.AR, UpgradeButton.Upgrades.Rate));
        Assert.Equal(30, _game.Settings.GetInt(GameManager.coinKey));

        // The wait is taken from the button's own constant plus a small margin, after which the
        // price must be back.
        _game.RunSeconds(UpgradeButton.ShortSeconds + 0.1f);
        Assert.Equal("$ 150", fireRate.custText.Text);
    }
}
