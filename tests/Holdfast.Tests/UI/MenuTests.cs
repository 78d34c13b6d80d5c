/*
 * Loads the menu scene at a chosen number of completed levels and checks what it shows and where
 * its buttons lead. GameManager.Level counts completed levels, so the level to play is one higher,
 * and it must be set before the scene loads because the backdrop, map, line and markers are
 * arranged from it. The play button and the markers go through LoadingManager, which takes several
 * frames, while a level button switches scenes at once. Tests that record loads subscribe after
 * the menu has opened, so its own load is not counted.
 */
using System.Numerics;

namespace Holdfast.Tests.UI;

/// <summary>The menu scene as the player finds it at each stage of progress, and its buttons.</summary>
[Collection("Game")]
public sealed class MenuTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private void OpenMenu(int completed)
    {
        GameManager.Level = completed;
        _game.LoadScene(MenuScene.Name);
        _game.RunFrames(2);
    }

    /// <summary>
    /// Sorted by level, so index i holds level i + 1.
    /// </summary>
    private List<LevelMenu> Markers() => _game.Runtime.FindAll<LevelMenu>().OrderBy(m => m.level).ToList();

    private UiButton PlayButton() => _game.Runtime.FindAll<UiButton>().Single(b => b.Name == MenuScreenBuilder.PlayButtonName);

    /// <summary>
    /// Assert.Single fails unless exactly one backdrop is active, and returns the index of that
    /// one.
    /// </summary>
    private int ActiveBackdrop()
    {
        var menu = _game.Runtime.FindAll<MenuUI>().Single();
        return Assert.Single(Enumerable.Range(0, menu.backgrounds.Length), i => menu.backgrounds[i].ActiveSelf);
    }

    [Fact]
    public void A_fresh_install_shows_the_first_backdrop_no_line_and_only_level_one_open()
    {
        OpenMenu(0);
        Assert.Equal(0, ActiveBackdrop());
        Assert.Equal(0, MenuUI.mod);
        var map = _game.Runtime.FindAll<MapLevels>().Single();
        Assert.Equal(new Vector3(0f, map.baseY, 0f), map.Transform.Position);
        Assert.Equal(0, _game.Runtime.FindAll<LineMenu>().Single().lineRenderer!.PositionCount);

        var markers = Markers();
        Assert.Equal(19, markers.Count);
        Assert.Equal(Enumerable.Range(1, 19), markers.Select(m => m.level));
        // levelColor marks the level to play next and nextColor the locked ones after it; a
        // completed marker has a third colour.
        Assert.Equal(markers[0].levelColor, markers[0].iconImage!.Color);
        Assert.Equal(markers[0].levelColor, markers[0].text!.Color);
        Assert.All(markers.Skip(1), m => Assert.Equal(m.nextColor, m.iconImage!.Color));
        Assert.All(markers.Skip(1), m => Assert.Equal(m.nextColor, m.text!.Color));
        Assert.Equal("1", markers[0].text!.Text);

        var buttons = _game.Runtime.FindAll<LevelButton>().OrderBy(b => b.level).ToList();
        Assert.True(buttons[0].GetComponent<UiButton>()!.Interactable);
        Assert.All(buttons.Skip(1), b => Assert.False(b.GetComponent<UiButton>()!.Interactable));
        Assert.Equal("Play level 1", PlayButton().Label);
    }

    /// <summary>
    /// The rows fit completed / 5 rounded down and held at 4: 19 gives 3, 20 gives 4, and 250 would
    /// give 50 but stays at 4.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(10, 2)]
    [InlineData(19, 3)]
    [InlineData(20, 4)]
    [InlineData(250, 4)]
    public void Progress_picks_the_backdrop(int completed, int backdrop)
    {
        OpenMenu(completed);
        Assert.Equal(backdrop, ActiveBackdrop());
        Assert.Equal(backdrop, MenuUI.mod);
    }

    [Fact]
    public void After_three_levels_the_map_has_moved_and_the_line_runs_through_the_three_markers_where_they_stand()
    {
        OpenMenu(3);
        var map = _game.Runtime.FindAll<MapLevels>().Single();
        Assert.Equal(map.baseY + 3 * map.offset, map.Transform.Position.Y, 4);
        var line = _game.Runtime.FindAll<LineMenu>().Single();
        // Positions are compared after the map has shifted by three offsets, so a line drawn from
        // the markers' places before the move would fail here.
        Assert.Equal(line.levels.Take(3).Select(t => t.Position), line.lineRenderer!.Points);

        var markers = Markers();
        Assert.Equal(new Color(1f, 0.8f, 0.28f), markers[2].iconImage!.Color); // completed: its own colour
        Assert.Equal(markers[3].levelColor, markers[3].iconImage!.Color);
        Assert.Equal(markers[4].nextColor, markers[4].iconImage!.Color);
        Assert.Equal("3", _game.Runtime.FindAll<LevelDisplay>().Single().GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// The seed is the lowest price or 100, whichever is less: 80 stays 80, 101 becomes 100, and
    /// with no upgrades on offer the cap itself is used.
    /// </summary>
    [Theory]
    [InlineData(new[] { 250, 80, 120 }, 80)]
    [InlineData(new[] { 250, 101, 120 }, 100)]
    [InlineData(new int[0], 100)]
    public void Play_seeds_the_coming_reward_with_the_cheapest_price_on_offer_capped_at_a_hundred(int[] prices, int seed)
    {
        // No menu scene is loaded in this test, so it brings its own LoadingManager.
        var loader = new GameObject("Loader");
        loader.AddComponent<LoadingManager>();
        _game.Runtime.Add(loader);
        foreach (var price in prices)
        {
            var go = new GameObject("Upgrade");
            go.AddComponent<UiButton>();
            // The first entry of cost is the price on offer for an upgrade not yet bought; 1000
            // belongs to a later step.
            go.AddComponent(new UpgradeButton { cost = new[] { price, 1000 } });
            _game.Runtime.Add(go);
        }
        _game.Add<CallReloadScene>().Play();
        Assert.Equal(seed, GameManager.endCoin);
        Assert.True(_game.Log.Contains(seed.ToString()));
    }

    [Fact]
    public void Play_after_the_last_level_starts_again_from_level_one_in_its_own_scene()
    {
        // Gives level 1 a type other than Main, so the test can tell that the scene is chosen from
        // the level's data. This has to happen before the menu opens.
        _game.UseLevel(1, "{ \"levelType\": \"Boss\", \"spawnDatas\": [ { \"enemyType\": [], \"spawnDelay\": 0, \"timeToNext\": 3600 } ] }");
        var loaded = new List<string>();
        _game.Runtime.Scenes.Register("Boss", r => loaded.Add("Boss"));
        OpenMenu(19);
        Assert.Equal("Play level 1", PlayButton().Label);

        _game.Click(PlayButton());
        // The counter wraps from 19 to 0 on the click itself, before the new scene is there.
        Assert.Equal(0, GameManager.Level);
        Assert.True(_game.RunUntil(() => loaded.Count > 0, 300));
        Assert.Equal("Boss", _game.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_second_play_while_the_scene_loads_seeds_again_but_loads_nothing_more()
    {
        OpenMenu(0);
        var loads = new List<string>();
        _game.Runtime.Scenes.SceneLoaded.Add(loads.Add);
        var play = PlayButton();
        _game.Click(play);
        // The loader's cover takes clicks while it is up; a second call of the action gets through.
        var seedLines = _game.Log.Lines.Count;
        // Calling Play directly bypasses the cover, so the seed is logged once more; the click
        // after it is stopped by the cover and logs nothing. Either way, only the first load goes
        // through.
        play.GetComponent<CallReloadScene>()!.Play();
        Assert.Equal(seedLines + 1, _game.Log.Lines.Count);
        _game.Click(play);
        Assert.Equal(seedLines + 1, _game.Log.Lines.Count);
        _game.RunSeconds(4f);
        Assert.Equal(new[] { MainScene.Name }, loads);
    }

    [Fact]
    public void A_level_button_opens_the_main_scene_at_once_whatever_its_level()
    {
        OpenMenu(2);
        var loads = new List<string>();
        _game.Runtime.Scenes.SceneLoaded.Add(loads.Add);
        var button = _game.Runtime.FindAll<LevelButton>().Single(b => b.level == 2);
        Assert.Equal(LevelType.Main, button.data!.levelType);
        button.Play();
        // One frame is enough and IsLoading stays false, because this button does not go through
        // LoadingManager.
        _game.Frame();
        Assert.Equal(new[] { MainScene.Name }, loads);
        Assert.False(LoadingManager.instance!.IsLoading);
    }

    /// <summary>
    /// A replay lowers GameManager.Level for the session only. Replaying level 2 sets it to 1, and
    /// a win raises it to 2, but the stored progress stays at 3 and is back in force once the menu
    /// loads.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_completed_level_played_again_from_its_marker_never_lowers_the_progress(bool win)
    {
        OpenMenu(3);
        var marker = _game.Runtime.FindAll<LevelReplay>().Single(r => r.level == 2);
        _game.Click(marker.GetComponent<UiButton>()!);
        // Waits for the spawner as well as the scene name, so that the level is in place before
        // play starts.
        Assert.True(_game.RunUntil(() => EnemySpawn.instance != null && _game.Runtime.Scenes.ActiveSceneName == MainScene.Name, 600));
        _game.Frame();
        Assert.Equal(1, GameManager.Level); // the scene plays level 2

        _game.StartPlay();
        if (win) GameManager.instance!.WinGame();
        else GameManager.instance!.GameOver();
        Assert.Equal(win ? 2 : 1, GameManager.Level);
        Assert.Equal(3, _game.Settings.GetStoredInt(GameManager.levelKey));

        _game.LoadScene(MenuScene.Name);
        _game.Frame();
        Assert.Equal(3, GameManager.Level);
    }

    [Fact]
    public void Locked_markers_do_nothing_when_clicked_and_the_next_one_starts_the_next_level()
    {
        OpenMenu(1);
        var loads = new List<string>();
        _game.Runtime.Scenes.SceneLoaded.Add(loads.Add);
        var replays = _game.Runtime.FindAll<LevelReplay>();
        // Replay is called directly, not through a click, so the refusal must come from the method
        // itself. With one level completed, level 5 is locked and level 2 is the next.
        replays.Single(r => r.level == 5).Replay();
        _game.RunSeconds(3f);
        Assert.Empty(loads);
        Assert.Equal(1, GameManager.Level);

        _game.Click(replays.Single(r => r.level == 2).GetComponent<UiButton>()!);
        _game.RunSeconds(3f);
        Assert.Equal(new[] { MainScene.Name }, loads);
        Assert.Equal(1, GameManager.Level);
    }
}
