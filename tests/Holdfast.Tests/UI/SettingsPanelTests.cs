/*
 * Works the settings panel over a paused level by keyboard, gamepad, pointer and direct calls, and
 * checks that what a control shows matches what UserSettings reads back from the game's settings
 * store. PlayAndPause supplies the paused menu, whose settings field is the panel; Row then finds
 * the control that belongs to a setting. Pages are addressed by their index in UserSettings.Pages,
 * which the panel's tabs and pages follow in the same order. The later tests cover key bindings,
 * where a key may swap owners or be refused, and the reset to defaults.
 */
namespace Holdfast.Tests.UI;

[Collection("Game")]
public sealed class SettingsPanelTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Ends with the menu paused through Escape, which works even when a test has bound the pause
    /// key to something else beforehand.
    /// </summary>
    private PauseMenu PlayAndPause()
    {
        _game.PlayLevel(1);
        _game.LoadScene("Main");
        _game.RunFrames(2);
        _game.StartPlay();
        _game.RunFrames(10);
        var menu = _game.Runtime.FindAll<PauseMenu>().Single();
        _game.Tap(Key.Escape);
        Assert.True(menu.Paused);
        return menu;
    }

    private UiControl Focused => _game.Runtime.Ui.Focused!;

    /// <summary>
    /// Single throws when a setting has no row or two, and the cast throws when the row holds
    /// another kind of control, so a wrong panel fails here and not in a later assertion.
    /// </summary>
    private T Row<T>(SettingsPanel panel, UserSetting setting) where T : UiControl =>
        (T)panel.rows.Single(r => r.setting == setting).control!;

    [Fact]
    public void The_keyboard_alone_opens_the_settings_changes_one_and_backs_out_to_play()
    {
        var menu = PlayAndPause();
        var settings = menu.settings!;
        Assert.Same(menu.resumeButton, Focused);
        _game.Tap(Key.Down); // shows the focus
        // This second press is the one that moves the focus, from resume to settings.
        _game.Tap(Key.Down);
        Assert.Same(menu.settingsButton, Focused);
        _game.Tap(Key.Enter);
        Assert.True(settings.IsOpen);
        Assert.Same(settings.tabs[0], Focused);

        // Down from the tabs reaches the sensitivity slider; right steps it and stores the step at once.
        _game.Tap(Key.Down);
        var slider = Row<UiSlider>(settings, UserSettings.AimSensitivity);
        Assert.Same(slider, Focused);
        _game.Tap(Key.Right);
        Assert.Equal(1.05f, UserSettings.AimSensitivity.Read(_game.Settings), 4);
        Assert.Equal("1.05×", slider.ValueText);

        _game.Tap(Key.Escape); // closes the settings, not the pause
        Assert.False(settings.IsOpen);
        Assert.True(menu.Paused);
        _game.Tap(Key.Escape);
        Assert.False(menu.Paused);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
    }

    /// <summary>The settings open on the Display page, over a paused level.</summary>
    private SettingsPanel DisplayPage()
    {
        var settings = PlayAndPause().settings!;
        settings.Open();
        _game.RunFrames(1);
        // The tab's position is looked up from the page list, so the helper keeps working if pages
        // are reordered.
        settings.tabs[Array.IndexOf(UserSettings.Pages, UserSettings.Display)].Click();
        _game.RunFrames(1);
        return settings;
    }

    /// <summary>Clicks a choice at a share of the way across its value box.</summary>
    private void ClickValueBox(UiChoice choice, float across)
    {
        var ui = _game.Runtime.Ui;
        // The value box is worked out from the control's layout and scale, so the click follows
        // the screen's size. With a box at X 100 and 200 wide, a share of 0.55 lands at 100 + 200
        // × 0.55 = 210, just right of the middle.
        var box = UiChoice.ValueBox(ui.Layout(choice), ui.ScaleOf(choice));
        _game.Input.Click(new System.Numerics.Vector2(box.X + box.Width * across, box.Y + box.Height / 2f));
        _game.RunFrames(2);
    }

    /// <summary>
    /// The box is split at its middle: 0.1 and 0.45 step back from High to Medium, while 0.55 and
    /// 0.9 step forward, which wraps from High, the last choice, round to Low.
    /// </summary>
    [Theory]
    // where the click lands across the value box → the quality it leaves, from High (Low, Medium, High)
    [InlineData(0.1f, RenderQuality.Medium)]
    [InlineData(0.45f, RenderQuality.Medium)]
    [InlineData(0.55f, RenderQuality.Low)]
    [InlineData(0.9f, RenderQuality.Low)]
    public void A_click_on_the_left_arrow_of_a_choice_steps_back_and_on_the_right_one_forward(float across, RenderQuality left)
    {
        var quality = Row<UiChoice>(DisplayPage(), UserSettings.Quality);
        ClickValueBox(quality, across);
        Assert.Equal(left, UserSettings.Quality.Read(_game.Settings));
        Assert.Equal(quality.Current, UserSettings.Quality.Describe(_game.Settings));
    }

    [Fact]
    public void The_first_arrow_key_after_a_click_acts_on_the_clicked_control()
    {
        var settings = DisplayPage();
        var quality = Row<UiChoice>(settings, UserSettings.Quality);
        ClickValueBox(quality, 0.1f); // High → Medium
        // Medium becomes Low on the very first press. Opened by keyboard, the menu spends its
        // first arrow key on showing the focus; after a click that press must already count.
        _game.Tap(Key.Left);
        Assert.Equal(RenderQuality.Low, UserSettings.Quality.Read(_game.Settings));

        var fieldOfView = Row<UiSlider>(settings, UserSettings.FieldOfView);
        // Five units in from the slider's left edge gives a low value, which leaves room above it
        // for the step to the right.
        _game.Input.Click(_game.Runtime.Ui.Layout(fieldOfView).Center with { X = _game.Runtime.Ui.Layout(fieldOfView).X + 5f });
        _game.RunFrames(2);
        // The value under the pointer depends on the layout, so it is read back and the key press
        // is checked as a step of 1 from there.
        var clicked = UserSettings.FieldOfView.Read(_game.Settings);
        _game.Tap(Key.Right);
        Assert.Equal(clicked + 1f, UserSettings.FieldOfView.Read(_game.Settings), 3);
    }

    /// <summary>
    /// Plays nothing; having any sink in place is what tells the panel that a device exists.
    /// </summary>
    private sealed class SilentDevice : IAudioSink
    {
        public void Play(string clip, float volume, float pitch, float pan) { }
    }

    [Fact]
    public void The_sound_page_says_when_no_audio_device_was_found()
    {
        var settings = PlayAndPause().settings!;
        settings.Open();
        settings.ShowPage(Array.IndexOf(UserSettings.Pages, UserSettings.Sound));
        Assert.Equal(SettingsPanel.NoSoundDevice, settings.soundNote!.Text);
        Assert.True(settings.soundNote.GameObject.ActiveInHierarchy);

        // The sink changes while the panel is closed, and opening it again is what brings the note
        // up to date.
        settings.Close();
        _game.Runtime.Audio.Sink = new SilentDevice();
        settings.Open();
        Assert.Equal("", settings.soundNote.Text);
    }

    [Fact]
    public void A_rebound_pause_key_pauses_and_resumes_and_leaves_the_settings_closed()
    {
        UserSettings.PauseKey.Write(_game.Settings, Key.P);
        var menu = PlayAndPause(); // Escape always pauses as well
        _game.Tap(Key.P);
        Assert.False(menu.Paused);
        _game.Tap(Key.P);
        Assert.True(menu.Paused);
        menu.settingsButton!.Click();
        // Unlike Escape, which backs out of the settings first, the rebound key closes the
        // settings and resumes play in one press.
        _game.Tap(Key.P);
        Assert.False(menu.Paused);
        Assert.False(menu.settings!.IsOpen);
    }

    [Fact]
    public void The_gamepad_pauses_with_start_presses_the_focused_button_and_backs_out()
    {
        _game.PlayLevel(1);
        _game.LoadScene("Main");
        _game.RunFrames(2);
        _game.StartPlay();
        _game.RunFrames(5);
        var menu = _game.Runtime.FindAll<PauseMenu>().Single();
        _game.Tap(GamepadButton.Start);
        Assert.True(menu.Paused);
        // As with the arrow keys, the first press shows the focus and the second moves it to the
        // settings button.
        _game.Tap(GamepadButton.DPadDown);
        _game.Tap(GamepadButton.DPadDown);
        _game.Tap(GamepadButton.FaceDown);
        Assert.True(menu.settings!.IsOpen);
        _game.Tap(GamepadButton.FaceRight);
        Assert.False(menu.settings.IsOpen);
        _game.Tap(GamepadButton.FaceDown); // the resume button has the focus again
        Assert.False(menu.Paused);
    }

    [Fact]
    public void Choosing_a_key_another_action_has_swaps_the_two()
    {
        var menu = PlayAndPause();
        var settings = menu.settings!;
        settings.Open();
        settings.ShowPage(Array.IndexOf(UserSettings.Pages, UserSettings.Keys));
        _game.Frame();
        // Reload starts on R and forward on W. Giving W to reload must hand R to forward, so that
        // neither action is left without a key, and forward's row has to show the change too.
        var reload = Row<UiKeyBinding>(settings, UserSettings.RangeReload);
        reload.Click();
        _game.Runtime.Ui.Listen(reload);
        _game.Frame();
        _game.Tap(Key.W);
        Assert.Equal(Key.W, UserSettings.RangeReload.Read(_game.Settings));
        Assert.Equal(Key.R, UserSettings.RangeForward.Read(_game.Settings));
        Assert.Equal(Key.R, Row<UiKeyBinding>(settings, UserSettings.RangeForward).Key);

        // The pause key takes no mouse button: a click while it waits is ignored, a key is taken.
        var pause = Row<UiKeyBinding>(settings, UserSettings.PauseKey);
        _game.Runtime.Ui.Listen(pause);
        _game.Frame();
        _game.Tap(Key.Mouse0);
        Assert.True(pause.Listening);
        _game.Tap(Key.F10);
        Assert.Equal(Key.F10, UserSettings.PauseKey.Read(_game.Settings));

        // The keys page is the one on show, so its defaults undo both the swap and the new pause
        // key.
        settings.Defaults();
        Assert.Equal(Key.R, UserSettings.RangeReload.Read(_game.Settings));
        Assert.Equal(Key.Escape, UserSettings.PauseKey.Read(_game.Settings));
    }

    [Theory]
    [InlineData("user.key.fire", Key.Escape, "Pause", false)]
    [InlineData("user.key.fire", Key.F11, "Fullscreen", false)]
    [InlineData("user.key.fire", Key.F12, "Screenshot", false)]
    [InlineData("user.key.sights", Key.Escape, "Pause", false)]
    [InlineData("user.key.sights", Key.F11, "Fullscreen", false)]
    [InlineData("user.key.sights", Key.F12, "Screenshot", false)]
    // Esc pauses whatever the pause key is, so no other action takes it, even from the keyboard
    [InlineData("user.key.reload", Key.Escape, "Pause", false)]
    [InlineData("user.key.reload", Key.Escape, "Pause", true)]
    public void A_key_that_cannot_change_hands_stays_where_it_is_and_the_panel_says_why(string action, Key key, string keeps, bool pauseOnP)
    {
        // With pause moved to P, no binding holds Escape any more, yet reload must still be
        // refused it and the hint must still name Pause.
        if (pauseOnP) UserSettings.PauseKey.Write(_game.Settings, Key.P);
        var menu = PlayAndPause();
        var settings = menu.settings!;
        settings.Open();
        var binding = UserSettings.KeyBindings.Single(b => b.Key == action);
        // ToList takes the snapshot now. Left lazy, the query would read the store again after
        // Bind and compare the new keys with themselves.
        var before = UserSettings.KeyBindings.Select(b => b.Read(_game.Settings)).ToList();

        settings.Bind(binding, key);

        Assert.Equal(before, UserSettings.KeyBindings.Select(b => b.Read(_game.Settings)));
        // No two actions may share a key, so the distinct keys must number as many as the
        // bindings.
        Assert.Equal(before.Count, before.Distinct().Count());
        Assert.Equal(binding.Read(_game.Settings), Row<UiKeyBinding>(settings, binding).Key);
        Assert.Contains(keeps, settings.keysHint!.Text);
    }

    [Fact]
    public void Every_declared_setting_has_a_row_on_its_page_and_defaults_restore_only_the_shown_page()
    {
        var menu = PlayAndPause();
        var settings = menu.settings!;
        // Equal counts alone would not show where a row sits, so the loop also checks that each
        // one lies under the page of its setting's group.
        Assert.Equal(UserSettings.All.Count, settings.rows.Count);
        foreach (var row in settings.rows)
        {
            var page = settings.pages[Array.IndexOf(UserSettings.Pages, row.setting!.Group)];
            Assert.True(row.Transform.IsChildOf(page.Transform), row.setting.Label);
        }

        settings.Open();
        // Aim inversion and haptics belong to page 0 and music volume to another page, so a reset
        // of page 0 must restore the first two and leave the volume at 0.1.
        UserSettings.InvertAim.Write(_game.Settings, true);
        UserSettings.MusicVolume.Write(_game.Settings, 0.1f);
        settings.hapticsToggle!.IsOn = false;
        settings.ShowPage(0);
        settings.Defaults();
        Assert.False(UserSettings.InvertAim.Read(_game.Settings));
        Assert.True(Vibrations.active);
        Assert.True(settings.hapticsToggle.IsOn);
        Assert.Equal(0.1f, UserSettings.MusicVolume.Read(_game.Settings), 4);
    }
}
