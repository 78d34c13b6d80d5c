using System.Numerics;

namespace Holdfast.Players;

/// <summary>
/// How many degrees the view turns per pixel of drag. The base is the drag formula of the aim
/// controller, k = frame time × (sensi × (width × 0.001)), but taken at a fixed frame time of
/// 1/60 s, so a motion turns the view as far at 30 frames a second as at 144; and for a mouse or
/// a gamepad at a fixed width of 1080 pixels, so resizing the window does not change the mouse's
/// turn (a finger on a touch screen keeps the real width: a drag across the screen turns as far
/// on any screen). The player's sensitivity multiplies it; inverting flips the vertical turn.
/// Everything that turns the view by pixels (the controller, the bot) takes its factor from here.
/// </summary>
public static class AimFormula
{
    public const float ReferenceFrameTime = 1f / 60f;
    public const float ReferenceWidth = 1080f;

    /// <summary>Degrees per pixel of motion: x for the yaw, y for the pitch.</summary>
    public static Vector2 DegreesPerPixel(float sensi, bool fromFinger, int screenWidth, float sensitivity, bool invert)
    {
        var width = fromFinger ? screenWidth : ReferenceWidth;
        var k = ReferenceFrameTime * (sensi * (width * 0.001f)) * sensitivity;
        return new Vector2(k, invert ? -k : k);
    }
}
