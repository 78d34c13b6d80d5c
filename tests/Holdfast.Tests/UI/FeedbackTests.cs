/*
 * Checks haptics and their switch, the white flash, the coin label and the widgets shown in play,
 * on hand-built objects instead of a loaded scene. Where a stored value matters, it is set before
 * the object joins the runtime, because the components take it over as they start. Much of the
 * state is reached through static members, so the class belongs to the Game collection, whose
 * tests xUnit does not run in parallel with each other.
 */
namespace Holdfast.Tests.UI;

[Collection("Game")]
public sealed class FeedbackTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Haptics_are_on_when_nothing_is_stored_and_a_pulse_plays()
    {
        Assert.True(Vibrations.active);
        Vibrations.Vibrate();
        Vibrations.VibrateFailure();
        Assert.Equal(new[] { HapticPattern.MediumImpact, HapticPattern.Failure }, _game.Haptics.Pulses);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_stored_switch_is_inverted_and_anything_but_zero_reads_off(int stored, bool on)
    {
        // The literal must match the key that Vibrations reads, letter for letter. Under another
        // key the value would count as not stored, and the rows for 1 and 2 would read on.
        _game.Settings.SetInt("Hapitics", stored);
        Assert.Equal(on, Vibrations.active);
        Vibrations.Vibrate();
        Assert.Equal(on ? 1 : 0, _game.Haptics.Pulses.Count);
    }

    [Fact]
    public void The_switch_stores_one_for_off_and_zero_for_on_and_keeps_the_key()
    {
        var toggleObject = new GameObject("Haptics");
        var toggle = toggleObject.AddComponent<UiToggle>();
        toggleObject.AddComponent<ToggleVibration>();
        _game.Runtime.Add(toggleObject);
        Assert.True(toggle.IsOn);

        toggle.Click();
        Assert.Equal(1, _game.Settings.GetInt("Hapitics"));
        Vibrations.Vibrate();
        Assert.Empty(_game.Haptics.Pulses);

        // Haptics also read as on when nothing is stored, so HasKey is what tells a written 0 from
        // a deleted key.
        toggle.Click();
        Assert.True(_game.Settings.HasKey("Hapitics"));
        Assert.Equal(0, _game.Settings.GetInt("Hapitics"));
    }

    [Fact]
    public void A_switch_created_after_haptics_were_turned_off_shows_off()
    {
        _game.Settings.SetInt("Hapitics", 1);
        var toggleObject = new GameObject("Haptics");
        var toggle = toggleObject.AddComponent<UiToggle>();
        // Starts the toggle at the opposite of the stored state, without notifying, so the final
        // off can only come from ToggleVibration. The stored 1 must survive that correction.
        toggle.Set(true, notify: false);
        toggleObject.AddComponent<ToggleVibration>();
        _game.Runtime.Add(toggleObject);
        Assert.False(toggle.IsOn);
        Assert.Equal(1, _game.Settings.GetInt("Hapitics"));
    }

    [Fact]
    public void A_second_flash_in_a_scene_removes_itself_and_the_first_stays_registered()
    {
        var first = _game.Add<WhiteOverlay>("Flash A");
        var second = _game.Add<WhiteOverlay>("Flash B");
        _game.Frame();
        Assert.Same(first, WhiteOverlay.instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_flash_of_a_new_scene_replaces_one_that_was_destroyed()
    {
        var first = _game.Add<WhiteOverlay>("Flash A");
        _game.Runtime.Destroy(first.GameObject);
        _game.Frame();
        var second = _game.Add<WhiteOverlay>("Flash B");
        Assert.Same(second, WhiteOverlay.instance);
    }

    [Fact]
    public void The_coin_display_shows_the_stored_total_then_follows_announcements()
    {
        _game.Settings.SetInt(GameManager.coinKey, 120);
        var stored = new GameObject("Stored coins");
        var storedText = stored.AddComponent<UiText>();
        stored.AddComponent<CoinDisplay>();
        _game.Runtime.Add(stored);
        Assert.Equal("$ 120", storedText.Text);
        // Clears the total so that the second label starts from 0 instead of 120.
        _game.Settings.DeleteKey(GameManager.coinKey);

        var label = new GameObject("Coins");
        var text = label.AddComponent<UiText>();
        var display = label.AddComponent<CoinDisplay>();
        _game.Runtime.Add(label);
        Assert.Equal("$ 0", text.Text);
        // The first display is still alive, yet the later one holds the instance; WhiteOverlay
        // does the reverse and keeps the first.
        Assert.Same(display, CoinDisplay.instance);

        GameManager.Coin = 250;
        Assert.Equal("$ 250", text.Text);

        // An inactive label no longer follows announcements, so 300 never reaches it.
        label.SetActive(false);
        GameManager.Coin = 300;
        Assert.Equal("$ 250", text.Text);
    }

    [Fact]
    public void The_play_time_widgets_appear_when_play_begins()
    {
        var ui = _game.Add<GameplayUI>();
        var widgets = _game.AddObject("Widgets", parent: ui.Transform);
        widgets.SetActive(false);
        _game.Frame();
        Assert.False(widgets.ActiveSelf);
        GameManager.OnStartGame.Raise();
        Assert.True(widgets.ActiveSelf);
    }
}
