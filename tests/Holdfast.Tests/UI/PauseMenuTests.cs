/*
 * Drives the pause menu of a running level with simulated keys, button clicks and window focus,
 * and checks that the menu's Paused flag, its panel and the runtime's time scale agree. Several
 * tests begin with Play, which loads the scene, starts play and hands back the scene's single
 * PauseMenu; those about the time before play load the scene themselves. The last tests follow a
 * scene change, where the pause, the shop and LoadingManager meet, and a clock left at 0 would
 * freeze the next scene.
 */
namespace Holdfast.Tests.UI;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, which matters here
/// because the tests reach the game through statics such as GameManager.instance and
/// LoadingManager.instance.
/// </summary>
[Collection("Game")]
public sealed class PauseMenuTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The level is chosen before its scene loads. The six seconds after StartPlay give the spawner
    /// time to put out an enemy, which the first test needs. Single throws if the scene holds no
    /// pause menu or more than one.
    /// </summary>
    private PauseMenu Play()
    {
        _game.PlayLevel(1);
        _game.LoadScene("Main");
        _game.RunFrames(2);
        _game.StartPlay();
        _game.RunSeconds(6f);
        return _game.Runtime.FindAll<PauseMenu>().Single();
    }

    [Fact]
    public void Escape_stops_the_clock_and_shows_the_panel_and_escape_again_carries_on()
    {
        var menu = Play();
        var enemy = EnemySpawn.instance!.enemies.First(e => !e.IsDestroyed);
        Assert.False(menu.panel!.ActiveSelf);

        _game.Tap(Key.Escape);
        Assert.True(menu.Paused);
        Assert.True(menu.panel.ActiveSelf);
        Assert.Equal(0f, _game.Runtime.Time.TimeScale);
        // An enemy could stand still for reasons of its own, so the game's clock is sampled as
        // well: after 60 frames both must be unchanged.
        var frozenAt = enemy.Transform.Position;
        var clock = _game.Time;
        _game.RunFrames(60);
        Assert.Equal(frozenAt, enemy.Transform.Position);
        Assert.Equal(clock, _game.Time);

        _game.Tap(Key.Escape);
        Assert.False(menu.Paused);
        Assert.False(menu.panel.ActiveSelf);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
        _game.RunFrames(30);
        Assert.True(_game.Time > clock);
    }

    [Fact]
    public void The_buttons_resume_or_ask_the_host_to_quit()
    {
        var menu = Play();
        _game.Tap(Key.Escape);
        menu.resumeButton!.Click();
        Assert.False(menu.Paused);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
        Assert.False(_game.Runtime.QuitRequested);

        _game.Tap(Key.Escape);
        menu.quitButton!.Click();
        // Quitting is a flag raised on the runtime, so the test process carries on and can read
        // it.
        Assert.True(_game.Runtime.QuitRequested);
    }

    [Fact]
    public void Once_the_level_is_over_escape_does_not_pause()
    {
        var menu = Play();
        GameManager.instance!.GameOver();
        _game.RunFrames(2);
        _game.Tap(Key.Escape);
        Assert.False(menu.Paused);
        Assert.False(menu.panel!.ActiveSelf);
    }

    [Fact]
    public void Losing_the_window_pauses_play_and_getting_it_back_leaves_the_pause_to_the_player()
    {
        var menu = Play();
        _game.Runtime.SetFocus(false);
        _game.Frame();
        Assert.True(menu.Paused);
        Assert.Equal(0f, _game.Runtime.Time.TimeScale);

        // Focus alone must not resume: five frames go by still paused, and it takes Escape to
        // carry on.
        _game.Runtime.SetFocus(true);
        _game.RunFrames(5);
        Assert.True(menu.Paused);
        _game.Tap(Key.Escape);
        Assert.False(menu.Paused);
    }

    [Fact]
    public void Before_play_the_shop_button_goes_while_paused_and_comes_back_after()
    {
        _game.PlayLevel(1);
        _game.LoadScene("Main");
        _game.RunFrames(2);
        var open = _game.Runtime.FindAll<UiButton>().Single(b => b.Name == ShopPanelBuilder.OpenButtonName);
        // ActiveInHierarchy also turns false when a parent is switched off, so the check holds
        // whichever object the pause hides.
        Assert.True(open.GameObject.ActiveInHierarchy);
        _game.Tap(Key.Escape);
        Assert.False(open.GameObject.ActiveInHierarchy);
        _game.Tap(Key.Escape);
        Assert.True(open.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Leaving_for_the_menu_from_the_fly_in_ends_at_a_menu_whose_clock_runs_whatever_is_pressed_on_the_way()
    {
        _game.PlayLevel(1);
        _game.LoadScene(MainScene.Name);
        // One second in, with no StartPlay, the level is still in its intro and the shop's button
        // is there to be pressed.
        _game.RunSeconds(1f);
        var menu = _game.Runtime.FindAll<PauseMenu>().Single();
        var shop = _game.Runtime.FindAll<UpgradeUI>().Single().GetComponentsInChildren<UiButton>().Single(b => b.Name == ShopPanelBuilder.OpenButtonName);
        _game.Tap(Key.Escape);
        _game.Click(menu.menuButton!);

        // On every frame of the way out the shop's button is clicked and pressed with the keyboard.
        var ui = _game.Runtime.Ui;
        // The condition doubles as the input script: on each pass it first tests for arrival, then
        // presses the shop's button again if it can. Opening the shop stops the clock, so a press
        // that got through could leave the menu at time scale 0.
        Assert.True(_game.RunUntil(() =>
        {
            if (_game.Runtime.Scenes.ActiveSceneName == MenuScene.Name && !LoadingManager.instance!.IsLoading) return true;
            // Letting go of Enter first makes the press below a new one on each pass instead of
            // one long hold.
            _game.Input.ReleaseKey(Key.Enter);
            if (!shop.GameObject.IsDestroyed && shop.IsActiveAndEnabled)
            {
                _game.Input.Click(ui.Layout(shop).Center);
                ui.Focus(shop);
                _game.Input.PressKey(Key.Enter);
            }
            return false;
        }, 600), "the way to the menu never ended");
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);

        _game.RunSeconds(1f); // the cover clears
        _game.Click(_game.Runtime.Find(MenuScreenBuilder.PlayButtonName)!.GetComponent<UiButton>()!);
        Assert.True(_game.RunUntil(() => _game.Runtime.Scenes.ActiveSceneName == MainScene.Name && !LoadingManager.instance!.IsLoading, 600), "Play never loaded the level");
    }

    [Fact]
    public void A_window_that_goes_away_while_the_scene_changes_pauses_the_next_scene_once_it_is_up()
    {
        var menu = Play();
        GameManager.instance!.ReloadScene();
        _game.RunSeconds(0.5f);
        _game.Runtime.SetFocus(false);
        _game.Frame();
        // Under the loader's cover there is nothing to pause: the load goes on with the clock.
        Assert.False(menu.Paused);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);

        Assert.True(_game.RunUntil(() => !LoadingManager.instance!.IsLoading, 600));
        _game.Frame();
        var next = _game.Runtime.FindAll<PauseMenu>().Single();
        // A different object proves that the reloaded scene's own menu was found. Focus was never
        // given back, so this new menu has to pause without a fresh loss of focus.
        Assert.NotSame(menu, next);
        Assert.True(next.Paused);
        Assert.True(next.panel!.ActiveInHierarchy);
        Assert.Equal(0f, _game.Runtime.Time.TimeScale);
    }
}
