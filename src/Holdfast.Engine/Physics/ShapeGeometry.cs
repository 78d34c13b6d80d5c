/*
 * Works on world-space ShapePose values and keeps no state, so a result depends only on the
 * arguments. RayHitsBounds is the coarse test against a world box, fed by InverseDirection;
 * Raycast is the exact one, which picks a solver by shape kind and then applies the length limit.
 * The overlap tests compare squared distances from a point or segment with a squared radius, and
 * only two boxes need separating axes. Raycast directions must be unit length, and touching counts
 * as overlap.
 */
using System.Numerics;

namespace Holdfast.Engine.Physics;

/// <summary>
/// Ray and overlap tests against placed shapes. A ray that starts inside a shape does not hit
/// it, so a ray cast from inside one's own hit box still reaches what lies beyond.
/// </summary>
internal static class ShapeGeometry
{
    /// <summary>
    /// Shared floor for direction components, squared lengths and denominators; as a squared length
    /// it treats segments shorter than about 0.0003 units as points.
    /// </summary>
    private const float Epsilon = 1e-7f;

    /// <summary>One over each direction component; a zero component gives an infinity, which <see cref="RayHitsBounds"/> treats apart.</summary>
    public static Vector3 InverseDirection(Vector3 d) => Vector3.One / d;

    /// <summary>Slab test against a world box within a length; a ray parallel to a slab must start between its planes.</summary>
    public static bool RayHitsBounds(Vector3 origin, Vector3 inverseDir, Vector3 min, Vector3 max, float maxDistance)
    {
        // The interval starts as the whole ray and each slab narrows it. Starting at 0 drops boxes
        // behind the origin, while a box around the origin still passes.
        var enter = 0f;
        var exit = maxDistance;
        return Slab(origin.X, inverseDir.X, min.X, max.X, ref enter, ref exit)
            && Slab(origin.Y, inverseDir.Y, min.Y, max.Y, ref enter, ref exit)
            && Slab(origin.Z, inverseDir.Z, min.Z, max.Z, ref enter, ref exit);
    }

    private static bool Slab(float o, float inv, float min, float max, ref float enter, ref float exit)
    {
        // Without this branch, an origin lying exactly on a plane would give 0 times infinity, a
        // NaN that spoils the comparisons below.
        if (float.IsInfinity(inv)) return o >= min && o <= max;
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        // With origin 0, inverse 2 and planes at 2 and 4 the ray is inside from 4 to 8; a length
        // of 3 leaves enter 4 above exit 3, a miss.
        return enter <= exit;
    }

    /// <summary>
    /// Read the out values only on true: a miss may leave 0, infinity or a distance past the limit.
    /// </summary>
    public static bool Raycast(in ShapePose s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var hit = s.Kind switch
        {
            ShapeKind.Box => RayBox(s, origin, dir, out distance, out normal),
            ShapeKind.Sphere => RaySphere(s.Center, s.Radius, origin, dir, out distance, out normal),
            _ => RayCapsule(s, origin, dir, out distance, out normal),
        };
        return hit && distance <= maxDistance;
    }

    private static bool RayBox(in ShapePose s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // Turning the ray into the box's frame makes the box axis-aligned and centred at zero;
        // rotation keeps lengths, so the distance needs no conversion back.
        var inv = Quaternion.Conjugate(s.Rotation);
        var o = Vector3.Transform(origin - s.Center, inv);
        var d = Vector3.Transform(dir, inv);
        var h = s.HalfExtents;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = Component(o, i);
            var di = Component(d, i);
            var hi = Component(h, i);
            // A ray parallel to this pair of faces can't be divided by di; it misses if it starts
            // outside them, otherwise this axis sets no limit.
            if (MathF.Abs(di) < Epsilon)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            // With half extent 1, origin -3 and direction +1, entry is at 2 and exit at 4, through
            // the negative face. A negative direction swaps the two and enters by the positive
            // face.
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var entrySign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); entrySign = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = entrySign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax || tMax < 0f) return false;
        }
        // A negative entry means the origin is already inside, as boxes wholly behind were
        // rejected in the loop.
        if (axis < 0 || tMin < 0f) return false;
        var local = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * sign;
        normal = Vector3.Transform(local, s.Rotation);
        distance = tMin;
        return true;
    }

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        var b = Vector3.Dot(m, dir);
        var c = Vector3.Dot(m, m) - radius * radius;
        // Here c is negative inside the sphere and b is positive when heading away from its
        // centre. From 3 units off a unit sphere, aimed at the centre, b is -3 and c is 8, so disc
        // is 1 and the distance 2.
        if (c < 0f || b > 0f) return false;
        var disc = b * b - c;
        if (disc < 0f) return false;
        distance = -b - MathF.Sqrt(disc);
        normal = Vector3.Normalize(origin + dir * distance - center);
        return true;
    }

    private static bool RayCapsule(in ShapePose s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        // Infinity lets the first end sphere that is hit win the comparisons below when the side
        // was missed.
        distance = float.PositiveInfinity;
        normal = default;
        var r = s.Radius;
        if (PointSegmentDistanceSquared(origin, s.A, s.B) < r * r) return false;
        var found = false;
        var ba = s.B - s.A;
        var oa = origin - s.A;
        var baba = Vector3.Dot(ba, ba);
        if (baba > Epsilon)
        {
            var bard = Vector3.Dot(ba, dir);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(dir, oa);
            var oaoa = Vector3.Dot(oa, oa);
            // Quadratic for the endless cylinder around the segment, scaled by baba to avoid
            // dividing by its length. It shrinks to zero as the ray turns parallel to the axis,
            // where only the end spheres can be hit.
            var a = baba - bard * bard;
            var b = baba * rdoa - baoa * bard;
            var c = baba * oaoa - baoa * baoa - r * r * baba;
            var h = b * b - a * c;
            if (h >= 0f && a > Epsilon)
            {
                var t = (-b - MathF.Sqrt(h)) / a;
                var y = baoa + t * bard;
                // y is the hit's place along the axis, running from 0 at A to baba at B; beyond
                // that the end spheres decide. For a segment from (0,0,0) to (0,2,0), radius 0.5,
                // and a ray from (-3,1,0) along +X, t is 2.5 and y is 2, within 0 to 4.
                if (t >= 0f && y > 0f && y < baba)
                {
                    distance = t;
                    normal = Vector3.Normalize(oa + dir * t - ba * (y / baba));
                    found = true;
                }
            }
        }
        if (RaySphere(s.A, r, origin, dir, out var ta, out var na) && ta < distance) { distance = ta; normal = na; found = true; }
        if (RaySphere(s.B, r, origin, dir, out var tb, out var nb) && tb < distance) { distance = tb; normal = nb; found = true; }
        return found;
    }

    /// <summary>True when the shape comes within <paramref name="radius"/> of the point.</summary>
    public static bool OverlapsSphere(in ShapePose s, Vector3 center, float radius)
    {
        var r2 = radius * radius;
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return BoxPointDistanceSquared(s, center) <= r2;
            case ShapeKind.Sphere:
                var sum = radius + s.Radius;
                return Vector3.DistanceSquared(center, s.Center) <= sum * sum;
            default:
                var total = radius + s.Radius;
                return PointSegmentDistanceSquared(center, s.A, s.B) <= total * total;
        }
    }

    /// <summary>True when two placed shapes touch or interpenetrate.</summary>
    public static bool Overlaps(in ShapePose p, in ShapePose q)
    {
        // Cheap rejection by world boxes before the costlier exact tests.
        if (!p.BoundsOverlap(q)) return false;
        if (p.Kind == ShapeKind.Box && q.Kind == ShapeKind.Box) return BoxBox(p, q);
        if (p.Kind == ShapeKind.Box) return SegmentBoxDistanceSquared(p, q.A, q.B) <= q.Radius * q.Radius;
        if (q.Kind == ShapeKind.Box) return SegmentBoxDistanceSquared(q, p.A, p.B) <= p.Radius * p.Radius;
        // Neither shape is a box here. A sphere's pose has A and B both at its centre, so it
        // passes as a capsule of zero length; the same holds in the box branches above.
        var sum = p.Radius + q.Radius;
        return SegmentSegmentDistanceSquared(p.A, p.B, q.A, q.B) <= sum * sum;
    }

    private static float BoxPointDistanceSquared(in ShapePose box, Vector3 point)
    {
        var local = Vector3.Transform(point - box.Center, Quaternion.Conjugate(box.Rotation));
        // Clamping gives the nearest point of the box, or the point itself when inside, hence
        // zero. With half extents 1, local (3, 0.5, 0) clamps to (1, 0.5, 0), a squared distance
        // of 4.
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(local, clamped);
    }

    /// <summary>Distance from a segment to a box: the squared distance is convex along the segment, so a golden-section search finds its least value.</summary>
    private static float SegmentBoxDistanceSquared(in ShapePose box, Vector3 a, Vector3 b)
    {
        var lo = 0f;
        var hi = 1f;
        // The golden ratio's inverse, whose square is one minus itself, so one old probe always
        // lands where the next round needs it and each round measures only one new point. About 20
        // rounds bring the range from 1 to below 1e-4 of the segment.
        const float g = 0.618034f;
        var x1 = hi - g * (hi - lo);
        var x2 = lo + g * (hi - lo);
        var f1 = BoxPointDistanceSquared(box, Vector3.Lerp(a, b, x1));
        var f2 = BoxPointDistanceSquared(box, Vector3.Lerp(a, b, x2));
        for (var i = 0; i < 30 && hi - lo > 1e-4f; i++)
        {
            // Keep this order: the surviving probe and its value must move over before the other
            // is recomputed. From probes 0.382 and 0.618, keeping the lower side sets hi to 0.618
            // and the new x1 to 0.236.
            if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = BoxPointDistanceSquared(box, Vector3.Lerp(a, b, x1)); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = BoxPointDistanceSquared(box, Vector3.Lerp(a, b, x2)); }
        }
        // The probes stay strictly between the ends, so a nearest point at an end is measured
        // directly.
        var ends = MathF.Min(BoxPointDistanceSquared(box, a), BoxPointDistanceSquared(box, b));
        return MathF.Min(MathF.Min(f1, f2), ends);
    }

    /// <summary>Separating-axis test of two boxes: their six face normals and nine edge crossings.</summary>
    private static bool BoxBox(in ShapePose p, in ShapePose q)
    {
        var a0 = Vector3.Transform(Vector3.UnitX, p.Rotation);
        var a1 = Vector3.Transform(Vector3.UnitY, p.Rotation);
        var a2 = Vector3.Transform(Vector3.UnitZ, p.Rotation);
        var b0 = Vector3.Transform(Vector3.UnitX, q.Rotation);
        var b1 = Vector3.Transform(Vector3.UnitY, q.Rotation);
        var b2 = Vector3.Transform(Vector3.UnitZ, q.Rotation);
        var t = q.Center - p.Center;
        // Boxes overlap only if no axis separates them; the chain stops at the first that does.
        return !Separates(a0, t, p, q, a0, a1, a2, b0, b1, b2) && !Separates(a1, t, p, q, a0, a1, a2, b0, b1, b2)
            && !Separates(a2, t, p, q, a0, a1, a2, b0, b1, b2) && !Separates(b0, t, p, q, a0, a1, a2, b0, b1, b2)
            && !Separates(b1, t, p, q, a0, a1, a2, b0, b1, b2) && !Separates(b2, t, p, q, a0, a1, a2, b0, b1, b2)
            && !Separates(Vector3.Cross(a0, b0), t, p, q, a0, a1, a2, b0, b1, b2) && !Separates(Vector3.Cross(a0, b1), t, p, q, a0, a1, a2, b0, b1, b2)
            && !Separates(Vector3.Cross(a0, b2), t, p, q, a0, a1, a2, b0, b1, b2) && !Separates(Vector3.Cross(a1, b0), t, p, q, a0, a1, a2, b0, b1, b2)
            && !Separates(Vector3.Cross(a1, b1), t, p, q, a0, a1, a2, b0, b1, b2) && !Separates(Vector3.Cross(a1, b2), t, p, q, a0, a1, a2, b0, b1, b2)
            && !Separates(Vector3.Cross(a2, b0), t, p, q, a0, a1, a2, b0, b1, b2) && !Separates(Vector3.Cross(a2, b1), t, p, q, a0, a1, a2, b0, b1, b2)
            && !Separates(Vector3.Cross(a2, b2), t, p, q, a0, a1, a2, b0, b1, b2);
    }

    private static bool Separates(Vector3 axis, Vector3 t, in ShapePose p, in ShapePose q, Vector3 a0, Vector3 a1, Vector3 a2, Vector3 b0, Vector3 b1, Vector3 b2)
    {
        // Parallel edges give a zero cross product; the face axes already cover that case.
        if (axis.LengthSquared() < 1e-8f) return false;
        // Half the length each box covers along the axis. The axis need not be unit length, since
        // both sides of the comparison scale with it.
        var ra = p.HalfExtents.X * MathF.Abs(Vector3.Dot(a0, axis)) + p.HalfExtents.Y * MathF.Abs(Vector3.Dot(a1, axis)) + p.HalfExtents.Z * MathF.Abs(Vector3.Dot(a2, axis));
        var rb = q.HalfExtents.X * MathF.Abs(Vector3.Dot(b0, axis)) + q.HalfExtents.Y * MathF.Abs(Vector3.Dot(b1, axis)) + q.HalfExtents.Z * MathF.Abs(Vector3.Dot(b2, axis));
        // Two aligned boxes with half extents 1 are apart at a centre distance of 2.5, but at
        // exactly 2 they touch and are not separated.
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }

    public static float PointSegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A near-zero segment counts as point a, which avoids dividing by zero. For a segment from
        // (0,0,0) to (4,0,0) and point (6,3,0), t is 1.5, clamped to 1, and the squared distance
        // is 13.
        var t = len2 < Epsilon ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Least squared distance between two segments (either may be a single point).</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Epsilon && e < Epsilon) return r.LengthSquared();
        if (a < Epsilon)
        {
            s = 0f;
            // The first segment is a point, so project it onto the second; the mirrored case below
            // projects p2 onto the first.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments have a denominator near zero and no single nearest pair, so s
                // starts at 0 and the steps below settle t.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is held at an end, s was chosen for a different point and must be
                // projected again from that end.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
