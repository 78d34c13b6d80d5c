/*
 * Plays level 1, leaves it through the end panel or the pause panel, and checks which scene loads
 * next. The constructor subscribes _loads to the scene events, and PlayLevelOne empties it once
 * the level is running, so it holds only loads caused by the button under test. Each click is
 * followed by Settle before the list is read.
 */
namespace Holdfast.Tests.UI;

/// <summary>Leaving a level: the end panel's buttons and the pause panel's way back to the menu.</summary>
[Collection("Game")]
public sealed class NavigationTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly List<string> _loads = new();

    public NavigationTests() => _game.Runtime.Scenes.SceneLoaded.Add(_loads.Add);

    public void Dispose() => _game.Dispose();

    private void PlayLevelOne()
    {
        _game.PlayLevel(1);
        _game.LoadScene(MainScene.Name);
        _game.RunFrames(2);
        _game.StartPlay();
        _loads.Clear();
    }

    private UiButton Button(string name) => _game.Runtime.FindAll<UiButton>().Single(b => b.Name == name);

    /// <summary>
    /// Call it right after the click, since it stops as soon as no load is running. Reaching the
    /// limit does not fail here; the checks on _loads that follow do the judging.
    /// </summary>
    private void Settle() => _game.RunUntil(() => !LoadingManager.instance!.IsLoading, 600);

    [Theory]
    [InlineData(true, "Convoy", 1)]
    [InlineData(false, "Main", 0)]
    public void The_end_panel_plays_on_in_the_scene_of_the_level_that_comes_next(bool won, string scene, int counter)
    {
        // Level 2 gets another scene than level 1, so the two outcomes differ: a win moves the
        // counter to 1 and leads to Convoy, a loss leaves it at 0 and repeats Main.
        _game.UseLevel(2, "{ \"levelType\": \"Convoy\", \"spawnDatas\": [ { \"enemyType\": [], \"spawnDelay\": 0, \"timeToNext\": 3600 } ] }");
        _game.Runtime.Scenes.Register("Convoy", _ => { });
        PlayLevelOne();
        if (won) GameManager.instance!.WinGame();
        else GameManager.instance!.GameOver();
        _game.RunSeconds(1f);

        _game.Click(Button(EndPanelBuilder.PlayOnButtonName));
        Settle();
        Assert.Equal(new[] { scene }, _loads);
        Assert.Equal(counter, GameManager.Level);
    }

    [Fact]
    public void The_end_panel_leads_back_to_the_menu()
    {
        PlayLevelOne();
        GameManager.instance!.GameOver();
        _game.RunSeconds(1f);
        _game.Click(Button(EndPanelBuilder.MenuButtonName));
        Settle();
        Assert.Equal(new[] { MenuScene.Name }, _loads);
    }

    [Fact]
    public void The_pause_panel_leads_back_to_the_menu_even_from_a_held_clock()
    {
        PlayLevelOne();
        _game.Runtime.Time.TimeScale = 0f; // as while the shop is open
        _game.Input.PressKey(Key.Escape);
        _game.Frame();
        _game.Input.ReleaseKey(Key.Escape);
        _game.Frame();
        var pause = _game.Runtime.FindAll<PauseMenu>().Single();
        Assert.True(pause.Paused);

        _game.Click(pause.menuButton!);
        Settle();
        Assert.Equal(new[] { MenuScene.Name }, _loads);
        // The clock must run at 1 again, not return to the 0 it had when the pause began.
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
    }
}
