using System.Numerics;

namespace Holdfast.Players;

/// <summary>
/// The right stick as an aim: a dead zone where a resting stick's drift is ignored, then a curve
/// that gives fine control near the centre and full speed at the edge. Full deflection moves the
/// view as a mouse moving <see cref="PixelsPerSecond"/> would, so the sensitivity sets its speed too.
/// </summary>
public static class GamepadAim
{
    public const float DeadZone = 0.15f;
    public const float CurveExponent = 2f;
    public const float PixelsPerSecond = 1500f;
    /// <summary>How far the right trigger is pulled before it fires.</summary>
    public const float FireThreshold = 0.35f;

    /// <summary>A stick reading after the dead zone and the curve: length 0 to 1, same direction.</summary>
    public static Vector2 Shape(Vector2 stick)
    {
        var m = stick.Length();
        if (!(m > DeadZone)) return Vector2.Zero;
        var r = MathF.Min(1f, (m - DeadZone) / (1f - DeadZone));
        return stick / m * MathF.Pow(r, CurveExponent);
    }

    /// <summary>The mouse motion, in pixels, that the stick stands for over a frame of <paramref name="deltaTime"/> seconds.</summary>
    public static Vector2 Pixels(Vector2 stick, float deltaTime) => Shape(stick) * (PixelsPerSecond * deltaTime);

    public static bool Fires(float trigger) => trigger >= FireThreshold;
}
