/*
 * Builds vertex and index lists for simple solids on the CPU. Build picks a shape and its level of
 * detail, the shape's method puts vertices into a fresh MeshData through Add, and the indices Add
 * returns are joined by Triangle or Quad. Triangle settles the winding from the normals, so
 * builders may list corners in either direction, but vertices need outward normals and must be
 * added before they are joined. Where a surface has a hard edge, each side gets its own vertices,
 * so that normals are not shared across it.
 */
using System.Numerics;

namespace Holdfast.Desktop.Rendering;

/// <summary>Vertex data of one mesh, in engine coordinates, ready for upload.</summary>
internal sealed class MeshData
{
    /// <summary>
    /// Positions, Normals and Uvs run in parallel: one index names the same vertex in all three, so
    /// they must grow together, as Add makes them.
    /// </summary>
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    /// <summary>
    /// Add does not touch this list, so the builders below leave it empty.
    /// </summary>
    public readonly List<Color4> Colors = new();
    public readonly List<int> Indices = new();

    public int Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle facing the way its vertices' normals point, whatever order it was given in.</summary>
    public void Triangle(int a, int b, int c)
    {
        // The cross product is twice the triangle's area long, so the test below drops triangles
        // smaller than about 5e-8 square units. This removes the halves of quads that collapse at
        // a sphere's poles.
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        var normal = Normals[a] + Normals[b] + Normals[c];
        if (face.LengthSquared() < 1e-14f) return;
        // A face pointing against the summed normals has two corners swapped, which reverses its
        // winding.
        if (Vector3.Dot(face, normal) < 0) (b, c) = (c, b);
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>
    /// Corners must follow the outline in either direction, since the split runs from a to c. Each
    /// half is checked by Triangle separately, so one may vanish while the other stays.
    /// </summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}

internal readonly record struct Color4(byte R, byte G, byte B, byte A);

/// <summary>
/// The unit primitives. Each is centred on the origin and one unit across: the box 1×1×1, the
/// sphere 1 in diameter, the cylinder and the capsule 1 across and 2 tall, the cone 1 across
/// and 1 tall (apex up), the plane 1×1 on y = 0 facing up.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>Segments round and rings from pole to pole of each level of detail, finest first.</summary>
    private static readonly (int Segments, int Rings)[] Detail = { (20, 12), (12, 8), (8, 6), (8, 4) };

    /// <summary>How many levels of detail the round primitives come in.</summary>
    public const int Levels = 4;

    /// <summary>A primitive at a level of detail, 0 the finest; boxes and planes have only one.</summary>
    public static MeshData Build(PrimitiveType type, int level = 0)
    {
        // Levels out of range are clamped, so 7 gives the coarsest entry. Cylinders and cones use
        // only the segment count, so their levels 2 and 3, both with 8 segments, come out
        // identical.
        var (segments, rings) = Detail[Math.Clamp(level, 0, Levels - 1)];
        return type switch
        {
            PrimitiveType.Box => Box(),
            PrimitiveType.Sphere => Capsule(0f, segments, rings),
            PrimitiveType.Capsule => Capsule(0.5f, segments, rings),
            PrimitiveType.Cylinder => Cylinder(segments),
            PrimitiveType.Cone => Cone(segments),
            _ => Plane(),
        };
    }

    /// <summary>Whether a primitive has coarser versions.</summary>
    public static bool IsRound(PrimitiveType type) => type is not (PrimitiveType.Box or PrimitiveType.Plane);

    private static MeshData Box()
    {
        var m = new MeshData();
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // Each face gets four vertices of its own, 24 in all, to keep its normal flat and its
        // texture square whole.
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var a = m.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            var b = m.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            var d = m.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            var e = m.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            m.Quad(a, b, d, e);
        }
        return m;
    }

    /// <summary>A sphere of radius 0.5 whose halves are pulled apart by ±<paramref name="halfGap"/> on y.</summary>
    private static MeshData Capsule(float halfGap, int segments, int rings)
    {
        var m = new MeshData();
        // Counts the bands between vertex rows, so there is one more row than this. With 12 rings
        // a sphere has 12 bands and 13 rows, a capsule 13 and 14.
        var rows = halfGap > 0 ? rings + 1 : rings; // the capsule repeats the equator, one ring per half
        // Falls on the true equator only while the ring count is even, as it is at each level in
        // Detail.
        var equator = rings / 2;
        var start = new int[rows + 1];
        var row = 0;
        for (var i = 0; i <= rings; i++)
        {
            for (var copy = 0; copy < (halfGap > 0 && i == equator ? 2 : 1); copy++)
            {
                var theta = MathF.PI * i / rings;
                // The upper half, with the first equator copy, moves up and the rest moves down.
                // The band between the two copies becomes the straight wall, 1 unit high for a gap
                // of 0.5.
                var offset = halfGap > 0 ? (i < equator || (i == equator && copy == 0) ? halfGap : -halfGap) : 0f;
                start[row] = m.Positions.Count;
                // The first column is repeated at the end, so the texture runs on to 1 instead of
                // jumping back to 0 in the last segment.
                for (var j = 0; j <= segments; j++)
                {
                    var phi = 2f * MathF.PI * j / segments;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    m.Add(n * 0.5f + new Vector3(0, offset, 0), n, new Vector2((float)j / segments, (float)i / rings));
                }
                row++;
            }
        }
        // Quads touching a pole have two corners in one place and yield one triangle, so the
        // finest sphere has 440 triangles rather than 480.
        for (var r = 0; r < rows; r++)
            for (var j = 0; j < segments; j++)
                m.Quad(start[r] + j, start[r + 1] + j, start[r + 1] + j + 1, start[r] + j + 1);
        return m;
    }

    private static MeshData Cylinder(int segments)
    {
        var m = new MeshData();
        var top = new int[segments + 1];
        var bottom = new int[segments + 1];
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            top[j] = m.Add(n * 0.5f + Vector3.UnitY, n, new Vector2((float)j / segments, 1));
            bottom[j] = m.Add(n * 0.5f - Vector3.UnitY, n, new Vector2((float)j / segments, 0));
        }
        for (var j = 0; j < segments; j++) m.Quad(bottom[j], top[j], top[j + 1], bottom[j + 1]);
        // The caps add their own rim vertices, because the side's normals point outward and theirs
        // point along y.
        Cap(m, 1f, Vector3.UnitY, segments);
        Cap(m, -1f, -Vector3.UnitY, segments);
        return m;
    }

    /// <summary>
    /// Makes a flat disc of radius 0.5 as a fan around a centre vertex. The same corner order
    /// serves top and bottom, since Triangle turns each piece toward n.
    /// </summary>
    private static void Cap(MeshData m, float y, Vector3 n, int segments)
    {
        var centre = m.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = m.Positions.Count;
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            var p = new Vector3(MathF.Cos(phi) * 0.5f, y, MathF.Sin(phi) * 0.5f);
            // Positions run from -0.5 to 0.5, so adding 0.5 lays the disc inside the unit texture
            // square.
            m.Add(p, n, new Vector2(0.5f + p.X, 0.5f + p.Z));
        }
        for (var j = 0; j < segments; j++) m.Triangle(centre, first + j, first + j + 1);
    }

    private static MeshData Cone(int segments)
    {
        var m = new MeshData();
        // The side moves in by 0.5 over a height of 1, so its normals tilt up by about 26.6
        // degrees, giving roughly 0.894 outward and 0.447 up.
        var slope = MathF.Atan2(0.5f, 1f);
        for (var j = 0; j < segments; j++)
        {
            var phi0 = 2f * MathF.PI * j / segments;
            var phi1 = 2f * MathF.PI * (j + 1) / segments;
            var mid = (phi0 + phi1) / 2f;
            Vector3 N(float phi) => Vector3.Normalize(new Vector3(MathF.Cos(phi) * MathF.Cos(slope), MathF.Sin(slope), MathF.Sin(phi) * MathF.Cos(slope)));
            var a = m.Add(new Vector3(MathF.Cos(phi0) * 0.5f, -0.5f, MathF.Sin(phi0) * 0.5f), N(phi0), new Vector2((float)j / segments, 0));
            var b = m.Add(new Vector3(MathF.Cos(phi1) * 0.5f, -0.5f, MathF.Sin(phi1) * 0.5f), N(phi1), new Vector2((float)(j + 1) / segments, 0));
            // The tip has no single normal, so each segment gets its own apex vertex, facing the
            // middle of that segment.
            var apex = m.Add(new Vector3(0, 0.5f, 0), N(mid), new Vector2((j + 0.5f) / segments, 1));
            m.Triangle(a, apex, b);
        }
        Cap(m, -0.5f, -Vector3.UnitY, segments);
        return m;
    }

    private static MeshData Plane()
    {
        var m = new MeshData();
        // Texture coordinates follow x and z, from 0 at -0.5 to 1 at 0.5.
        var a = m.Add(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(0, 0));
        var b = m.Add(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY, new Vector2(1, 0));
        var c = m.Add(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(1, 1));
        var d = m.Add(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY, new Vector2(0, 1));
        m.Quad(a, b, c, d);
        return m;
    }
}
