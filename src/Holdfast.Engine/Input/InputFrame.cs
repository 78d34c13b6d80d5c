/*
 * Holds one frame of player input as plain values, so that a run can be recorded and played back.
 * Take fills the values from a live device, Write puts them on a stream and Read restores them
 * from one. InputRecorder calls Take and then Write for each frame, while InputReplayer reads into
 * the frame its input exposes and uses the stored seconds as the loop's clock. One instance serves
 * frame after frame, so each fill has to replace what the last one left. The stream carries no
 * field names or lengths, so Write and Read must handle the same fields in the same order.
 */
using System.Numerics;

namespace Holdfast.Engine.Input;

/// <summary>
/// Everything one frame's input told the game, read through <see cref="IInput"/> from whatever
/// device gave it: the touch, the pointer, every key and gamepad button, the axes, the screen and
/// whether the window had focus. Written and read in a compact binary form for recordings.
/// </summary>
public sealed class InputFrame
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();
    /// <summary>
    /// The order here is the order of the floats in a recording, and no count is stored with them.
    /// Adding, removing or moving a name changes the layout of every frame, so older recordings
    /// would be misread under the same version number.
    /// </summary>
    internal static readonly string[] Axes = { "Mouse X", "Mouse Y", "Horizontal", "Vertical" };

    internal readonly List<Key> Held = new();
    internal readonly List<Key> Pressed = new();
    internal readonly List<Key> Released = new();
    internal readonly float[] AxisValues = new float[Axes.Length];

    public float Seconds;
    public int ScreenWidth, ScreenHeight;
    public bool Focused = true;
    public bool Touching;
    public Touch Touch;
    public Vector2 MouseDelta;
    public Vector2 PointerPosition;
    public bool PointerDown, PointerPressed, PointerReleased;
    public bool GamepadConnected;
    public Vector2 LeftStick, RightStick;
    public float LeftTrigger, RightTrigger;
    /// <summary>
    /// One bit per button, at the position of its enum value: FaceRight (1) and Start (4) together
    /// give 2 + 16 = 18. Moving a GamepadButton member changes what recorded masks mean.
    /// </summary>
    internal int ButtonsHeld, ButtonsPressed;

    /// <summary>Reads the device as the game would this frame, without allocating.</summary>
    public void Take(IInput input, float seconds, bool focused)
    {
        Seconds = seconds;
        Focused = focused;
        ScreenWidth = input.ScreenWidth;
        ScreenHeight = input.ScreenHeight;
        // Only the first touch is kept; further fingers are not recorded.
        Touching = input.TouchCount > 0;
        Touch = Touching ? input.GetTouch(0) : default;
        MouseDelta = input.MouseDelta;
        PointerPosition = input.PointerPosition;
        PointerDown = input.PointerDown;
        PointerPressed = input.PointerPressedThisFrame;
        PointerReleased = input.PointerReleasedThisFrame;
        Held.Clear();
        Pressed.Clear();
        Released.Clear();
        // Scripted input knows its keys: asking it after every key there is costs more than the rest of the frame's recording.
        if (input is ScriptedInput scripted) scripted.CopyKeys(Held, Pressed, Released);
        else
            foreach (var key in Keys)
            {
                if (input.GetKey(key)) Held.Add(key);
                if (input.GetKeyDown(key)) Pressed.Add(key);
                if (input.GetKeyUp(key)) Released.Add(key);
            }
        for (var i = 0; i < Axes.Length; i++) AxisValues[i] = input.GetAxis(Axes[i]);
        GamepadConnected = input.GamepadConnected;
        LeftStick = input.GetGamepadStick(false);
        RightStick = input.GetGamepadStick(true);
        LeftTrigger = input.GetGamepadTrigger(false);
        RightTrigger = input.GetGamepadTrigger(true);
        // The loop below only sets bits, so last frame's must be cleared first.
        ButtonsHeld = ButtonsPressed = 0;
        foreach (var b in Buttons)
        {
            if (input.GetGamepadButton(b)) ButtonsHeld |= 1 << (int)b;
            if (input.GetGamepadButtonDown(b)) ButtonsPressed |= 1 << (int)b;
        }
    }

    public void Write(BinaryWriter w)
    {
        w.Write(Seconds);
        w.Write(ScreenWidth);
        w.Write(ScreenHeight);
        // Touching (2) and GamepadConnected (32) also tell Read whether their optional blocks
        // follow. A focused frame with a touch and the pointer down gives 1 + 2 + 4 = 7.
        var flags = (Focused ? 1 : 0) | (Touching ? 2 : 0) | (PointerDown ? 4 : 0) | (PointerPressed ? 8 : 0) | (PointerReleased ? 16 : 0) | (GamepadConnected ? 32 : 0);
        w.Write((byte)flags);
        if (Touching)
        {
            w.Write(Touch.Id);
            Write(w, Touch.Position);
            Write(w, Touch.DeltaPosition);
            w.Write((byte)Touch.Phase);
            w.Write(Touch.FromMouse);
        }
        Write(w, MouseDelta);
        Write(w, PointerPosition);
        WriteKeys(w, Held);
        WriteKeys(w, Pressed);
        WriteKeys(w, Released);
        foreach (var a in AxisValues) w.Write(a);
        // Without a gamepad the frame ends here, which saves 32 bytes.
        if (!GamepadConnected) return;
        Write(w, LeftStick);
        Write(w, RightStick);
        w.Write(LeftTrigger);
        w.Write(RightTrigger);
        w.Write(ButtonsHeld);
        w.Write(ButtonsPressed);
    }

    /// <summary>
    /// Throws EndOfStreamException when the data stops inside a frame, leaving new and old values
    /// mixed; the replayer then stops instead of playing that frame.
    /// </summary>
    public void Read(BinaryReader r)
    {
        Seconds = r.ReadSingle();
        ScreenWidth = r.ReadInt32();
        ScreenHeight = r.ReadInt32();
        var flags = r.ReadByte();
        Focused = (flags & 1) != 0;
        Touching = (flags & 2) != 0;
        PointerDown = (flags & 4) != 0;
        PointerPressed = (flags & 8) != 0;
        PointerReleased = (flags & 16) != 0;
        GamepadConnected = (flags & 32) != 0;
        // Arguments are evaluated left to right, which matches the order Write uses.
        Touch = Touching ? new Touch(r.ReadInt32(), ReadVector(r), ReadVector(r), (TouchPhase)r.ReadByte(), r.ReadBoolean()) : default;
        MouseDelta = ReadVector(r);
        PointerPosition = ReadVector(r);
        ReadKeys(r, Held);
        ReadKeys(r, Pressed);
        ReadKeys(r, Released);
        for (var i = 0; i < AxisValues.Length; i++) AxisValues[i] = r.ReadSingle();
        if (GamepadConnected)
        {
            LeftStick = ReadVector(r);
            RightStick = ReadVector(r);
            LeftTrigger = r.ReadSingle();
            RightTrigger = r.ReadSingle();
            ButtonsHeld = r.ReadInt32();
            ButtonsPressed = r.ReadInt32();
        }
        else
        {
            // Clears what an earlier frame with a gamepad left in this reused object.
            LeftStick = RightStick = Vector2.Zero;
            LeftTrigger = RightTrigger = 0f;
            ButtonsHeld = ButtonsPressed = 0;
        }
    }

    private static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// A one-byte count, then two bytes a key, since mouse buttons start at 300 and would not fit
    /// in one. W and Mouse0 held take 5 bytes: 2, then 1 and 300. The count holds up to 255
    /// entries.
    /// </summary>
    private static void WriteKeys(BinaryWriter w, List<Key> keys)
    {
        w.Write((byte)keys.Count);
        foreach (var k in keys) w.Write((short)k);
    }

    private static void ReadKeys(BinaryReader r, List<Key> keys)
    {
        keys.Clear();
        var n = r.ReadByte();
        for (var i = 0; i < n; i++) keys.Add((Key)r.ReadInt16());
    }
}
