using System.Numerics;

namespace Holdfast.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>
/// One finger (or the held left mouse button). Positions in pixels, origin bottom-left, y up.
/// <paramref name="FromMouse"/> tells a mouse standing in for a finger from a real finger.
/// </summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, bool FromMouse = false);

/// <summary>
/// Keys and mouse buttons the game may ask for; the desktop maps real keys onto these. The
/// numbers are kept in settings files (key bindings), so members keep their values: add new
/// ones with numbers of their own.
/// </summary>
public enum Key
{
    None = 0, W = 1, A = 2, S = 3, D = 4, Q = 5, E = 6, R = 7, F = 8, Space = 9, LeftShift = 10, LeftControl = 11,
    Escape = 12, Enter = 13, Tab = 14, Up = 15, Down = 16, Left = 17, Right = 18, F1 = 19, F11 = 20, F12 = 21,
    Alpha1 = 22, Alpha2 = 23, Alpha3 = 24, Alpha4 = 25, P = 26, M = 27,

    B = 100, C = 101, G = 102, H = 103, I = 104, J = 105, K = 106, L = 107, N = 108, O = 109, T = 110, U = 111,
    V = 112, X = 113, Y = 114, Z = 115,
    Alpha0 = 120, Alpha5 = 125, Alpha6 = 126, Alpha7 = 127, Alpha8 = 128, Alpha9 = 129,
    F2 = 132, F3 = 133, F4 = 134, F5 = 135, F6 = 136, F7 = 137, F8 = 138, F9 = 139, F10 = 140,
    RightShift = 150, RightControl = 151, LeftAlt = 152, RightAlt = 153, Backspace = 154, CapsLock = 155,
    Insert = 156, Delete = 157, Home = 158, End = 159, PageUp = 160, PageDown = 161,
    Minus = 170, Equals = 171, LeftBracket = 172, RightBracket = 173, Semicolon = 174, Apostrophe = 175,
    Comma = 176, Period = 177, Slash = 178, Backslash = 179, Backquote = 180,
    Keypad0 = 190, Keypad1 = 191, Keypad2 = 192, Keypad3 = 193, Keypad4 = 194, Keypad5 = 195, Keypad6 = 196,
    Keypad7 = 197, Keypad8 = 198, Keypad9 = 199, KeypadEnter = 200, KeypadPlus = 201, KeypadMinus = 202,

    /// <summary>Mouse buttons, held and pressed like keys: left, right, middle.</summary>
    Mouse0 = 300, Mouse1 = 301, Mouse2 = 302,
}

/// <summary>The buttons of a gamepad, named by where they sit (the bottom face button is the usual "confirm").</summary>
public enum GamepadButton
{
    FaceDown, FaceRight, FaceLeft, FaceUp, Start, Select, LeftShoulder, RightShoulder,
    DPadUp, DPadDown, DPadLeft, DPadRight, LeftStick, RightStick,
}

/// <summary>What the game reads of the player's devices.</summary>
public interface IInput
{
    int TouchCount { get; }
    Touch GetTouch(int index);

    bool GetKey(Key key);
    bool GetKeyDown(Key key);
    bool GetKeyUp(Key key);

    /// <summary>Mouse movement this frame in pixels (y up).</summary>
    Vector2 MouseDelta { get; }

    /// <summary>Named axes: "Mouse X", "Mouse Y", "Horizontal", "Vertical".</summary>
    float GetAxis(string name);

    bool CursorLocked { get; set; }

    /// <summary>Pointer for the UI, in pixels, origin bottom-left, y up.</summary>
    Vector2 PointerPosition { get; }
    bool PointerDown { get; }
    bool PointerPressedThisFrame { get; }
    bool PointerReleasedThisFrame { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }

    // The first gamepad. Devices without one need not implement these.

    bool GamepadConnected => false;

    /// <summary>A stick's deflection, each axis −1 to 1, y up; raw, without a dead zone.</summary>
    Vector2 GetGamepadStick(bool right) => Vector2.Zero;

    /// <summary>How far a trigger is pulled, 0 to 1.</summary>
    float GetGamepadTrigger(bool right) => 0f;

    bool GetGamepadButton(GamepadButton button) => false;
    bool GetGamepadButtonDown(GamepadButton button) => false;
}
