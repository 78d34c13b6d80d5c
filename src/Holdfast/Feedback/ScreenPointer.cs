using System.Numerics;

namespace Holdfast.Feedback;

/// <summary>
/// Where a marker for a point in the world goes on the screen: on the point itself while the
/// camera sees it, otherwise at the screen's edge on the side the point lies, pointing at it.
/// Positions are in reference pixels from the screen's centre (y up); angles clockwise from up.
/// </summary>
public static class ScreenPointer
{
    public readonly record struct Place(bool OnScreen, Vector2 Position, float Angle, string Side);

    /// <param name="halfSize">Half the screen in reference pixels.</param>
    /// <param name="inset">How far inside the screen's edge a marker stays.</param>
    public static Place Toward(Vector3 eye, Quaternion view, float fieldOfView, Vector2 halfSize, Vector3 target, float inset)
    {
        var local = Vector3.Transform(target - eye, Quaternion.Inverse(view));
        var side = Side(local);
        var tan = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        if (local.Z > 1e-4f)
        {
            // Vertical field of view over the screen's height; the width follows from the aspect.
            var seen = new Vector2(local.X / (local.Z * tan) * halfSize.Y, local.Y / (local.Z * tan) * halfSize.Y);
            if (MathF.Abs(seen.X) <= halfSize.X - inset && MathF.Abs(seen.Y) <= halfSize.Y - inset)
                return new Place(true, seen, AngleOf(seen), side);
        }
        // Off screen: toward the point across the screen's plane; straight behind points down.
        var d = new Vector2(local.X, local.Y);
        if (d.LengthSquared() < 1e-8f) d = -Vector2.UnitY;
        var reach = new Vector2(halfSize.X - inset, halfSize.Y - inset);
        var t = MathF.Min(d.X == 0f ? float.MaxValue : reach.X / MathF.Abs(d.X), d.Y == 0f ? float.MaxValue : reach.Y / MathF.Abs(d.Y));
        return new Place(false, d * t, AngleOf(d), side);
    }

    /// <summary>Clockwise from up, in (−180, 180].</summary>
    private static float AngleOf(Vector2 d)
    {
        var a = MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg;
        return a <= -180f ? a + 360f : a;
    }

    /// <summary>Which way the point lies round the player seen from above, as a caption says it.</summary>
    private static string Side(Vector3 local)
    {
        var yaw = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
        return MathF.Abs(yaw) <= 45f ? "ahead" : MathF.Abs(yaw) >= 135f ? "behind" : yaw > 0f ? "right" : "left";
    }
}
