/*
 * Checks the goal line and the control hints that HowToPlay shows when a level begins. StartLevel
 * brings the game to the first frames of play and returns the scene's single HowToPlay, and the
 * tests then move the clock, the settings or the input device and read its labels. The hints
 * depend on a stored setting that turns itself off once they have been shown, so a second
 * StartLevel in the same fixture acts as a returning player.
 */
namespace Holdfast.Tests.Access;

/// <summary>The goal line at each level's start and the how-to-play hints: shown once, again on request, never in the way.</summary>
[Collection("Game")]
public sealed class HowToPlayTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The order matters: custom level data goes in before the level is chosen, and play starts
    /// only after the scene has loaded and run a frame. The last frame lets the help react to the
    /// start.
    /// </summary>
    private HowToPlay StartLevel(string scene = "Main", string? levelJson = null)
    {
        if (levelJson != null) _game.UseLevel(1, levelJson);
        _game.PlayLevel(1);
        _game.LoadScene(scene);
        _game.Frame();
        _game.StartPlay();
        _game.Frame();
        return _game.Runtime.FindAll<HowToPlay>().Single();
    }

    [Fact]
    public void The_hints_show_at_the_first_level_once_and_again_when_asked_for()
    {
        var help = StartLevel();
        Assert.True(help.HintsShown);
        Assert.True(help.GoalShown);
        Assert.Equal(HowToPlay.MainGoal, help.goalLabel!.Text);
        Assert.Contains("pauses", help.hintsText!.Text);
        // A pause holds them: the stopped clock does not count.
        _game.Runtime.Time.TimeScale = 0f;
        // Runs longer than the hints last while the time scale is zero, so they would be gone if
        // they counted real time.
        _game.RunSeconds(help.hintSeconds + 1f);
        Assert.True(help.HintsShown);
        _game.Runtime.Time.TimeScale = 1f;
        _game.RunSeconds(help.goalSeconds + 0.1f);
        Assert.False(help.GoalShown);
        // Together with the goal's time already run, this is more than hintSeconds of unpaused
        // play.
        _game.RunSeconds(help.hintSeconds);
        Assert.False(help.HintsShown);
        // Showing the hints to their end clears the setting, which is what keeps them away at the
        // next level.
        Assert.False(UserSettings.HowToPlay.Read(_game.Settings));

        // The next level shows its goal but not the hints.
        help = StartLevel();
        Assert.True(help.GoalShown);
        Assert.False(help.HintsShown);
        // Asked for again from the settings: at once, in the middle of play.
        UserSettings.HowToPlay.Write(_game.Settings, true);
        _game.Frame();
        Assert.True(help.HintsShown);
    }

    [Theory]
    [InlineData("Boss", "Boss", HowToPlay.BossGoal)]
    [InlineData("Convoy", "Convoy", HowToPlay.ConvoyGoal)]
    public void Each_level_type_starts_with_its_goal(string type, string scene, string goal)
    {
        // The level holds a single robot with a long spawn delay, and only levelType and the scene
        // differ between cases.
        var help = StartLevel(scene, "{ \"levelType\": \"" + type + "\", \"spawnDatas\": [{ \"enemyType\": [\"Robot\"], \"spawnDelay\": 30, \"timeToNext\": 1 }] }");
        Assert.Equal(goal, help.goalLabel!.Text);
        Assert.True(help.GoalShown);
    }

    [Fact]
    public void The_hints_follow_the_device_in_use_and_never_take_a_click_or_stop_the_weapon()
    {
        var help = StartLevel();
        Assert.Contains("left button", help.hintsText!.Text);
        // Connecting the pad is enough to change the text on the next frame, with no button
        // pressed.
        _game.Input.GamepadConnected = true;
        _game.Frame();
        Assert.Contains("right trigger", help.hintsText.Text);
        Assert.Contains("Start pauses", help.hintsText.Text);

        var card = help.hintsPanel!.GetComponent<UiImage>()!;
        // Both checks use the middle of the card, where a press must find nothing usable and a hit
        // test must pass straight through.
        Assert.False(_game.Runtime.Ui.LandsOnUsable(_game.Runtime.Ui.Layout(card).Center));
        Assert.Null(_game.Runtime.Ui.HitTest(_game.Runtime.Ui.Layout(card).Center));
    }

    [Theory]
    [InlineData(HowToPlay.AimDevice.Mouse, PressMode.Hold, "Drag with the left button to aim", "Holding the button down fires")]
    [InlineData(HowToPlay.AimDevice.LockedMouse, PressMode.Toggle, "Move the mouse to aim", "Click to start firing, click again to stop")]
    [InlineData(HowToPlay.AimDevice.Gamepad, PressMode.Hold, "Aim with the right stick", "Hold the right trigger to fire")]
    [InlineData(HowToPlay.AimDevice.Touch, PressMode.Hold, "Drag a finger to aim", "Keep a finger down to fire")]
    public void Each_device_is_told_how_it_aims_fires_reloads_and_pauses(HowToPlay.AimDevice device, PressMode fire, string aim, string fires)
    {
        // HintsFor is a static function of device, fire mode and pause key, so no level is
        // started. Its four lines come in a fixed order: aim, fire, reload, pause.
        var lines = HowToPlay.HintsFor(device, fire, "Esc").Split('\n');
        Assert.Equal(4, lines.Length);
        Assert.Equal(aim, lines[0]);
        Assert.Equal(fires, lines[1]);
        Assert.Contains("reloads", lines[2]);
        Assert.EndsWith("pauses", lines[3]);
    }
}
