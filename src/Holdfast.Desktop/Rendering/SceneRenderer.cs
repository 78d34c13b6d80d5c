using System.Numerics;
using Raylib_cs;
using Holdfast.Engine;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace Holdfast.Desktop;

/// <summary>
/// Draws a scene's render model from its main camera: the sky, every enabled renderer lit by the
/// scene's sun (batched by mesh), soft shadows under characters, particles and lines. Nothing
/// here knows which game is running: it draws whatever the render world holds.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private struct DrawItem
    {
        public int MeshId;
        public int Index;
        public float Depth;
    }

    private sealed class ByMeshThenDepth : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b) => a.MeshId != b.MeshId ? a.MeshId.CompareTo(b.MeshId) : a.Depth.CompareTo(b.Depth);
    }

    private sealed class BackToFront : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b) => b.Depth.CompareTo(a.Depth);
    }

    private static readonly ByMeshThenDepth OpaqueOrder = new();
    private static readonly BackToFront TransparentOrder = new();

    private readonly MeshLibrary _meshes = new();
    private readonly TextureLibrary _textures = new();
    private readonly LitShader _lit = new();
    private readonly SkyPass _sky = new();
    private readonly BlobShadows _shadows = new();
    private readonly ParticlePass _particles = new();
    private readonly LinePass _lines = new();
    private Material _material;
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[32];
    private Engine.Mesh?[] _meshOf = new Engine.Mesh?[256];

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
    }

    internal MeshLibrary Meshes => _meshes;
    internal LitShader Lit => _lit;

    /// <summary>Objects drawn in the last frame (for the benchmark and the frame statistics).</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>Draws the 3D picture into whatever target is bound, at its full size.</summary>
    public void Draw(RenderWorld world, int width, int height)
    {
        var camera = world.MainCamera;
        if (camera == null || !camera.IsActiveAndEnabled)
        {
            Raylib.ClearBackground(ToColor(world.SkyHorizon));
            DrawnObjects = 0;
            return;
        }
        var view = SceneView.From(camera, width, height);
        var light = SceneLighting.From(world);

        Raylib.ClearBackground(ToColor(camera.ClearColor));
        _sky.Draw(view, light);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(GlSpace.Projection(view.FieldOfView, view.Aspect, view.Near, view.Far));
        Rlgl.SetMatrixModelView(GlSpace.View(view.Position, view.Rotation));
        Rlgl.SetCullFace(GlSpace.CullFaceWhileDrawing);

        _lit.SetScene(light, view.Position);
        CollectRenderers(world, view, out var opaqueCount, out var transparentCount);
        DrawOpaque(world, opaqueCount);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (world.BlobShadows) _shadows.Draw(world, view, light, _textures.Blob);
        DrawTransparent(world, transparentCount);
        _lines.Draw(world, view, light, _textures.White);
        _particles.Draw(world, view, light, _textures.SoftDot, _textures.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlSpace.CullFaceDefault);
        Raylib.EndMode3D();
        DrawnObjects = opaqueCount + transparentCount;
    }

    private void CollectRenderers(RenderWorld world, in SceneView view, out int opaqueCount, out int transparentCount)
    {
        var renderers = world.Renderers;
        if (_meshOf.Length < renderers.Count) Array.Resize(ref _meshOf, renderers.Count * 2);
        opaqueCount = 0;
        transparentCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            _meshOf[i] = null;
            if (!r.IsActiveAndEnabled) continue;
            var mesh = r.DrawMesh;
            if (mesh == null) continue;
            _meshes.Get(mesh, out var id);
            _meshOf[i] = mesh;
            var depth = Vector3.Dot(r.Transform.Position - view.Position, view.Forward);
            var item = new DrawItem { MeshId = id, Index = i, Depth = depth };
            if (r.SharedMaterial.Color.A < 0.995f)
            {
                if (transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                _transparent[transparentCount++] = item;
            }
            else
            {
                if (opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
                _opaque[opaqueCount++] = item;
            }
        }
        Array.Sort(_opaque, 0, opaqueCount, OpaqueOrder);
        Array.Sort(_transparent, 0, transparentCount, TransparentOrder);
    }

    private void DrawOpaque(RenderWorld world, int count)
    {
        for (var i = 0; i < count; i++) DrawOne(world.Renderers[_opaque[i].Index], _meshOf[_opaque[i].Index]!);
    }

    private void DrawTransparent(RenderWorld world, int count)
    {
        if (count == 0) return;
        Rlgl.EnableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (var i = 0; i < count; i++) DrawOne(world.Renderers[_transparent[i].Index], _meshOf[_transparent[i].Index]!);
        Raylib.EndBlendMode();
        Rlgl.DisableBackfaceCulling();
    }

    private unsafe void DrawOne(Renderer renderer, Engine.Mesh mesh)
    {
        var m = renderer.SharedMaterial;
        ref var gpu = ref _meshes.Get(mesh, out _);
        _material.Maps[0].Color = ToColor(m.Color);
        _material.Maps[0].Texture = _textures.Get(m.Texture);
        var offset = m.GetTextureOffset("_MainTex");
        _lit.SetSurface(m.EffectiveEmission.ToVector4(), m.Smoothness, m.Unlit, new Vector4(m.TextureScale, offset.X, offset.Y));
        Raylib.DrawMesh(gpu, _material, GlSpace.ToGl(renderer.Transform.LocalToWorld));
    }

    public static Color ToColor(Engine.Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _sky.Dispose();
        _lit.Dispose();
    }
}
