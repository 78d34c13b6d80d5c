using System.Numerics;

namespace Holdfast.UI;

/// <summary>The window shapes and sizes the game's screens are laid out for.</summary>
public static class ScreenShapes
{
    /// <summary>
    /// The narrowest shape, width over height, our screens are laid out for: the menu's panel and
    /// its corner buttons side by side. A narrower window shrinks the screens to this shape's width.
    /// </summary>
    public const float NarrowestAspect = 1.2f;

    /// <summary>
    /// The room, in reference pixels, the play screen's readings still fit side by side with the
    /// shop's button and the how-to-play card between them; a larger UI scale grows them until
    /// the window holds no more than this.
    /// </summary>
    public static readonly Vector2 HudRoom = new(860, 450);

    /// <summary>The room a full screen's layout needs: the reference height by the narrowest shape. What asks for it never grows past the window.</summary>
    public static readonly Vector2 FullRoom = new(720f * NarrowestAspect, 720f);

    /// <summary>The smallest window the game lets itself be made: the screens stay readable down to it.</summary>
    public static readonly (int Width, int Height) SmallestWindow = (640, 480);
}
