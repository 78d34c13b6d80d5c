using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Holdfast.Desktop.Rendering;

/// <summary>
/// What the lit shaders read per drawn object: its pose, how its normals turn, its colours and
/// surface. One of these per object lets every copy of a mesh go to the GPU in one call.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int Vectors = 9;
    public const int Stride = Vectors * 16;
    /// <summary>The first vertex attribute slot of the per-object data; slots below are the mesh's own.</summary>
    public const int FirstLocation = 6;

    /// <summary>Rows of the object-to-world transform (x, y and z of the result).</summary>
    public Vector4 Model0, Model1, Model2;
    /// <summary>Rows of the normal transform; w holds smoothness, the unlit flag and the rim strength.</summary>
    public Vector4 Normal0, Normal1, Normal2;
    public Vector4 Color;
    /// <summary>Emitted light; w is how strongly the texture raises bumps.</summary>
    public Vector4 Emission;
    /// <summary>Texture repeats (xy) and offset (zw).</summary>
    public Vector4 Uv;

    /// <summary>The pose part from a row-vector object-to-world matrix.</summary>
    public void SetPose(in Matrix4x4 m)
    {
        Model0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        Model1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        Model2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        // Normals turn by the inverse transpose, whose columns are the cross products of the
        // transform's axes over its determinant; stretched objects keep their normals square to the surface.
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var c0 = Vector3.Cross(y, z);
        var det = Vector3.Dot(x, c0);
        var k = MathF.Abs(det) > 1e-12f ? 1f / det : 0f;
        var c1 = Vector3.Cross(z, x) * k;
        var c2 = Vector3.Cross(x, y) * k;
        c0 *= k;
        Normal0 = new Vector4(c0, Normal0.W);
        Normal1 = new Vector4(c1, Normal1.W);
        Normal2 = new Vector4(c2, Normal2.W);
    }
}

/// <summary>The per-object data of one frame, sent to the GPU in one upload and read by every pass.</summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private InstanceData[] _items = new InstanceData[1024];
    private uint _vbo;
    private int _capacity;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public ref InstanceData Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }

    public ref InstanceData this[int index] => ref _items[index];

    public void Upload()
    {
        if (Count == 0) return;
        fixed (InstanceData* data = _items)
        {
            if (_capacity < Count)
            {
                if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
                _capacity = _items.Length;
                _vbo = Rlgl.LoadVertexBuffer(data, _capacity * InstanceData.Stride, true);
            }
            else Rlgl.UpdateVertexBuffer(_vbo, data, Count * InstanceData.Stride, 0);
        }
    }

    /// <summary>Draws <paramref name="count"/> copies of a mesh, reading their data from <paramref name="first"/> on.</summary>
    public void Draw(in Mesh mesh, int first, int count)
    {
        if (count <= 0 || !Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.EnableVertexBuffer(_vbo);
        for (var k = 0; k < InstanceData.Vectors; k++)
        {
            var location = (uint)(InstanceData.FirstLocation + k);
            Rlgl.SetVertexAttribute(location, 4, FloatType, false, InstanceData.Stride, first * InstanceData.Stride + k * 16);
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        // Leave the mesh as the drawing library expects to find it.
        for (var k = 0; k < InstanceData.Vectors; k++) Rlgl.DisableVertexAttribute((uint)(InstanceData.FirstLocation + k));
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    private const int FloatType = 0x1406;

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }
}
