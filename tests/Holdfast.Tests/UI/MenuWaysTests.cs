/*
 * Follows the menu's corner buttons to the settings and to the shooting range and back again.
 * xUnit creates a new instance for each test, so the constructor gives each one a freshly loaded
 * menu. Changes of scene take many frames, so the tests run until the scene's name changes, with a
 * limit of 600.
 */
namespace Holdfast.Tests.UI;

/// <summary>The menu's ways into the settings and to the shooting range, and the way back.</summary>
[Collection("Game")]
public sealed class MenuWaysTests : IDisposable
{
    private readonly GameFixture _game = new();

    public MenuWaysTests()
    {
        _game.LoadScene(MenuScene.Name);
        _game.RunFrames(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Single throws if no button or more than one has the name.
    /// </summary>
    private UiButton Button(string name) => _game.Runtime.FindAll<UiButton>().Single(b => b.Name == name);

    [Fact]
    public void The_settings_button_opens_the_settings_over_the_menu_and_escape_closes_them()
    {
        var panel = _game.Runtime.FindAll<SettingsPanel>().Single();
        Button(MenuCornerBuilder.SettingsButtonName).Click();
        _game.Frame();
        Assert.True(panel.IsOpen);
        Assert.Same(panel.panel!.GetComponent<UiPanel>(), _game.Runtime.Ui.TopPanel);
        _game.Tap(Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.Equal(MenuScene.Name, _game.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_range_button_leads_to_the_range_and_its_pause_panel_leads_back()
    {
        Button(MenuCornerBuilder.RangeButtonName).Click();
        Assert.True(_game.RunUntil(() => _game.Runtime.Scenes.ActiveSceneName == RangeScene.Name, 600));
        // The range becomes the active scene before this check; the extra frames let it settle
        // until the cursor is locked.
        _game.RunFrames(60);
        Assert.True(_game.Input.CursorLocked);

        _game.Tap(Key.Escape);
        var menu = _game.Runtime.FindAll<PauseMenu>().Single();
        menu.menuButton!.Click();
        Assert.True(_game.RunUntil(() => _game.Runtime.Scenes.ActiveSceneName == MenuScene.Name, 600));
        // Leaving must undo both effects of the range and its pause: the locked cursor and the
        // stopped clock.
        Assert.False(_game.Input.CursorLocked);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
    }
}
