using System.Numerics;

namespace Holdfast.Engine.Physics;

/// <summary>
/// Contacts between a box and a large fixed box it touches through one face only, such as a limb
/// lying on the floor. The general search the simulation runs for any two convex shapes walks
/// towards the deepest point step by step; here the answer is plain: the face's normal, and the
/// corners of the small box that sink below the face. Anything else (near an edge of the fixed
/// box, or deeper in than its thickness) is left to the general search.
/// </summary>
internal static class FaceContacts
{
    /// <summary>
    /// Most contact points one box gives in one step. The simulation keeps the points of earlier
    /// steps too (up to four), so a flat-lying box soon rests on all its corners; two deepest at a
    /// time settle limbs as well as four and cost the solver less.
    /// </summary>
    public const int MostPoints = 2;

    /// <summary>A box placed in the world: its centre and its three half axes (direction times half extent).</summary>
    public readonly record struct Box(Vector3 Center, Vector3 HalfX, Vector3 HalfY, Vector3 HalfZ);

    /// <summary>A corner of the small box below the face, and the point of the face straight above it.</summary>
    public readonly record struct Point(Vector3 OnBox, Vector3 OnFace, float Depth);

    /// <summary>What <see cref="Find"/> could tell.</summary>
    public enum Outcome { Apart, Touching, Unknown }

    /// <summary>
    /// The contact of <paramref name="box"/> with the fixed box centred at <paramref name="center"/>,
    /// turned by <paramref name="rotation"/>, with <paramref name="halfExtents"/>. When touching,
    /// <paramref name="normal"/> is the face's outward normal (the way to push the small box out)
    /// and the deepest corners (at most <see cref="MostPoints"/>) fill <paramref name="points"/>.
    /// </summary>
    public static Outcome Find(Vector3 center, Quaternion rotation, Vector3 halfExtents, in Box box, Span<Point> points, out int count, out Vector3 normal)
    {
        count = 0;
        normal = default;
        // Everything in the fixed box's own frame, where its faces are the planes x, y, z = ±half.
        var back = Quaternion.Conjugate(rotation);
        var c = Vector3.Transform(box.Center - center, back);
        var ax = Vector3.Transform(box.HalfX, back);
        var ay = Vector3.Transform(box.HalfY, back);
        var az = Vector3.Transform(box.HalfZ, back);
        var reach = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        var lo = c - reach;
        var hi = c + reach;

        var faceAxis = -1;
        var faceSign = 0f;
        for (var k = 0; k < 3; k++)
        {
            var h = halfExtents[k];
            if (hi[k] <= -h || lo[k] >= h) return Outcome.Apart;
            if (lo[k] > -h && hi[k] < h) continue;
            // Only one face may be crossed, and only one side of it: otherwise an edge or the far
            // side of the fixed box is near, and the shortest way out is not simply along a face.
            if (faceAxis >= 0 || (lo[k] <= -h && hi[k] >= h)) return Outcome.Unknown;
            faceAxis = k;
            faceSign = hi[k] >= h ? 1f : -1f;
        }
        if (faceAxis < 0) return Outcome.Unknown;

        var face = faceSign * halfExtents[faceAxis];
        Span<Vector3> corners = stackalloc Vector3[MostPoints];
        Span<float> depths = stackalloc float[MostPoints];
        var found = 0;
        for (var i = 0; i < 8; i++)
        {
            var corner = c + ((i & 1) != 0 ? ax : -ax) + ((i & 2) != 0 ? ay : -ay) + ((i & 4) != 0 ? az : -az);
            var depth = faceSign * (face - corner[faceAxis]);
            if (depth <= 0f) continue;
            // Kept deepest first; a corner beyond the most kept only displaces a shallower one.
            var at = Math.Min(found, MostPoints - 1);
            if (found >= MostPoints && depth <= depths[at]) continue;
            while (at > 0 && depths[at - 1] < depth)
            {
                corners[at] = corners[at - 1];
                depths[at] = depths[at - 1];
                at--;
            }
            corners[at] = corner;
            depths[at] = depth;
            if (found < MostPoints) found++;
        }
        if (found == 0) return Outcome.Apart;

        normal = Vector3.Transform(OnAxis(faceAxis, faceSign, Vector3.Zero), rotation);
        count = Math.Min(found, points.Length);
        for (var i = 0; i < count; i++)
        {
            var onFace = OnAxis(faceAxis, face, corners[i]);
            points[i] = new Point(center + Vector3.Transform(corners[i], rotation), center + Vector3.Transform(onFace, rotation), depths[i]);
        }
        return Outcome.Touching;
    }

    // Built whole rather than by setting one component of a vector, which the processor reads back slowly.
    private static Vector3 OnAxis(int axis, float value, Vector3 rest) =>
        new(axis == 0 ? value : rest.X, axis == 1 ? value : rest.Y, axis == 2 ? value : rest.Z);
}
