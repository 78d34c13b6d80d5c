using System.Numerics;

namespace Holdfast.Engine;

public enum PrimitiveType { Box, Sphere, Cylinder, Capsule, Cone, Plane }

/// <summary>
/// A mesh: either one of the unit primitives (the desktop builds those itself) or custom vertex
/// data. Primitives are centred on the origin and one unit across (the plane is 1×1 on y = 0).
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<PrimitiveType, Mesh> Primitives = new();

    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null)
    {
        Name = name;
        Vertices = vertices;
        Indices = indices;
        Normals = normals;
        Colors = colors;
    }

    private Mesh(PrimitiveType type)
    {
        Name = type.ToString();
        Primitive = type;
        Vertices = Array.Empty<Vector3>();
        Indices = Array.Empty<int>();
    }

    public string Name { get; }
    public PrimitiveType? Primitive { get; }
    public Vector3[] Vertices { get; }
    public int[] Indices { get; }
    public Vector3[]? Normals { get; }
    public Color[]? Colors { get; }

    /// <summary>Bumped when vertex data changes, so drawing code can re-upload.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    public static Mesh Get(PrimitiveType type)
    {
        lock (Primitives)
        {
            if (!Primitives.TryGetValue(type, out var m)) Primitives[type] = m = new Mesh(type);
            return m;
        }
    }

    public static Mesh Box => Get(PrimitiveType.Box);
    public static Mesh Sphere => Get(PrimitiveType.Sphere);
    public static Mesh Cylinder => Get(PrimitiveType.Cylinder);
    public static Mesh Capsule => Get(PrimitiveType.Capsule);
    public static Mesh Cone => Get(PrimitiveType.Cone);
    public static Mesh Plane => Get(PrimitiveType.Plane);
}
