using System.Numerics;

namespace Holdfast.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger (or the held left mouse button). Positions in pixels, origin bottom-left, y up.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>Keys the game may ask for; the desktop maps real keys onto these.</summary>
public enum Key
{
    None, W, A, S, D, Q, E, R, F, Space, LeftShift, LeftControl, Escape, Enter, Tab,
    Up, Down, Left, Right, F1, F11, F12, Alpha1, Alpha2, Alpha3, Alpha4, P, M,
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
}
