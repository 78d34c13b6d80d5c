using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Holdfast.Desktop.Rendering;

/// <summary>
/// Draws a scene's render model from its main camera: the sun's shadow map, every enabled
/// renderer lit by the sun and a few point lights (batched by mesh and texture), the sky behind
/// them, see-through objects, lines and particles. Nothing here knows which game is running: it
/// draws whatever the render world holds.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly MeshLibrary _meshes = new();
    private readonly TextureLibrary _textures = new();
    // Each made when a frame first wants it: most frames only ever want one of the two.
    private LitShader? _lit;
    private LitShader? _litWithoutShadows;
    private readonly SkyPass _sky = new();
    private readonly ShadowMap _shadowMap = new();
    private readonly BlobShadows _blobs = new();
    private readonly ParticlePass _particles = new();
    private readonly LinePass _lines = new();
    private readonly InstanceBatch _batch = new();
    private SceneView _view;
    private SceneLighting _light;
    private PointLights _points;
    private bool _hasCamera;
    private bool _sunShadows;

    internal MeshLibrary Meshes => _meshes;
    internal InstanceBatch Batch => _batch;

    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <summary>Objects drawn in the last frame (for the benchmark and the frame statistics).</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>True when the last frame's shadows came from the sun rather than blobs.</summary>
    public bool SunShadows => _sunShadows;

    /// <summary>Draws the 3D picture into whatever target is bound, at its full size.</summary>
    public void Draw(RenderWorld world, int width, int height, float time = 0f)
    {
        Prepare(world, width, height);
        DrawPrepared(world, time);
    }

    /// <summary>What comes before the picture itself: this frame's draw lists and the sun's shadow map.</summary>
    public void Prepare(RenderWorld world, int width, int height)
    {
        var camera = world.MainCamera;
        _hasCamera = camera != null && camera.IsActiveAndEnabled;
        _sunShadows = false;
        if (!_hasCamera)
        {
            DrawnObjects = 0;
            return;
        }
        _view = SceneView.From(camera!, width, height);
        _light = SceneLighting.From(world);
        _points = PointLights.From(world, _view.Position);
        _batch.Collect(world, _view, _meshes, _textures);
        DrawnObjects = _batch.Drawn;
        if (Quality == RenderQuality.Low || !_light.SunCastsShadows) return;
        _sunShadows = _shadowMap.Render(_batch, _view, _light, world.ShadowArea, Quality == RenderQuality.High ? 2048 : 1024);
    }

    /// <summary>The picture of what <see cref="Prepare"/> collected, into whatever target is bound.</summary>
    public void DrawPrepared(RenderWorld world, float time)
    {
        if (!_hasCamera)
        {
            Raylib.ClearBackground(ToColor(world.SkyHorizon));
            return;
        }
        Raylib.ClearBackground(ToColor(world.FogColor * SceneEncoding.Scale));
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(GlSpace.Projection(_view.FieldOfView, _view.Aspect, _view.Near, _view.Far));
        Rlgl.SetMatrixModelView(GlSpace.View(_view.Position, _view.Rotation));
        Rlgl.SetCullFace(GlSpace.CullFaceWhileDrawing);
        Rlgl.DrawRenderBatchActive();

        Lit.Begin(_view, _light, _shadowMap, _points);
        _batch.Draw(_batch.Opaque, bindTextures: true);
        LitShader.End();
        _sky.Draw(_view, _light, _textures.Clouds, time);

        Rlgl.DisableBackfaceCulling();
        if (!_sunShadows && world.BlobShadows) _blobs.Draw(world, _view, _light, _textures.Blob);
        DrawTransparent();
        _lines.Draw(world, _view, _light, _textures.White);
        _particles.Draw(world, _view, _light, _textures.SoftDot, _textures.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlSpace.CullFaceDefault);
        Raylib.EndMode3D();
    }

    private void DrawTransparent()
    {
        if (_batch.Transparent.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Lit.Begin(_view, _light, _shadowMap, _points);
        _batch.Draw(_batch.Transparent, bindTextures: true);
        LitShader.End();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    private LitShader Lit => _sunShadows ? _lit ??= new LitShader(sunShadows: true) : _litWithoutShadows ??= new LitShader(sunShadows: false);

    public static Color ToColor(Engine.Rendering.Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        _batch.Dispose();
        _shadowMap.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _sky.Dispose();
        _lit?.Dispose();
        _litWithoutShadows?.Dispose();
    }
}
