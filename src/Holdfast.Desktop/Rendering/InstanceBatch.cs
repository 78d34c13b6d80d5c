using System.Numerics;
using Raylib_cs;

namespace Holdfast.Desktop.Rendering;

/// <summary>
/// One frame's renderers turned into few draws: every visible opaque object goes into a group of
/// the same mesh and texture, drawn front to back in one call per group; the shadow casters are
/// grouped again by mesh for the sun's pass; see-through objects are drawn one by one, far to near.
/// All their data reaches the GPU in one upload.
/// </summary>
internal sealed class InstanceBatch : IDisposable
{
    private struct Item
    {
        public long Key;
        public float Depth;
        public int Renderer;
        public MeshLibrary.Entry Mesh;
        public MeshLibrary.Entry Caster;
        public bool Casts;
        public TextureLibrary.Entry Texture;
    }

    internal struct Group
    {
        public MeshLibrary.Entry Mesh;
        public uint Texture;
        public int First;
        public int Count;
    }

    /// <summary>Radius in metres below which an object is left out of the sun's shadow pass.</summary>
    public const float SmallestCaster = 0.1f;

    // Held once: sorting with a comparer object would make a delegate of it on every call.
    private static readonly Comparison<Item> OpaqueOrder = (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<Item> TransparentOrder = (a, b) => b.Depth.CompareTo(a.Depth);

    private readonly InstanceBuffer _buffer = new();
    private Item[] _opaque = new Item[512];
    private Item[] _transparent = new Item[32];
    private Group[] _groups = new Group[64];
    private Group[] _casterGroups = new Group[16];
    private Group[] _transparentGroups = new Group[32];
    private int _opaqueCount, _transparentCount, _groupCount, _casterGroupCount;

    /// <summary>Objects drawn in the last frame.</summary>
    public int Drawn => _opaqueCount + _transparentCount;
    public int Casters { get; private set; }
    public ReadOnlySpan<Group> Opaque => _groups.AsSpan(0, _groupCount);
    public ReadOnlySpan<Group> ShadowCasters => _casterGroups.AsSpan(0, _casterGroupCount);
    public ReadOnlySpan<Group> Transparent => _transparentGroups.AsSpan(0, _transparentCount);

    public void Collect(RenderWorld world, in SceneView view, MeshLibrary meshes, TextureLibrary textures)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        var renderers = world.Renderers;
        var frustum = new ViewFrustum(view);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var mesh = r.DrawMesh;
            if (mesh == null) continue;
            var m = r.SharedMaterial;
            var finest = meshes.Resolve(mesh, 0);
            var matrix = r.Transform.LocalToWorld;
            var centre = new Vector3(matrix.M41, matrix.M42, matrix.M43);
            var radius = finest.Radius * LargestScale(matrix);
            var visible = frustum.Sees(centre, radius, out var depth);
            // Pieces smaller than a few texels of the sun's map cast nothing anyone would see.
            var casts = r.CastShadows && m.Color.A >= 0.995f && radius >= SmallestCaster;
            if (!visible && !casts) continue;
            // Round shapes small on screen need far fewer triangles; the sun's pass takes coarse ones throughout.
            var drawn = visible ? meshes.Resolve(mesh, frustum.DetailFor(radius, depth)) : finest;
            var texture = textures.Find(m.Texture);
            var item = new Item
            {
                Key = (long)drawn.Id << 16 | (uint)texture.Slot, Depth = visible ? depth : float.MaxValue, Renderer = i,
                Mesh = drawn, Caster = meshes.Resolve(mesh, radius > 1f ? 1 : radius > 0.5f ? 2 : 3), Casts = casts, Texture = texture,
            };
            if (m.Color.A < 0.995f)
            {
                if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparentCount * 2);
                _transparent[_transparentCount++] = item;
            }
            else
            {
                if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaqueCount * 2);
                _opaque[_opaqueCount++] = item;
            }
        }
        _opaque.AsSpan(0, _opaqueCount).Sort(OpaqueOrder);
        _transparent.AsSpan(0, _transparentCount).Sort(TransparentOrder);
        Fill(renderers);
    }

    private void Fill(IReadOnlyList<Renderer> renderers)
    {
        _buffer.Clear();
        _groupCount = 0;
        // The visible opaque objects, in their sorted groups.
        for (var i = 0; i < _opaqueCount; i++)
        {
            ref var item = ref _opaque[i];
            if (item.Depth == float.MaxValue) continue;
            var first = _buffer.Count;
            Write(renderers[item.Renderer], item.Texture);
            if (_groupCount > 0 && _groups[_groupCount - 1].Mesh == item.Mesh && _groups[_groupCount - 1].Texture == item.Texture.Texture.Id)
                _groups[_groupCount - 1].Count++;
            else Append(ref _groups, ref _groupCount, new Group { Mesh = item.Mesh, Texture = item.Texture.Texture.Id, First = first, Count = 1 });
        }
        // Every shadow caster once more, grouped by mesh alone: the sun's pass needs no texture.
        _casterGroupCount = 0;
        Casters = 0;
        for (var i = 0; i < _opaqueCount; i++)
        {
            ref var item = ref _opaque[i];
            var r = renderers[item.Renderer];
            if (!item.Casts) continue;
            var first = _buffer.Count;
            _buffer.Add().SetPose(r.Transform.LocalToWorld);
            Casters++;
            if (_casterGroupCount > 0 && _casterGroups[_casterGroupCount - 1].Mesh == item.Caster) _casterGroups[_casterGroupCount - 1].Count++;
            else Append(ref _casterGroups, ref _casterGroupCount, new Group { Mesh = item.Caster, First = first, Count = 1 });
        }
        if (_transparentGroups.Length < _transparentCount) Array.Resize(ref _transparentGroups, _transparent.Length);
        var shown = 0;
        for (var i = 0; i < _transparentCount; i++)
        {
            ref var item = ref _transparent[i];
            if (item.Depth == float.MaxValue) continue;
            _transparentGroups[shown++] = new Group { Mesh = item.Mesh, Texture = item.Texture.Texture.Id, First = _buffer.Count, Count = 1 };
            Write(renderers[item.Renderer], item.Texture);
        }
        _transparentCount = shown;
        _buffer.Upload();
    }

    private void Write(Renderer r, in TextureLibrary.Entry texture)
    {
        var m = r.SharedMaterial;
        ref var d = ref _buffer.Add();
        d.Normal0.W = m.Smoothness;
        d.Normal1.W = m.Unlit ? 1f : 0f;
        d.Normal2.W = m.Rim;
        d.SetPose(r.Transform.LocalToWorld);
        var c = m.Color;
        d.Color = new Vector4(c.R, c.G, c.B, c.A);
        var e = m.EffectiveEmission;
        d.Emission = new Vector4(e.R, e.G, e.B, texture.Bump);
        var offset = m.GetTextureOffset("_MainTex");
        d.Uv = new Vector4(m.TextureScale, offset.X, offset.Y);
    }

    private static void Append(ref Group[] groups, ref int count, in Group group)
    {
        if (count == groups.Length) Array.Resize(ref groups, count * 2);
        groups[count++] = group;
    }

    private static float LargestScale(in Matrix4x4 m)
    {
        var x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        var y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        var z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>Draws groups with whichever shader is bound, each with its texture on the first slot.</summary>
    public void Draw(ReadOnlySpan<Group> groups, bool bindTextures)
    {
        uint bound = 0;
        for (var i = 0; i < groups.Length; i++)
        {
            ref readonly var g = ref groups[i];
            if (bindTextures && g.Texture != bound)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(g.Texture);
                bound = g.Texture;
            }
            _buffer.Draw(g.Mesh.Gpu, g.First, g.Count);
        }
    }

    public void Dispose() => _buffer.Dispose();

    /// <summary>A quick test of a bounding sphere against the camera's view.</summary>
    private readonly struct ViewFrustum
    {
        private readonly Vector3 _position, _right, _up, _forward;
        private readonly float _tanX, _tanY, _secX, _secY, _far, _pixelsPerUnit;

        public ViewFrustum(in SceneView view)
        {
            _position = view.Position;
            _right = view.Right;
            _up = view.Up;
            _forward = view.Forward;
            _tanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
            _tanX = _tanY * view.Aspect;
            _secX = MathF.Sqrt(1f + _tanX * _tanX);
            _secY = MathF.Sqrt(1f + _tanY * _tanY);
            _far = view.Far;
            _pixelsPerUnit = view.Height * 0.5f / _tanY;
        }

        /// <summary>The level of detail for a sphere of this radius this far ahead: finer the more pixels it covers.</summary>
        public int DetailFor(float radius, float depth)
        {
            var pixels = radius * _pixelsPerUnit / MathF.Max(depth, 0.05f);
            return pixels >= 40f ? 0 : pixels >= 12f ? 1 : pixels >= 4f ? 2 : 3;
        }

        public bool Sees(Vector3 centre, float radius, out float depth)
        {
            var d = centre - _position;
            depth = Vector3.Dot(d, _forward);
            if (depth < -radius || depth - radius > _far) return false;
            var x = MathF.Abs(Vector3.Dot(d, _right));
            var y = MathF.Abs(Vector3.Dot(d, _up));
            return x <= depth * _tanX + radius * _secX && y <= depth * _tanY + radius * _secY;
        }
    }
}
