using System.Numerics;

namespace Holdfast.Desktop.Input;

/// <summary>
/// Turns one pointer (the left mouse button, or the first finger on a touch screen) into the
/// pointer the UI reads and the touch that play reads. Window positions (origin top-left, y down)
/// are turned over once here into pixels from the bottom-left, y up. A press that starts on a
/// clickable UI element belongs to the UI until it is released: play sees no touch for it. While
/// the cursor is captured every press is play's.
/// </summary>
internal sealed class PointerTouch
{
    private readonly Func<Vector2, bool> _overClickable;
    private bool _pressWentToUi;

    /// <param name="overClickable">Whether a point (pixels, y up) lies on a clickable UI element.</param>
    public PointerTouch(Func<Vector2, bool> overClickable) => _overClickable = overClickable;

    public Vector2 Position { get; private set; }
    public bool Down { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>
    /// A press the UI may take: none while the cursor is captured, whose hidden position points at
    /// nothing the player can see (a shot there must never press a button).
    /// </summary>
    public bool UiPressedThisFrame => PressedThisFrame && !_locked;

    private bool _locked;

    public bool Touching { get; private set; }
    public Touch Touch { get; private set; }

    /// <summary>
    /// Takes this frame's reading of the pointer. While the cursor is locked the window position
    /// stands still, so the touch moves by the device's own motion (<paramref name="lockedDelta"/>, y up).
    /// <paramref name="fromMouse"/> marks the touch as the mouse's rather than a finger's.
    /// </summary>
    public void Update(Vector2 windowPosition, int screenHeight, bool down, bool cursorLocked, Vector2 lockedDelta, bool fromMouse = true)
    {
        var position = new Vector2(windowPosition.X, screenHeight - windowPosition.Y);
        PressedThisFrame = down && !Down;
        ReleasedThisFrame = !down && Down;
        var moved = position - Position;
        Position = position;
        Down = down;

        _locked = cursorLocked;
        if (PressedThisFrame) _pressWentToUi = !cursorLocked && _overClickable(position);
        if (down && !_pressWentToUi)
        {
            var delta = Touching ? (cursorLocked ? lockedDelta : moved) : Vector2.Zero;
            var phase = !Touching ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            Touch = new Touch(0, position, delta, phase, fromMouse);
            Touching = true;
        }
        else
        {
            Touching = false;
            Touch = default;
        }
        if (!down) _pressWentToUi = false;
    }
}
