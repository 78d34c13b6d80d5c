using System.Numerics;

namespace Holdfast.Content.Models;

/// <summary>
/// Builds one mesh out of painted boxes and cylinders, for a model that must change shape as a
/// whole (a prop and its wreck): flat faces keep their edges, each piece keeps its own colour.
/// </summary>
public sealed class MeshSketch
{
    private const int Segments = 16;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by Euler angles in degrees.</summary>
    public MeshSketch Box(Vector3 centre, Vector3 size, Color color, Vector3 euler = default)
    {
        var rotation = MathUtil.FromEuler(euler.X, euler.Y, euler.Z);
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (var a = 0; a < 3; a++)
        for (var sign = -1; sign <= 1; sign += 2)
        {
            var n = axes[a] * sign;
            var u = axes[(a + 1) % 3];
            var v = axes[(a + 2) % 3];
            var face = n * 0.5f;
            Quad(centre, rotation, size, n,
                face - u * 0.5f - v * 0.5f, face + u * 0.5f - v * 0.5f, face + u * 0.5f + v * 0.5f, face - u * 0.5f + v * 0.5f, color);
        }
        return this;
    }

    /// <summary>
    /// A cylinder along its local y (from −length/2 to +length/2) turned by Euler angles. With
    /// <paramref name="arc"/> below 360 only that share of the round is built, open along its cut.
    /// </summary>
    public MeshSketch Cylinder(Vector3 centre, float radius, float length, Color color, Vector3 euler = default, float arc = 360f, bool caps = true)
    {
        var rotation = MathUtil.FromEuler(euler.X, euler.Y, euler.Z);
        var steps = Math.Max(2, (int)MathF.Ceiling(Segments * arc / 360f));
        var h = length * 0.5f;
        var first = _vertices.Count;
        for (var i = 0; i <= steps; i++)
        {
            var phi = arc * MathUtil.Deg2Rad * i / steps;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            Add(centre + Vector3.Transform(n * radius + new Vector3(0, -h, 0), rotation), Vector3.Transform(n, rotation), color);
            Add(centre + Vector3.Transform(n * radius + new Vector3(0, h, 0), rotation), Vector3.Transform(n, rotation), color);
        }
        for (var i = 0; i < steps; i++)
        {
            var a = first + i * 2;
            Triangle(a, a + 1, a + 3);
            Triangle(a, a + 3, a + 2);
        }
        if (!caps) return this;
        for (var end = -1; end <= 1; end += 2)
        {
            var n = Vector3.Transform(new Vector3(0, end, 0), rotation);
            var middle = Add(centre + n * h, n, color);
            var rim = _vertices.Count;
            for (var i = 0; i <= steps; i++)
            {
                var phi = arc * MathUtil.Deg2Rad * i / steps;
                Add(centre + Vector3.Transform(new Vector3(MathF.Cos(phi) * radius, end * h, MathF.Sin(phi) * radius), rotation), n, color);
            }
            for (var i = 0; i < steps; i++) Triangle(middle, rim + i, rim + i + 1);
        }
        return this;
    }

    public Mesh Build(string name) => new(name, _vertices.ToArray(), _indices.ToArray(), _normals.ToArray(), _colors.ToArray());

    private void Quad(Vector3 centre, Quaternion rotation, Vector3 size, Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Normalize(Vector3.Transform(normal / size, rotation));
        var i = Add(centre + Vector3.Transform(a * size, rotation), n, color);
        Add(centre + Vector3.Transform(b * size, rotation), n, color);
        Add(centre + Vector3.Transform(c * size, rotation), n, color);
        Add(centre + Vector3.Transform(d * size, rotation), n, color);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    private int Add(Vector3 position, Vector3 normal, Color color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle turned to face the way its vertices' normals point.</summary>
    private void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) < 0) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }
}
