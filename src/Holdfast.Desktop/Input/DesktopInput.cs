using System.Numerics;
using Raylib_cs;
using Holdfast.Engine;

namespace Holdfast.Desktop;

/// <summary>
/// The real devices as the engine's input. The held left mouse button is one touch and its
/// motion the touch's movement; a finger on a touch screen works the same way (see
/// <see cref="PointerTouch"/>, which also keeps presses on clickable UI away from play).
/// </summary>
internal sealed class DesktopInput : IInput, IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    {
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Q, KeyboardKey.Q), (Key.E, KeyboardKey.E), (Key.R, KeyboardKey.R), (Key.F, KeyboardKey.F),
        (Key.Space, KeyboardKey.Space), (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.F1, KeyboardKey.F1), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.Alpha1, KeyboardKey.One), (Key.Alpha2, KeyboardKey.Two), (Key.Alpha3, KeyboardKey.Three), (Key.Alpha4, KeyboardKey.Four),
        (Key.P, KeyboardKey.P), (Key.M, KeyboardKey.M),
    };

    private readonly KeyboardKey[] _byKey;
    private readonly PointerTouch _pointer;
    private readonly KeyTaps _keys;
    private readonly RawButtonTaps? _taps = RawButtonTaps.TryOpen();
    private bool _cursorLocked;
    private bool _tapHeld;
    private long _frame;
    private long _lastButtonFrame = -10;

    /// <param name="overClickable">Whether a point (pixels, y up) lies on a clickable UI element.</param>
    /// <param name="keys">The keyboard as read once per frame by the window's input.</param>
    public DesktopInput(Func<Vector2, bool> overClickable, KeyTaps keys)
    {
        _pointer = new PointerTouch(overClickable);
        _keys = keys;
        _byKey = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (var (k, r) in KeyMap) _byKey[(int)k] = r;
    }

    public int ScreenWidth { get; private set; } = 1;
    public int ScreenHeight { get; private set; } = 1;
    public Vector2 MouseDelta { get; private set; }
    public Vector2 PointerPosition => _pointer.Position;
    public bool PointerDown => _pointer.Down;
    public bool PointerPressedThisFrame => _pointer.PressedThisFrame;
    public bool PointerReleasedThisFrame => _pointer.ReleasedThisFrame;

    public bool CursorLocked
    {
        get => _cursorLocked;
        set
        {
            if (_cursorLocked == value) return;
            _cursorLocked = value;
            if (value) Raylib.DisableCursor(); else Raylib.EnableCursor();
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
        MouseDelta = new Vector2(delta.X, -delta.Y);
        // A finger on a touch screen stands in for the mouse while it is down.
        if (Raylib.GetTouchPointCount() > 0)
            _pointer.Update(Raylib.GetTouchPosition(0), ScreenHeight, true, _cursorLocked, MouseDelta);
        else
            _pointer.Update(Raylib.GetMousePosition(), ScreenHeight, LeftButton(), _cursorLocked, MouseDelta);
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

    public bool GetKey(Key key) => Map(key, out var k) && _keys.Down(k);
    public bool GetKeyDown(Key key) => Map(key, out var k) && _keys.Pressed(k);
    public bool GetKeyUp(Key key) => Map(key, out var k) && _keys.Released(k);

    private bool Map(Key key, out KeyboardKey k)
    {
        var i = (int)key;
        k = i >= 0 && i < _byKey.Length ? _byKey[i] : KeyboardKey.Null;
        return k != KeyboardKey.Null;
    }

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
