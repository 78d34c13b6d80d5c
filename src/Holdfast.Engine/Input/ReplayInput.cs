/*
 * Answers the game's input queries from the single InputFrame in Frame. That object is never
 * replaced, so a replay must refill it in place before the game reads each frame. Nothing here
 * advances or clears it; only CursorLocked is kept outside it.
 */
using System.Numerics;

namespace Holdfast.Engine.Input;

/// <summary>The input of a recorded run, frame by frame: the game reads back exactly what it read then.</summary>
public sealed class ReplayInput : IInput
{
    public InputFrame Frame { get; } = new();

    public int TouchCount => Frame.Touching ? 1 : 0;

    public Touch GetTouch(int index)
    {
        // At most one touch exists, so index 0 is valid only while TouchCount is 1.
        if (index != 0 || !Frame.Touching) throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch.");
        return Frame.Touch;
    }

    public bool GetKey(Key key) => Frame.Held.Contains(key);
    public bool GetKeyDown(Key key) => Frame.Pressed.Contains(key);
    public bool GetKeyUp(Key key) => Frame.Released.Contains(key);
    public Vector2 MouseDelta => Frame.MouseDelta;

    public float GetAxis(string name)
    {
        // The name's place in Axes is also its index in AxisValues, so the two must keep the same
        // order; an unknown name reads as 0.
        var i = Array.IndexOf(InputFrame.Axes, name);
        return i < 0 ? 0f : Frame.AxisValues[i];
    }

    /// <summary>What the game asked of the cursor; nothing real is locked during a replay.</summary>
    public bool CursorLocked { get; set; }

    public Vector2 PointerPosition => Frame.PointerPosition;
    public bool PointerDown => Frame.PointerDown;
    public bool PointerPressedThisFrame => Frame.PointerPressed;
    public bool PointerReleasedThisFrame => Frame.PointerReleased;
    public int ScreenWidth => Frame.ScreenWidth;
    public int ScreenHeight => Frame.ScreenHeight;
    public bool GamepadConnected => Frame.GamepadConnected;
    public Vector2 GetGamepadStick(bool right) => right ? Frame.RightStick : Frame.LeftStick;
    public float GetGamepadTrigger(bool right) => right ? Frame.RightTrigger : Frame.LeftTrigger;
    /// <summary>
    /// Bit n stands for the button whose enum value is n: value 3 tests mask 8. Values must stay
    /// below 32, where the shift wraps round.
    /// </summary>
    public bool GetGamepadButton(GamepadButton button) => (Frame.ButtonsHeld & (1 << (int)button)) != 0;
    public bool GetGamepadButtonDown(GamepadButton button) => (Frame.ButtonsPressed & (1 << (int)button)) != 0;
}
