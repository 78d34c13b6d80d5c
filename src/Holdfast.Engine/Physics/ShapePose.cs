using System.Numerics;

namespace Holdfast.Engine.Physics;

internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>
/// A collider's shape placed in the world: a box (centre, rotation, half extents), a sphere
/// (centre, radius) or a capsule (segment A–B swept by a radius), with its world box.
/// </summary>
internal struct ShapePose
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 A;
    public Vector3 B;
    public Vector3 Min;
    public Vector3 Max;

    public static ShapePose Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var p = new ShapePose { Kind = ShapeKind.Box, Center = center, Rotation = rotation, HalfExtents = half };
        // World extents of a rotated box: sum of the absolute rotated half axes.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        p.Min = center - e;
        p.Max = center + e;
        return p;
    }

    public static ShapePose Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new ShapePose { Kind = ShapeKind.Sphere, Center = center, Rotation = Quaternion.Identity, Radius = radius, A = center, B = center, Min = center - r, Max = center + r };
    }

    public static ShapePose Capsule(Vector3 center, Quaternion rotation, Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new ShapePose
        {
            Kind = ShapeKind.Capsule, Center = center, Rotation = rotation, Radius = radius, A = a, B = b,
            Min = Vector3.Min(a, b) - r, Max = Vector3.Max(a, b) + r,
        };
    }

    public readonly Bounds Bounds => Bounds.FromMinMax(Min, Max);

    public readonly bool BoundsOverlap(in ShapePose o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}
