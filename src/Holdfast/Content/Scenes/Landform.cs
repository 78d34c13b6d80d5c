using System.Numerics;

namespace Holdfast.Content.Scenes;

/// <summary>
/// Ground meshes made from functions of position: a rectangular patch, or a ring round a centre
/// with its rows closer together near the middle. Heights and colours come per vertex, so a
/// field can be worn along a track and hills can go from meadow to rock.
/// </summary>
internal static class Landform
{
    public delegate float Height(float x, float z);
    public delegate Color Paint(float x, float z, float y);

    /// <summary>A grid over the rectangle from <paramref name="min"/> to <paramref name="max"/> (x and z), about <paramref name="cell"/> metres a square.</summary>
    public static Mesh Patch(string name, Vector2 min, Vector2 max, float cell, Height height, Paint paint)
    {
        var nx = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        var nz = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        return Grid(name, nx, nz, (i, j) => new Vector2(min.X + (max.X - min.X) * i / nx, min.Y + (max.Y - min.Y) * j / nz), height, paint);
    }

    /// <summary>A ring of <paramref name="segments"/> round <paramref name="centre"/>, its rows spaced out geometrically from the inner radius to the outer.</summary>
    public static Mesh Ring(string name, Vector2 centre, float inner, float outer, int segments, int rows, Height height, Paint paint) =>
        Grid(name, segments, rows, (i, j) =>
        {
            var a = 2f * MathF.PI * i / segments;
            var r = inner * MathF.Pow(outer / inner, (float)j / rows);
            return centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * r;
        }, height, paint);

    // Made when first drawn: a headless run never builds the ground's vertices.
    private static Mesh Grid(string name, int nx, int nz, Func<int, int, Vector2> at, Height height, Paint paint) =>
        new(name, () => GridData(nx, nz, at, height, paint));

    private static MeshData GridData(int nx, int nz, Func<int, int, Vector2> at, Height height, Paint paint)
    {
        var vertices = new Vector3[(nx + 1) * (nz + 1)];
        var colours = new Color[vertices.Length];
        for (var j = 0; j <= nz; j++)
            for (var i = 0; i <= nx; i++)
            {
                var p = at(i, j);
                var y = height(p.X, p.Y);
                vertices[j * (nx + 1) + i] = new Vector3(p.X, y, p.Y);
                colours[j * (nx + 1) + i] = paint(p.X, p.Y, y);
            }
        var indices = new List<int>(nx * nz * 6);
        for (var j = 0; j < nz; j++)
            for (var i = 0; i < nx; i++)
            {
                var a = j * (nx + 1) + i;
                var b = a + nx + 1;
                // Each square as two triangles facing up, whichever way the grid runs.
                Face(indices, vertices, a, b, a + 1);
                Face(indices, vertices, a + 1, b, b + 1);
            }
        return new MeshData(vertices, indices.ToArray(), Colors: colours);
    }

    private static void Face(List<int> indices, Vector3[] v, int a, int b, int c)
    {
        var up = Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y >= 0f;
        indices.Add(a);
        indices.Add(up ? b : c);
        indices.Add(up ? c : b);
    }

    /// <summary>Smooth value noise in 0–1 with features about <paramref name="scale"/> metres across; the same everywhere for one seed.</summary>
    public static float Noise(float x, float z, float scale, int seed)
    {
        var fx = x / scale;
        var fz = z / scale;
        var x0 = (int)MathF.Floor(fx);
        var z0 = (int)MathF.Floor(fz);
        var tx = Smooth(fx - x0);
        var tz = Smooth(fz - z0);
        var a = Hash(x0, z0, seed) + (Hash(x0 + 1, z0, seed) - Hash(x0, z0, seed)) * tx;
        var b = Hash(x0, z0 + 1, seed) + (Hash(x0 + 1, z0 + 1, seed) - Hash(x0, z0 + 1, seed)) * tx;
        return a + (b - a) * tz;
    }

    /// <summary>Two octaves of <see cref="Noise"/>.</summary>
    public static float Mottle(float x, float z, float scale, int seed) =>
        Noise(x, z, scale, seed) * 0.65f + Noise(x, z, scale * 0.37f, seed + 1) * 0.35f;

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Hash(int x, int z, int seed)
    {
        var h = (uint)(x * 374761393 + z * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    public static float SmoothStep(float a, float b, float v)
    {
        var t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
