/*
 * Checks keyboard, gamepad and pointer control of the UI by feeding simulated input to a headless
 * host and reading which control has the focus and what was pressed. The constructor gives each
 * test its own host and canvas, and two helpers place controls at known coordinates or raise a
 * panel on a canvas of its own. Input takes effect when a frame runs, so tests either tap a key in
 * one call or press, run a frame and release by hand to look at the state in between. Together
 * they cover moving the focus, pressing, adjusting values, panels, blocked input and key bindings.
 */
using System.Numerics;

namespace Holdfast.Engine.Tests.UI;

public class UiNavigationTests
{
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;

    public UiNavigationTests()
    {
        _canvas = _host.Runtime.Add(new GameObject("canvas")).AddComponent<Canvas>();
        _canvas.Fill();
    }

    /// <summary>
    /// Read from the UI on each use, so it follows the latest frame; null means that no control has
    /// the focus.
    /// </summary>
    private UiControl? Focused => _host.Runtime.Ui.Focused;

    private T Control<T>(Transform parent, string name, float x, float y) where T : UiControl, new()
    {
        var c = new GameObject(name, parent).AddComponent<T>();
        // With anchors and pivot in one corner, the position is the control's lower left corner
        // and SizeDelta its full size. A control at (100, 500) thus covers X 100 to 200 and Y 500
        // to 540, with its centre at (150, 520). Larger Y is higher up.
        c.AnchorMin = c.AnchorMax = c.Pivot = Vector2.Zero;
        c.AnchoredPosition = new Vector2(x, y);
        c.SizeDelta = new Vector2(100, 40);
        return c;
    }

    /// <summary>
    /// Each panel gets its own canvas because the sort order belongs to the canvas, and that order
    /// puts one panel above another.
    /// </summary>
    private UiPanel Panel(string name, int sortOrder = 0)
    {
        var canvas = _host.Runtime.Add(new GameObject(name + " canvas")).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var panel = new GameObject(name, canvas.Transform).AddComponent<UiPanel>();
        panel.Fill();
        return panel;
    }

    [Fact]
    public void Arrows_first_show_the_focus_then_move_it_to_the_nearest_control_that_way()
    {
        // A grid: two rows of two, a wide one below.
        var topLeft = Control<UiButton>(_canvas.Transform, "top left", 100, 500);
        var topRight = Control<UiButton>(_canvas.Transform, "top right", 400, 500);
        var lowLeft = Control<UiToggle>(_canvas.Transform, "low left", 100, 400);
        var lowRight = Control<UiButton>(_canvas.Transform, "low right", 400, 400);
        var bottom = Control<UiButton>(_canvas.Transform, "bottom", 380, 200);

        // With nothing focused, the first arrow does not move anywhere; it brings up the focus on
        // the first control.
        _host.Tap(Key.Down);
        Assert.Same(topLeft, Focused);
        Assert.True(_host.Runtime.Ui.FocusVisible);

        // Each step goes on from the one before. Down from the low left button reaches the wide
        // one's place at the bottom, Down again has no target and stays, and Up picks the low
        // right control, whose centre at X 450 is nearer to 430 than the left one's at 150.
        foreach (var (key, expected) in new (Key, UiControl)[]
                 {
                     (Key.Right, topRight), (Key.Down, lowRight), (Key.Left, lowLeft), (Key.Down, bottom),
                     (Key.Down, bottom), (Key.Up, lowRight), (Key.Up, topRight),
                 })
        {
            _host.Tap(key);
            Assert.Same(expected, Focused);
        }
    }

    [Fact]
    public void Enter_and_the_confirm_button_press_the_focused_control_and_a_press_takes_the_keys()
    {
        _host.Runtime.Ui.ClickSound = "click";
        var button = Control<UiButton>(_canvas.Transform, "button", 100, 500);
        var toggle = Control<UiToggle>(_canvas.Transform, "toggle", 100, 400);
        var presses = 0;
        button.OnClick.Add(() => presses++);

        _host.Tap(Key.Enter); // nothing focused yet: nothing pressed
        Assert.Equal(0, presses);
        _host.Tap(Key.Down);
        // Pressed and released by hand instead of tapped, because the flag has to be read in the
        // frame of the press; it is gone one frame later.
        _host.Input.PressKey(Key.Enter);
        _host.Frame();
        Assert.True(_host.Runtime.Ui.KeysTakenThisFrame);
        _host.Input.ReleaseKey(Key.Enter);
        _host.Frame();
        Assert.False(_host.Runtime.Ui.KeysTakenThisFrame);
        Assert.Equal(1, presses);

        _host.Tap(Key.Down);
        _host.Tap(GamepadButton.FaceDown);
        Assert.True(toggle.IsOn);
        // Two sounds for two presses: the early Enter with nothing focused made none.
        Assert.Equal(new[] { "click", "click" }, _host.Runtime.Audio.Played);

        // A control that stops taking presses loses the focus.
        toggle.Interactable = false;
        _host.Tap(Key.Enter);
        Assert.True(toggle.IsOn);
        Assert.Null(Focused);
    }

    [Fact]
    public void Left_and_right_step_a_slider_and_a_choice_and_held_they_repeat()
    {
        var slider = Control<UiSlider>(_canvas.Transform, "volume", 100, 500);
        slider.Min = 0f;
        slider.Max = 1f;
        slider.Step = 0.1f;
        slider.Value = 0.5f;
        var choice = Control<UiChoice>(_canvas.Transform, "mode", 100, 400);
        choice.Options = new[] { "Drag", "Locked" };
        // Focus given from code is not yet shown, so the first arrow only reveals it and leaves
        // the value alone.
        _host.Runtime.Ui.Focus(slider);

        _host.Tap(Key.Right); // shows the focus only
        Assert.Equal(0.5f, slider.Value, 4);
        _host.Tap(Key.Right);
        _host.Tap(GamepadButton.DPadRight);
        Assert.Equal(0.7f, slider.Value, 4);

        // Held: one step at once, then again after the pause, then at a steady pace.
        _host.Input.PressKey(Key.Left);
        // Steps fall at 0, 0.4, 0.52 and 0.64 s, and the extra 0.05 s ends the hold before a fifth
        // at 0.76 s. Four steps of 0.1 take the slider from 0.7 to 0.3.
        _host.RunSeconds(0.4f + 0.12f * 2 + 0.05f);
        _host.Input.ReleaseKey(Key.Left);
        _host.Frame();
        Assert.Equal(0.3f, slider.Value, 4);

        _host.Tap(Key.Down);
        Assert.Same(choice, Focused);
        _host.Tap(Key.Left); // wraps round
        Assert.Equal(1, choice.Index);
        // Enter moves a choice on to its next option, and from the last one it wraps back to the
        // first.
        _host.Tap(Key.Enter);
        Assert.Equal(0, choice.Index);
    }

    [Fact]
    public void A_shown_panel_keeps_the_focus_among_its_controls_and_escape_raises_its_back_event()
    {
        var outside = Control<UiButton>(_canvas.Transform, "outside", 100, 300);
        _host.Runtime.Ui.Focus(outside);
        var pause = Panel("pause", 5);
        var resume = Control<UiButton>(pause.Transform, "resume", 500, 400);
        var quit = Control<UiButton>(pause.Transform, "quit", 500, 300);
        var backs = 0;
        pause.OnBack.Add(() => backs++);

        // The focus passes from the outside button to the panel when a frame runs, not when the
        // panel is created.
        _host.Frame();
        Assert.Same(pause, _host.Runtime.Ui.TopPanel);
        Assert.Same(resume, Focused); // a panel coming up focuses its first control
        _host.Tap(Key.Down);
        _host.Tap(Key.Down);
        _host.Tap(Key.Down);
        // The outside button lies directly to the left of "quit" at the same height, so this key
        // would reach it if the focus were not confined to the panel.
        _host.Tap(Key.Left);
        Assert.Same(quit, Focused);

        // A second panel on top takes over; going back closes it and the first has the keys again.
        var settings = Panel("settings", 6);
        var sensitivity = Control<UiSlider>(settings.Transform, "sensitivity", 500, 500);
        settings.OnBack.Add(() => settings.GameObject.SetActive(false));
        _host.Frame();
        Assert.Same(sensitivity, Focused);
        // Escape goes to the topmost panel alone, so the count for the lower one stays at 0. The
        // focus then returns to that panel's first control, not to "quit", which had it before.
        _host.Tap(Key.Escape);
        Assert.Equal(0, backs);
        Assert.Same(pause, _host.Runtime.Ui.TopPanel);
        Assert.Same(resume, Focused);

        _host.Input.PressGamepadButton(GamepadButton.FaceRight);
        _host.Frame();
        Assert.True(_host.Runtime.Ui.KeysTakenThisFrame);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void While_input_is_blocked_no_click_key_or_back_reaches_the_ui_and_a_press_begun_before_never_clicks()
    {
        var button = Control<UiButton>(_canvas.Transform, "button", 100, 500);
        var panel = Panel("modal", sortOrder: 5);
        var inPanel = Control<UiButton>(panel.Transform, "in panel", 100, 300);
        var presses = 0;
        var backs = 0;
        button.OnClick.Add(() => presses++);
        inPanel.OnClick.Add(() => presses++);
        panel.OnBack.Add(() => backs++);
        var ui = _host.Runtime.Ui;
        var at = ui.Layout(inPanel).Center;

        // The press arrives before the block and the release during it, so the two halves of the
        // click are split. A whole click and several keys follow while the block holds.
        _host.Input.PressPointer(at);
        _host.Frame();
        ui.InputBlocked = true;
        _host.Input.ReleasePointer();
        _host.Frame();
        _host.Input.Click(at);
        _host.RunFrames(2);
        foreach (var key in new[] { Key.Tab, Key.Down, Key.Enter, Key.Escape }) _host.Tap(key);
        _host.Tap(GamepadButton.FaceDown);
        Assert.Equal((0, 0), (presses, backs));
        Assert.False(ui.PointerOverClickable);
        Assert.False(inPanel.Pressed);

        ui.InputBlocked = false;
        // A fresh click and Escape after the block count once each, which shows that nothing held
        // back earlier is delivered late.
        _host.Input.Click(at);
        _host.RunFrames(2);
        _host.Tap(Key.Escape);
        Assert.Equal((1, 1), (presses, backs));
    }

    [Fact]
    public void Escape_with_no_panel_shown_is_left_to_the_game()
    {
        Control<UiButton>(_canvas.Transform, "button", 100, 300);
        // Checked in the frame of the press, when a panel would have claimed the key.
        _host.Input.PressKey(Key.Escape);
        _host.Frame();
        Assert.False(_host.Runtime.Ui.KeysTakenThisFrame);
    }

    [Fact]
    public void Tab_walks_the_controls_in_order_and_wraps()
    {
        var a = Control<UiButton>(_canvas.Transform, "a", 100, 500);
        var b = Control<UiButton>(_canvas.Transform, "b", 600, 100);
        _host.Tap(Key.Tab);
        Assert.Same(a, Focused);
        _host.Tap(Key.Tab);
        Assert.Same(b, Focused);
        // Only two controls exist, so the third Tab has to come round to the first.
        _host.Tap(Key.Tab);
        Assert.Same(a, Focused);
    }

    [Fact]
    public void A_key_binding_takes_the_next_key_and_escape_keeps_the_old_one()
    {
        var binding = Control<UiKeyBinding>(_canvas.Transform, "fire", 100, 500);
        binding.Key = Key.Mouse0;
        var chosen = new List<Key>();
        binding.OnKeyChosen.Add(chosen.Add);

        // A click starts the wait; the click itself is not taken as the key.
        _host.Input.Click(new Vector2(150, 520));
        // The headless input takes the pointer click and the mouse button as a key separately, so
        // both are sent to act as one real click on the binding.
        _host.Input.PressKey(Key.Mouse0);
        _host.Frame();
        _host.Input.ReleaseKey(Key.Mouse0);
        _host.Frame();
        Assert.True(binding.Listening);
        Assert.Same(binding, _host.Runtime.Ui.Listening);

        _host.Input.PressKey(Key.F);
        _host.Frame();
        Assert.True(_host.Runtime.Ui.KeysTakenThisFrame);
        _host.Input.ReleaseKey(Key.F);
        _host.Frame();
        Assert.False(binding.Listening);
        Assert.Equal(Key.F, binding.Key);

        // Enter on the focused binding starts another wait; Escape ends it with the key kept.
        _host.Tap(Key.Enter);
        Assert.True(binding.Listening);
        _host.Input.PressKey(Key.Escape);
        _host.Frame();
        Assert.True(_host.Runtime.Ui.KeysTakenThisFrame);
        Assert.False(binding.Listening);
        Assert.Equal(Key.F, binding.Key);
        // Only F was announced: ending the wait with Escape keeps the key without raising the
        // event.
        Assert.Equal(new[] { Key.F }, chosen);
    }

    [Fact]
    public void While_a_binding_waits_a_mouse_press_is_the_key_and_clicks_nothing()
    {
        var binding = Control<UiKeyBinding>(_canvas.Transform, "fire", 100, 500);
        var other = Control<UiButton>(_canvas.Transform, "other", 400, 500);
        var presses = 0;
        other.OnClick.Add(() => presses++);
        _host.Runtime.Ui.Listen(binding);
        _host.Frame();

        // Lands in the middle of the other button, which would count a press if the waiting
        // binding did not take the mouse first.
        _host.Input.Click(new Vector2(450, 520));
        _host.Input.PressKey(Key.Mouse1);
        _host.RunFrames(2);
        Assert.Equal(Key.Mouse1, binding.Key);
        Assert.Equal(0, presses);
    }
}
