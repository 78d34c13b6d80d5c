/*
 * Builds GPU meshes from engine meshes on demand and caches them by object identity. Resolve finds
 * or creates the entry for a level; Upload takes vertex data from PrimitiveMeshes.Build or
 * FromCustom, measures the radius and hands the data to ToGpu, which fills native buffers and
 * uploads them. InstanceBatch sorts and groups draws by these entries and culls with their radius.
 * Loading and unloading need the thread that holds the OpenGL context.
 */
using System.Numerics;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;
using EngineMesh = Holdfast.Engine.Rendering.Mesh;

namespace Holdfast.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes, made on first use and kept: primitives once per level of
/// detail, custom meshes again only when their version changes. Each copy also gets a small
/// number used to batch draws, and the radius of a sphere round its origin that holds it.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    /// <summary>
    /// A class, so that Get can return a reference to Gpu and InstanceBatch can compare entries by
    /// identity. A changed mesh is replaced inside its entry, which keeps its Id.
    /// </summary>
    internal sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public int Id;
        public float Radius;
    }

    private readonly Dictionary<EngineMesh, Entry?[]> _entries = new(ReferenceEqualityComparer.Instance);
    private int _count;

    public int Count => _count;

    public ref Mesh Get(EngineMesh mesh, out int id)
    {
        var entry = Resolve(mesh, 0);
        id = entry.Id;
        return ref entry.Gpu;
    }

    /// <summary>The copy of a mesh at a level of detail (0 the finest; meshes without coarser versions ignore it).</summary>
    public Entry Resolve(EngineMesh mesh, int level)
    {
        if (!_entries.TryGetValue(mesh, out var levels))
        {
            levels = new Entry?[mesh.Primitive is { } t && PrimitiveMeshes.IsRound(t) ? PrimitiveMeshes.Levels : 1];
            _entries[mesh] = levels;
        }
        // Callers may ask for any level: a mesh with a single entry answers level 3 with level 0.
        level = Math.Clamp(level, 0, levels.Length - 1);
        var entry = levels[level];
        if (entry == null)
        {
            // Ids start at 1 and differ between levels of one mesh, since each level is a separate
            // GPU mesh and cannot share a draw call.
            entry = new Entry { Version = mesh.Version, Id = ++_count };
            entry.Gpu = Upload(mesh, level, out entry.Radius);
            levels[level] = entry;
        }
        else if (entry.Version != mesh.Version && mesh.Primitive == null)
        {
            Raylib.UnloadMesh(entry.Gpu);
            entry.Gpu = Upload(mesh, level, out entry.Radius);
            entry.Version = mesh.Version;
        }
        return entry;
    }

    private static Mesh Upload(EngineMesh mesh, int level, out float radius)
    {
        var data = mesh.Primitive is { } type ? PrimitiveMeshes.Build(type, level) : FromCustom(mesh);
        radius = 0f;
        // Measured from the origin, not the middle of the shape, because InstanceBatch centres its
        // culling sphere on the object's position.
        foreach (var p in data.Positions) radius = MathF.Max(radius, p.Length());
        return ToGpu(data);
    }

    /// <summary>Custom vertex data; missing normals are averaged from the faces around each vertex.</summary>
    internal static MeshData FromCustom(EngineMesh mesh)
    {
        var data = new MeshData();
        var v = mesh.Vertices;
        var normals = mesh.Normals;
        if (normals == null || normals.Length != v.Length)
        {
            normals = new Vector3[v.Length];
            for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
                // Left unnormalised on purpose: its length is twice the triangle's area, so larger
                // faces weigh more in the average. Corners (0,0,0), (0,0,1), (1,0,0) give (0,1,0),
                // which makes the winding decide the side.
                var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
            // A vertex without faces, or whose faces cancel out, gets an upward normal, as
            // normalising zero would give NaN.
            for (var i = 0; i < normals.Length; i++)
                normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        // Texture coordinates are the position seen from above: a vertex at (2.5, 7, 1) gets (2.5,
        // 1).
        for (var i = 0; i < v.Length; i++) data.Add(v[i], normals[i], new Vector2(v[i].X, v[i].Z));
        if (mesh.Colors is { } colors && colors.Length == v.Length)
            foreach (var c in colors) data.Colors.Add(new Color4(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)));
        data.Indices.AddRange(mesh.Indices);
        return data;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0, 255);

    internal static unsafe Mesh ToGpu(MeshData data)
    {
        // Indices are stored as 16-bit numbers below; without this limit the cast would wrap,
        // turning index 65536 into 0.
        if (data.Positions.Count > ushort.MaxValue)
            throw new InvalidOperationException($"A mesh of {data.Positions.Count} vertices is too large to draw (at most {ushort.MaxValue}).");
        var mesh = new Mesh(data.Positions.Count, data.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var pos = mesh.VerticesAs<Vector3>();
        var nor = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        for (var i = 0; i < data.Positions.Count; i++)
        {
            pos[i] = data.Positions[i];
            nor[i] = data.Normals[i];
            uv[i] = data.Uvs[i];
        }
        // Colours are all or nothing: unless there is one per vertex, no colour buffer is made.
        if (data.Colors.Count == data.Positions.Count)
        {
            mesh.AllocColors();
            var col = mesh.ColorsAs<Color4>();
            for (var i = 0; i < data.Colors.Count; i++) col[i] = data.Colors[i];
        }
        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.Indices.Count; i++) idx[i] = (ushort)data.Indices[i];
        // Passed by reference because the upload writes the vertex array id into the mesh, which
        // InstanceBuffer.Draw needs.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        // Levels nobody asked for are still null.
        foreach (var levels in _entries.Values)
            foreach (var e in levels)
                if (e != null) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}
