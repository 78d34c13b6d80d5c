using System.Numerics;

namespace Holdfast.Engine.Input;

/// <summary>
/// Input set by code: tests and the autoplay bot drive it. Values set for a frame stay until
/// changed; "this frame" flags clear when the host calls <see cref="EndFrame"/>.
/// </summary>
public sealed class ScriptedInput : IInput
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly Dictionary<string, float> _axes = new();
    private bool _touching;
    private Vector2 _touchPosition;
    private Vector2 _touchDelta;
    private TouchPhase _phase;
    private readonly HashSet<GamepadButton> _buttons = new();
    private readonly HashSet<GamepadButton> _buttonsDown = new();

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public bool CursorLocked { get; set; }
    public Vector2 MouseDelta { get; set; }
    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }

    public int TouchCount => _touching ? 1 : 0;

    /// <summary>Whether the scripted touch stands for a mouse held down rather than a finger.</summary>
    public bool TouchFromMouse { get; set; }

    public Touch GetTouch(int index)
    {
        if (index != 0 || !_touching) throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch.");
        return new Touch(0, _touchPosition, _touchDelta, _phase, TouchFromMouse);
    }

    // A scripted gamepad: sticks and triggers hold their values until changed; a pressed button
    // reads as pressed this frame until EndFrame.

    public bool GamepadConnected { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    public Vector2 GetGamepadStick(bool right) => GamepadConnected ? (right ? RightStick : LeftStick) : Vector2.Zero;
    public float GetGamepadTrigger(bool right) => GamepadConnected ? (right ? RightTrigger : LeftTrigger) : 0f;
    public bool GetGamepadButton(GamepadButton button) => GamepadConnected && _buttons.Contains(button);
    public bool GetGamepadButtonDown(GamepadButton button) => GamepadConnected && _buttonsDown.Contains(button);

    public void PressGamepadButton(GamepadButton button)
    {
        GamepadConnected = true;
        if (_buttons.Add(button)) _buttonsDown.Add(button);
    }

    public void ReleaseGamepadButton(GamepadButton button) => _buttons.Remove(button);

    /// <summary>Holds one finger down (or keeps it down) and moves it by <paramref name="delta"/> this frame.</summary>
    public void Touch(Vector2 delta)
    {
        _phase = _touching ? (delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved) : TouchPhase.Began;
        if (!_touching) _touchPosition = new Vector2(ScreenWidth / 2f, ScreenHeight / 2f);
        _touching = true;
        _touchDelta = delta;
        _touchPosition += delta;
    }

    public void Release()
    {
        _touching = false;
        _touchDelta = Vector2.Zero;
    }

    public bool Touching => _touching;

    public void PressKey(Key key)
    {
        if (_held.Add(key)) _down.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (_held.Remove(key)) _up.Add(key);
    }

    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>The keys held, pressed and released this frame, without asking after every key there is.</summary>
    internal void CopyKeys(List<Key> held, List<Key> pressed, List<Key> released)
    {
        foreach (var k in _held) held.Add(k);
        foreach (var k in _down) pressed.Add(k);
        foreach (var k in _up) released.Add(k);
    }

    /// <summary>A UI click at a point: pressed this frame, released next frame by <see cref="EndFrame"/>.</summary>
    public void Click(Vector2 position)
    {
        PointerPosition = position;
        PointerDown = true;
        PointerPressedThisFrame = true;
        _releasePointerNext = true;
    }

    private bool _releasePointerNext;

    /// <summary>Presses the pointer at a point and keeps it held until <see cref="ReleasePointer"/>.</summary>
    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerDown) PointerPressedThisFrame = true;
        PointerDown = true;
    }

    /// <summary>Lets go of a held pointer this frame, wherever it is now.</summary>
    public void ReleasePointer()
    {
        if (!PointerDown) return;
        PointerDown = false;
        PointerReleasedThisFrame = true;
        _releasePointerNext = false;
    }

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKeyUp(Key key) => _up.Contains(key);

    public float GetAxis(string name) => name switch
    {
        "Mouse X" when !_axes.ContainsKey(name) => MouseDelta.X,
        "Mouse Y" when !_axes.ContainsKey(name) => MouseDelta.Y,
        _ => _axes.TryGetValue(name, out var v) ? v : 0f,
    };

    /// <summary>Clears the one-frame flags and the touch movement; called by the host after each frame.</summary>
    public void EndFrame()
    {
        _down.Clear();
        _up.Clear();
        _buttonsDown.Clear();
        _touchDelta = Vector2.Zero;
        if (_touching) _phase = TouchPhase.Stationary;
        PointerPressedThisFrame = false;
        if (PointerReleasedThisFrame) PointerReleasedThisFrame = false;
        if (_releasePointerNext)
        {
            _releasePointerNext = false;
            PointerDown = false;
            PointerReleasedThisFrame = true;
        }
        MouseDelta = Vector2.Zero;
    }
}
