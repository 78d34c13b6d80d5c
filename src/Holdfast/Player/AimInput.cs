using System.Numerics;

namespace Holdfast.Players;

/// <summary>
/// What turns the view and what fires this frame, from every device at once: a finger, the mouse
/// (dragging with the left button, or moving freely while the cursor is locked), and the gamepad's
/// right stick and trigger. All of it goes through <see cref="AimFormula"/>, so each device turns
/// the view by the same rule. The gamepad's turn, and the mouse's when the player asks for it,
/// then gets the aim assist (see <see cref="AimAssistTurn"/>); a finger's never does.
/// </summary>
public static class AimInput
{
    /// <summary>This frame's turn in degrees (x yaw, y pitch up) and the motion behind it in pixels.</summary>
    public readonly record struct Motion(Vector3 Degrees, Vector2 Pixels);

    /// <summary>This frame's motion; without <paramref name="assist"/> the degrees skip the aim assist (for callers that need only the pixels).</summary>
    public static Motion Read(Runtime runtime, float sensi, bool assist = true)
    {
        var input = runtime.Input;
        // A stopped clock (the pause panel, the shop) turns nothing, as a frame of no time would.
        if (!(runtime.Time.DeltaTime > 0f)) return default;
        var settings = runtime.Settings;
        var sensitivity = UserSettings.AimSensitivity.Read(settings);
        var invert = UserSettings.InvertAim.Read(settings);
        var locked = UserSettings.MouseAim.Read(settings) == AimMode.MouseLook;
        var width = input.ScreenWidth;
        var mouseAssisted = UserSettings.MouseAimAssist.Read(settings);
        var degrees = Vector2.Zero;
        var assisted = Vector2.Zero;
        var pixels = Vector2.Zero;

        void Add(Vector2 motion, bool fromFinger, bool assists)
        {
            var turn = motion * AimFormula.DegreesPerPixel(sensi, fromFinger, width, sensitivity, invert);
            if (assists) assisted += turn; else degrees += turn;
            pixels += motion;
        }

        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            // With the cursor locked the mouse's own motion below stands for the held button's drag.
            if (!(touch.FromMouse && locked)) Add(touch.DeltaPosition, fromFinger: !touch.FromMouse, assists: touch.FromMouse && mouseAssisted);
        }
        if (locked && input.CursorLocked) Add(input.MouseDelta, fromFinger: false, assists: mouseAssisted);
        if (input.GamepadConnected) Add(GamepadAim.Pixels(input.GetGamepadStick(right: true), runtime.Time.DeltaTime), fromFinger: false, assists: true);
        degrees += assist ? AimAssistTurn.Apply(runtime, assisted, UserSettings.AimAssist.Read(settings)) : assisted;
        return new Motion(new Vector3(degrees.X, degrees.Y, 0f), pixels);
    }

    /// <summary>Whether any device turned the view this frame.</summary>
    public static bool Moved(Runtime runtime) => Read(runtime, 1f, assist: false).Pixels != Vector2.Zero;

    /// <summary>Whether any device aims now: a touch, a locked cursor or a gamepad.</summary>
    public static bool Present(IInput input) => input.TouchCount > 0 || input.CursorLocked || input.GamepadConnected;

    /// <summary>The weapon fires while a finger (or the left mouse button) is down, or the right trigger is pulled.</summary>
    public static bool FireHeld(IInput input) =>
        input.TouchCount > 0 || (input.GamepadConnected && GamepadAim.Fires(input.GetGamepadTrigger(right: true)));
}
