/*
 * Poll copies the state of gamepad 0 into fields, and the Stick, Trigger, Held and Pressed queries
 * answer from that copy, so answers stay the same until the next Poll. Buttons pairs the engine's
 * names with the library's, and a row's index is also that button's slot in the held and pressed
 * arrays. Poll has to run once per frame, since a press is found by comparing with the poll
 * before.
 */
using System.Numerics;
using Raylib_cs;
using GamepadButton = Holdfast.Engine.Input.GamepadButton;

namespace Holdfast.Desktop.Input;

/// <summary>
/// The first gamepad, read once a frame: sticks with y up, triggers from 0 (let go) to 1, and the
/// buttons by where they sit. A trigger that has never yet read as let go counts as let go, since
/// some drivers report the middle of its travel until it is first touched.
/// </summary>
internal sealed class DesktopGamepad
{
    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] Buttons =
    {
        (GamepadButton.FaceDown, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.FaceRight, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.FaceLeft, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.FaceUp, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight), (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp), (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb), (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    };

    private readonly bool[] _held = new bool[Buttons.Length];
    private readonly bool[] _pressed = new bool[Buttons.Length];
    private Vector2 _left;
    private Vector2 _right;
    private float _leftTrigger;
    private float _rightTrigger;
    /// <summary>
    /// Set by the first reading below -0.5 and kept from then on, through a disconnect too.
    /// </summary>
    private bool _leftTriggerRested;
    private bool _rightTriggerRested;

    public bool Connected { get; private set; }

    public void Poll()
    {
        Connected = Raylib.IsGamepadAvailable(0);
        if (!Connected)
        {
            // Clearing everything keeps a stick or button from staying stuck when the pad drops
            // out mid-use. A button still down on reconnecting then counts as a new press.
            Array.Clear(_held);
            Array.Clear(_pressed);
            _left = _right = Vector2.Zero;
            _leftTrigger = _rightTrigger = 0f;
            return;
        }
        // The library's y axis grows downwards, hence the minus.
        _left = new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY));
        _right = new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY));
        _leftTrigger = Trigger(GamepadAxis.LeftTrigger, ref _leftTriggerRested);
        _rightTrigger = Trigger(GamepadAxis.RightTrigger, ref _rightTriggerRested);
        for (var i = 0; i < Buttons.Length; i++)
        {
            var down = Raylib.IsGamepadButtonDown(0, Buttons[i].Raylib);
            // Needs the previous poll's held value, so it must come before the line that
            // overwrites it.
            _pressed[i] = (down && !_held[i]) || Raylib.IsGamepadButtonPressed(0, Buttons[i].Raylib);
            _held[i] = down;
        }
    }

    private static float Axis(GamepadAxis axis) => Math.Clamp(Raylib.GetGamepadAxisMovement(0, axis), -1f, 1f);

    private static float Trigger(GamepadAxis axis, ref bool rested)
    {
        var raw = Axis(axis);
        if (raw < -0.5f) rested = true;
        // Maps the raw range -1 to 1 onto 0 to 1: once rested, -1 gives 0, -0.6 gives 0.2 and 1
        // gives 1. An untouched trigger reporting 0 would come out half pulled, so it yields 0
        // until rested.
        return rested ? (raw + 1f) * 0.5f : 0f;
    }

    public Vector2 Stick(bool right) => right ? _right : _left;
    public float Trigger(bool right) => right ? _rightTrigger : _leftTrigger;
    public bool Held(GamepadButton button) => _held[IndexOf(button)];
    public bool Pressed(GamepadButton button) => _pressed[IndexOf(button)];

    private static int IndexOf(GamepadButton button)
    {
        for (var i = 0; i < Buttons.Length; i++)
            if (Buttons[i].Button == button) return i;
        return 0;
    }
}
