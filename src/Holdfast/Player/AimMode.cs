namespace Holdfast.Players;

/// <summary>
/// How the mouse aims: by dragging with the left button held (which also fires), or with the
/// cursor locked, the view following the mouse and the left button firing.
/// </summary>
public enum AimMode
{
    Drag = 0,
    LockedCursor = 1,
}
