using System.Numerics;

namespace Holdfast.Engine.Rendering;

public enum PrimitiveType { Box, Sphere, Cylinder, Capsule, Cone, Plane }

/// <summary>
/// A mesh: either one of the unit primitives (the desktop builds those itself) or custom vertex
/// data. Primitives are centred on the origin and one unit across (the plane is 1×1 on y = 0).
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<PrimitiveType, Mesh> Primitives = new();

    private MeshData _data;
    // Set until the data of a mesh made when first read is made; the data is written before it is cleared.
    private volatile Func<MeshData>? _build;
    private readonly object? _gate;

    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null)
    {
        Name = name;
        _data = new MeshData(vertices, indices, normals, colors);
    }

    /// <summary>
    /// A mesh whose vertex data is made when it is first read, by whoever draws it: where nothing
    /// is drawn (a headless run) a large ground costs nothing to build.
    /// </summary>
    public Mesh(string name, Func<MeshData> build)
    {
        Name = name;
        _build = build;
        _gate = new object();
    }

    private Mesh(PrimitiveType type)
    {
        Name = type.ToString();
        Primitive = type;
        _data = new MeshData(Array.Empty<Vector3>(), Array.Empty<int>());
    }

    public string Name { get; }
    public PrimitiveType? Primitive { get; }
    public Vector3[] Vertices => Data.Vertices;
    public int[] Indices => Data.Indices;
    public Vector3[]? Normals => Data.Normals;
    public Color[]? Colors => Data.Colors;

    private ref readonly MeshData Data
    {
        get
        {
            if (_build != null) Build();
            return ref _data;
        }
    }

    // The game may build a scene on one thread while the window's thread draws the one before.
    private void Build()
    {
        lock (_gate!)
        {
            if (_build is not { } build) return;
            _data = build();
            _build = null;
        }
    }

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

/// <summary>The vertex data of a custom mesh.</summary>
public readonly record struct MeshData(Vector3[] Vertices, int[] Indices, Vector3[]? Normals = null, Color[]? Colors = null);
