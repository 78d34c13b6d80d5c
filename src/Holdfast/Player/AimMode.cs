namespace Holdfast.Players;

/// <summary>
/// How the mouse aims: by dragging with the left button held (which also fires), as a finger on a
/// touch screen does; or by mouse look, the cursor captured while playing, the mouse turning the
/// view and the left button firing. A window with a mouse starts in mouse look; a run without
/// one (headless, the bot) drags.
/// </summary>
public enum AimMode
{
    Drag = 0,
    MouseLook = 1,
}
