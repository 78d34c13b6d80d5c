using System.Numerics;
using Raylib_cs;
using Holdfast.Engine;

namespace Holdfast.Desktop;

/// <summary>
/// The real devices as the engine's input. The held left mouse button is one touch and its
/// motion the touch's movement; touches of a touch screen map directly. Positions are in pixels
/// with the origin at the bottom-left and y up, so window y is turned over here, once.
/// A press that starts on a clickable UI element is a click for the UI, not a touch for play.
/// </summary>
internal sealed class DesktopInput : IInput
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
    private readonly Func<Vector2, bool> _overClickable;
    private bool _cursorLocked;
    private bool _touching;
    private bool _pressWentToUi;
    private Vector2 _touchPosition;
    private Vector2 _touchDelta;
    private TouchPhase _phase;

    /// <param name="overClickable">Whether a point (pixels, y up) lies on a clickable UI element.</param>
    public DesktopInput(Func<Vector2, bool> overClickable)
    {
        _overClickable = overClickable;
        _byKey = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (var (k, r) in KeyMap) _byKey[(int)k] = r;
    }

    public int ScreenWidth { get; private set; } = 1;
    public int ScreenHeight { get; private set; } = 1;
    public Vector2 MouseDelta { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }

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

    public int TouchCount => _touching ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || !_touching) throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch.");
        return new Touch(0, _touchPosition, _touchDelta, _phase);
    }

    /// <summary>Reads the devices once, before the engine's frame.</summary>
    public void Poll()
    {
        ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
        var mouse = Raylib.GetMousePosition();
        var delta = Raylib.GetMouseDelta();
        MouseDelta = new Vector2(delta.X, -delta.Y);

        var touchPoints = Raylib.GetTouchPointCount();
        bool down;
        Vector2 position;
        if (touchPoints > 0)
        {
            var t = Raylib.GetTouchPosition(0);
            position = new Vector2(t.X, ScreenHeight - t.Y);
            down = true;
        }
        else
        {
            position = new Vector2(mouse.X, ScreenHeight - mouse.Y);
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }

        PointerPressedThisFrame = down && !PointerDown;
        PointerReleasedThisFrame = !down && PointerDown;
        var moved = position - PointerPosition;
        PointerPosition = position;
        PointerDown = down;

        if (PointerPressedThisFrame) _pressWentToUi = _overClickable(position);
        if (down && !_pressWentToUi)
        {
            _phase = _touching ? (moved == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved) : TouchPhase.Began;
            _touchDelta = _touching ? (_cursorLocked ? MouseDelta : moved) : Vector2.Zero;
            _touchPosition = position;
            _touching = true;
        }
        else
        {
            _touching = false;
            _touchDelta = Vector2.Zero;
        }
        if (!down) _pressWentToUi = false;
    }

    public bool GetKey(Key key) => Map(key, out var k) && Raylib.IsKeyDown(k);
    public bool GetKeyDown(Key key) => Map(key, out var k) && Raylib.IsKeyPressed(k);
    public bool GetKeyUp(Key key) => Map(key, out var k) && Raylib.IsKeyReleased(k);

    private bool Map(Key key, out KeyboardKey k)
    {
        var i = (int)key;
        k = i >= 0 && i < _byKey.Length ? _byKey[i] : KeyboardKey.Null;
        return k != KeyboardKey.Null;
    }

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
