/*
 * Draw rebuilds the groups from the world's renderers on each call, then walks them by index and
 * emits a quad for each one that passes the size, height and visibility tests. Group gives each
 * root transform an index, which selects that group's bounding box in both _min and _max. Only the
 * first _groups entries of those arrays are current; later ones may hold boxes from an earlier
 * call.
 */
using System.Numerics;

namespace Holdfast.Desktop.Rendering;

/// <summary>
/// Soft round shadows on the ground plane under characters. Renderers are grouped by the root of
/// their hierarchy; a group small enough to be a character (not the ground or a building) gets one
/// dark disc sized by its footprint, fainter the higher it floats.
/// </summary>
internal sealed class BlobShadows
{
    private const float MaxFootprint = 5f;
    private const float MaxHeight = 8f;

    private readonly Dictionary<Transform, int> _groupOf = new(ReferenceEqualityComparer.Instance);
    private Vector3[] _min = new Vector3[64];
    private Vector3[] _max = new Vector3[64];
    private int _groups;

    public void Draw(RenderWorld world, in SceneView view, in SceneLighting light, Raylib_cs.Texture2D blob)
    {
        Group(world);
        if (_groups == 0) return;
        var plane = world.ShadowPlaneHeight;
        Rlgl_DepthWritesOff();
        ImmediateQuads.Begin(blob);
        for (var g = 0; g < _groups; g++)
        {
            var min = _min[g];
            var max = _max[g];
            var size = new Vector2(max.X - min.X, max.Z - min.Z);
            if (size.X > MaxFootprint || size.Y > MaxFootprint) continue;
            var height = min.Y - plane;
            if (height < -0.5f || height > MaxHeight) continue;
            // The small lift keeps the disc from fighting the ground plane for depth.
            var centre = new Vector3((min.X + max.X) / 2f, plane + 0.02f, (min.Z + max.Z) / 2f);
            var fade = 1f - Math.Clamp(height / MaxHeight, 0f, 1f);
            // At height 2 the fade is 0.75, so alpha is 0.41 before fog; at MaxHeight it reaches 0
            // and the group is skipped.
            var alpha = 0.55f * fade * (1f - light.FogAt(Vector3.Distance(centre, view.Position)));
            if (alpha < 0.01f) continue;
            var radius = MathF.Max(size.X, size.Y) * 0.62f + 0.15f + height * 0.1f;
            ImmediateQuads.Quad(centre, new Vector3(radius, 0, 0), new Vector3(0, 0, radius), new Vector4(1, 1, 1, alpha));
        }
        ImmediateQuads.End();
        Rlgl_DepthWritesOn();
    }

    private static void Rlgl_DepthWritesOff()
    {
        // Queued geometry is drawn under the depth mask in force when it is flushed, so it must go
        // out before the mask changes.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.DisableDepthMask();
    }

    private static void Rlgl_DepthWritesOn()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.EnableDepthMask();
    }

    private void Group(RenderWorld world)
    {
        _groupOf.Clear();
        _groups = 0;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || !r.IsActiveAndEnabled) continue;
            var mesh = r.DrawMesh;
            if (mesh == null || mesh.Primitive == PrimitiveType.Plane) continue;
            var root = r.Transform;
            while (root.Parent != null) root = root.Parent;
            var p = r.Transform.Position;
            var s = r.Transform.LossyScale;
            // Half extents come from scale alone, without rotation; Abs keeps a mirrored
            // (negative) scale from swapping min and max.
            var e = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z)) * 0.5f;
            if (!_groupOf.TryGetValue(root, out var g))
            {
                if (_groups == _min.Length)
                {
                    Array.Resize(ref _min, _groups * 2);
                    Array.Resize(ref _max, _groups * 2);
                }
                g = _groups++;
                _groupOf[root] = g;
                // The first renderer overwrites the slot, because merging would mix in a stale
                // box.
                _min[g] = p - e;
                _max[g] = p + e;
                continue;
            }
            _min[g] = Vector3.Min(_min[g], p - e);
            _max[g] = Vector3.Max(_max[g], p + e);
        }
    }
}
