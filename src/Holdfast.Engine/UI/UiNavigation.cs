using System.Numerics;

namespace Holdfast.Engine.UI;

/// <summary>
/// Works the UI without a pointer. The arrow keys, the gamepad's pad and left stick move the focus
/// to the nearest control that way (held, they repeat); left and right step a slider or a choice
/// instead; Tab walks the controls in order; Enter or the confirm button presses the focused
/// control; Escape or the back button raises the back event of the topmost panel. While a panel is
/// shown only its controls take the focus, and a panel that comes up focuses its first control.
/// </summary>
internal sealed class UiNavigation
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;
    private const float StickThreshold = 0.5f;

    private enum Direction { None, Up, Down, Left, Right }

    private readonly UiSystem _ui;
    private readonly Runtime _runtime;
    private readonly List<UiElement> _order = new();
    private readonly List<UiControl> _controls = new();
    private Direction _held;
    private float _repeatAt;
    private long _listenFrame = -1;
    private bool _focusByPointer;

    public UiNavigation(UiSystem ui, Runtime runtime)
    {
        _ui = ui;
        _runtime = runtime;
    }

    public UiControl? Focused { get; private set; }
    public bool FocusVisible { get; private set; }
    public bool KeysTaken { get; private set; }
    public UiKeyBinding? Listening { get; private set; }
    public UiPanel? TopPanel { get; private set; }

    /// <param name="byPointer">Set by a click: the player knows where the focus is, so the next key acts on it at once.</param>
    public void Focus(UiControl? control, bool visible, bool byPointer = false)
    {
        Focused = control;
        FocusVisible = visible && control != null;
        _focusByPointer = byPointer && control != null;
    }

    public void Listen(UiKeyBinding binding)
    {
        if (Listening != null) Listening.Listening = false;
        Listening = binding;
        binding.Listening = true;
        _listenFrame = _runtime.Time.FrameCount;
    }

    public void Forget(UiElement e)
    {
        if (Focused == e) Focused = null;
        if (Listening == e) StopListening();
        if (TopPanel == e) TopPanel = null;
    }

    public void Process()
    {
        KeysTaken = false;
        if (_ui.InputBlocked) return;
        var input = _runtime.Input;
        if (Listening != null)
        {
            Capture(input);
            return;
        }
        RefreshScope();
        if (Focused != null && !Focused.Usable) Focused = null;

        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.FaceRight))
        {
            if (TopPanel == null || TopPanel.OnBack.HandlerCount == 0) return;
            KeysTaken = true;
            TopPanel.OnBack.Raise();
            return;
        }
        if (input.GetKeyDown(Key.Tab)) Walk(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        var direction = Repeated(HeldDirection(input));
        if (direction != Direction.None) Move(direction);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.FaceDown)) Submit();
    }

    // ---------------------------------------------------------------- key capture

    private void Capture(IInput input)
    {
        KeysTaken = true;
        var binding = Listening!;
        if (!binding.IsActiveAndEnabled) { StopListening(); return; }
        // The key or click that started the wait is not the answer to it.
        if (_runtime.Time.FrameCount == _listenFrame) return;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.FaceRight))
        {
            StopListening();
            return;
        }
        var keys = KeyNames.Bindable;
        for (var i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            if (key == Key.Escape || (!binding.TakesMouseButtons && KeyNames.IsMouse(key)) || !input.GetKeyDown(key)) continue;
            StopListening();
            binding.Key = key;
            return;
        }
    }

    private void StopListening()
    {
        if (Listening != null) Listening.Listening = false;
        Listening = null;
    }

    // ---------------------------------------------------------------- scope

    /// <summary>
    /// The topmost shown panel is the scope of the focus. When it changes, the focus goes to its
    /// first control, or nowhere once no panel is shown.
    /// </summary>
    private void RefreshScope()
    {
        UiPanel? top = null;
        if (_ui.PanelCount > 0)
        {
            _ui.GetDrawOrder(_order);
            for (var i = _order.Count - 1; i >= 0 && top == null; i--)
                if (_order[i] is UiPanel p) top = p;
            _order.Clear();
        }
        if (top == TopPanel) return;
        TopPanel = top;
        Focused = null;
        _focusByPointer = false;
        if (top != null)
        {
            CollectControls();
            if (_controls.Count > 0) Focused = _controls[0];
        }
        _controls.Clear();
    }

    /// <summary>The usable controls in the scope, in drawing order.</summary>
    private void CollectControls()
    {
        _controls.Clear();
        _ui.GetDrawOrder(_order);
        var scope = TopPanel?.Transform;
        for (var i = 0; i < _order.Count; i++)
            if (_order[i] is UiControl { Usable: true } c && (scope == null || c.Transform.IsChildOf(scope))) _controls.Add(c);
        _order.Clear();
    }

    // ---------------------------------------------------------------- moving and pressing

    private Direction HeldDirection(IInput input)
    {
        var stick = input.GetGamepadStick(right: false);
        if (Held(input, Key.Up, GamepadButton.DPadUp) || stick.Y > StickThreshold) return Direction.Up;
        if (Held(input, Key.Down, GamepadButton.DPadDown) || stick.Y < -StickThreshold) return Direction.Down;
        if (Held(input, Key.Left, GamepadButton.DPadLeft) || stick.X < -StickThreshold) return Direction.Left;
        if (Held(input, Key.Right, GamepadButton.DPadRight) || stick.X > StickThreshold) return Direction.Right;
        return Direction.None;
    }

    // A press shorter than a frame reads as pressed but not held; it counts all the same.
    private static bool Held(IInput input, Key key, GamepadButton button) =>
        input.GetKey(key) || input.GetKeyDown(key) || input.GetGamepadButton(button) || input.GetGamepadButtonDown(button);

    /// <summary>A new direction acts at once; one held on acts again after a pause, then at a steady pace.</summary>
    private Direction Repeated(Direction held)
    {
        var now = _runtime.Time.UnscaledTime;
        if (held != _held)
        {
            _held = held;
            _repeatAt = now + RepeatDelay;
            return held;
        }
        if (held == Direction.None || now < _repeatAt - GameTime.DueSlack) return Direction.None;
        // Paced from the last due time, so frame lengths do not stretch the pace; a long stall starts it afresh.
        _repeatAt += RepeatInterval;
        if (_repeatAt < now) _repeatAt = now + RepeatInterval;
        return held;
    }

    private void Move(Direction direction)
    {
        CollectControls();
        if (_controls.Count == 0) return;
        KeysTaken = true;
        if (Focused == null || !_controls.Contains(Focused) || !(FocusVisible || _focusByPointer))
        {
            // The first key only shows where the focus is, unless a click put it there.
            Focus(Focused != null && _controls.Contains(Focused) ? Focused : _controls[0], visible: true);
            _controls.Clear();
            return;
        }
        FocusVisible = true;
        if (direction is Direction.Left or Direction.Right && Focused.Nudge(direction == Direction.Left ? -1 : 1))
        {
            _controls.Clear();
            return;
        }
        var next = Nearest(Focused, direction);
        if (next != null) Focus(next, visible: true);
        _controls.Clear();
    }

    /// <summary>
    /// The control whose centre lies furthest along the direction the least: a step straight
    /// ahead beats one off to the side.
    /// </summary>
    private UiControl? Nearest(UiControl from, Direction direction)
    {
        var origin = _ui.Layout(from).Center;
        UiControl? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _controls)
        {
            if (c == from) continue;
            var d = _ui.Layout(c).Center - origin;
            var (along, across) = direction switch
            {
                Direction.Up => (d.Y, d.X),
                Direction.Down => (-d.Y, d.X),
                Direction.Right => (d.X, d.Y),
                _ => (-d.X, d.Y),
            };
            if (along <= 1f) continue;
            var score = along + 2f * MathF.Abs(across);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private void Walk(int step)
    {
        CollectControls();
        if (_controls.Count > 0)
        {
            KeysTaken = true;
            var i = Focused == null ? -1 : _controls.IndexOf(Focused);
            var next = i < 0 ? (step > 0 ? 0 : _controls.Count - 1) : ((i + step) % _controls.Count + _controls.Count) % _controls.Count;
            Focus(_controls[next], visible: true);
        }
        _controls.Clear();
    }

    private void Submit()
    {
        if (Focused == null || !Focused.Usable) return;
        KeysTaken = true;
        FocusVisible = true;
        _ui.Click(Focused);
    }
}
