using System.Numerics;
using Raylib_cs;
using GamepadButton = Holdfast.Engine.Input.GamepadButton;

namespace Holdfast.Desktop.Input;

/// <summary>
/// The real devices as the engine's input. The held left mouse button is one touch and its
/// motion the touch's movement; a finger on a touch screen works the same way (see
/// <see cref="PointerTouch"/>, which also keeps presses on clickable UI away from play).
/// </summary>
internal sealed class DesktopInput : IInput, IDisposable
{
    private readonly PointerTouch _pointer;
    private readonly KeyTaps _keys;
    private RawButtonTaps? _taps;
    private bool _open;
    private bool _cursorLocked;
    private bool _tapHeld;
    private long _frame;
    private long _lastButtonFrame = -10;
    // The first reading has no earlier position to move from: it is no motion of the mouse.
    private int _quietMouseFrames = 1;

    /// <param name="overClickable">Whether a point (pixels, y up) lies on a clickable UI element.</param>
    /// <param name="keys">The keyboard as read once per frame by the window's input.</param>
    /// <param name="windowOpen">False for input made before its window: it touches neither the window nor the display until <see cref="WindowOpened"/>.</param>
    public DesktopInput(Func<Vector2, bool> overClickable, KeyTaps keys, bool windowOpen = true)
    {
        _pointer = new PointerTouch(overClickable);
        _keys = keys;
        if (windowOpen) WindowOpened();
    }

    /// <summary>
    /// The window is open: the cursor takes the lock asked for meanwhile, and short clicks are
    /// counted from now on (on a display connection opened here, on the window's thread, so no
    /// other thread talks to the display while the window library sets it up).
    /// </summary>
    public void WindowOpened()
    {
        if (_open) return;
        _open = true;
        _taps = RawButtonTaps.TryOpen();
        if (_cursorLocked) Lock(true);
    }

    /// <summary>
    /// Captures or frees the cursor. Either moves the pointer (a captured one to the window's
    /// centre), which the next readings would take for a flick of the mouse: they are let pass.
    /// </summary>
    private void Lock(bool locked)
    {
        if (locked) Raylib.DisableCursor(); else Raylib.EnableCursor();
        _quietMouseFrames = 2;
    }

    public int ScreenWidth { get; private set; } = 1;
    public int ScreenHeight { get; private set; } = 1;
    public Vector2 MouseDelta { get; private set; }
    public Vector2 PointerPosition => _pointer.Position;
    public bool PointerDown => _pointer.Down;
    public bool PointerPressedThisFrame => _pointer.UiPressedThisFrame;
    public bool PointerReleasedThisFrame => _pointer.ReleasedThisFrame;

    public bool CursorLocked
    {
        get => _cursorLocked;
        set
        {
            if (_cursorLocked == value) return;
            _cursorLocked = value;
            if (!_open) return;
            Lock(value);
        }
    }

    public int TouchCount => _pointer.Touching ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || !_pointer.Touching) throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch.");
        return _pointer.Touch;
    }

    /// <summary>Reads the devices once, before the engine's frame.</summary>
    public void Poll()
    {
        ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
        var delta = Raylib.GetMouseDelta();
        MouseDelta = _quietMouseFrames > 0 ? Vector2.Zero : new Vector2(delta.X, -delta.Y);
        if (_quietMouseFrames > 0) _quietMouseFrames--;
        // A finger on a touch screen stands in for the mouse while it is down.
        if (Raylib.GetTouchPointCount() > 0)
            _pointer.Update(Raylib.GetTouchPosition(0), ScreenHeight, true, _cursorLocked, MouseDelta, fromMouse: false);
        else
            _pointer.Update(Raylib.GetMousePosition(), ScreenHeight, LeftButton(), _cursorLocked, MouseDelta, fromMouse: true);
        _gamepad.Poll();
    }

    /// <summary>
    /// Whether the left button counts as down this frame. A click the window library missed (press
    /// and release between two frames) is held for one frame and let go in the next, so the UI and
    /// play see it as a click. A press the library did see, now or a frame ago, is its own.
    /// </summary>
    private bool LeftButton()
    {
        _frame++;
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left)) _lastButtonFrame = _frame;
        var presses = _taps?.TakePresses() ?? 0;
        if (_tapHeld)
        {
            _tapHeld = false;
            return down;
        }
        if (presses == 0 || down || _frame - _lastButtonFrame <= 1) return down;
        if (!Raylib.IsWindowFocused() || !(_cursorLocked || Raylib.IsCursorOnScreen())) return false;
        _tapHeld = true;
        return true;
    }

    // The left button is the pointer's, short clicks included; the others are asked of the library.
    public bool GetKey(Key key) => key switch
    {
        Key.Mouse0 => _pointer.Down,
        Key.Mouse1 => Raylib.IsMouseButtonDown(MouseButton.Right),
        Key.Mouse2 => Raylib.IsMouseButtonDown(MouseButton.Middle),
        _ => Map(key, out var k) && _keys.Down(k),
    };

    public bool GetKeyDown(Key key) => key switch
    {
        Key.Mouse0 => _pointer.PressedThisFrame,
        Key.Mouse1 => Raylib.IsMouseButtonPressed(MouseButton.Right),
        Key.Mouse2 => Raylib.IsMouseButtonPressed(MouseButton.Middle),
        _ => Map(key, out var k) && _keys.Pressed(k),
    };

    public bool GetKeyUp(Key key) => key switch
    {
        Key.Mouse0 => _pointer.ReleasedThisFrame,
        Key.Mouse1 => Raylib.IsMouseButtonReleased(MouseButton.Right),
        Key.Mouse2 => Raylib.IsMouseButtonReleased(MouseButton.Middle),
        _ => Map(key, out var k) && _keys.Released(k),
    };

    private static bool Map(Key key, out KeyboardKey k)
    {
        k = DesktopKeys.ToRaylib(key);
        return k != KeyboardKey.Null;
    }

    private readonly DesktopGamepad _gamepad = new();

    public bool GamepadConnected => _gamepad.Connected;
    public Vector2 GetGamepadStick(bool right) => _gamepad.Stick(right);
    public float GetGamepadTrigger(bool right) => _gamepad.Trigger(right);
    public bool GetGamepadButton(GamepadButton button) => _gamepad.Held(button);
    public bool GetGamepadButtonDown(GamepadButton button) => _gamepad.Pressed(button);

    public void Dispose() => _taps?.Dispose();

    public float GetAxis(string name) => name switch
    {
        "Mouse X" => MouseDelta.X,
        "Mouse Y" => MouseDelta.Y,
        "Horizontal" => Axis(KeyboardKey.D, KeyboardKey.Right, KeyboardKey.A, KeyboardKey.Left, GamepadAxis.LeftX, 1f),
        "Vertical" => Axis(KeyboardKey.W, KeyboardKey.Up, KeyboardKey.S, KeyboardKey.Down, GamepadAxis.LeftY, -1f),
        _ => 0f,
    };

    private static float Axis(KeyboardKey plus, KeyboardKey plus2, KeyboardKey minus, KeyboardKey minus2, GamepadAxis stick, float stickSign)
    {
        var v = (Raylib.IsKeyDown(plus) || Raylib.IsKeyDown(plus2) ? 1f : 0f) - (Raylib.IsKeyDown(minus) || Raylib.IsKeyDown(minus2) ? 1f : 0f);
        if (Raylib.IsGamepadAvailable(0))
        {
            var s = Raylib.GetGamepadAxisMovement(0, stick) * stickSign;
            if (MathF.Abs(s) > 0.15f) v += s;
        }
        return Math.Clamp(v, -1f, 1f);
    }
}
