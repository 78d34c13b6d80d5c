using System.Numerics;
using Raylib_cs;

namespace Holdfast.Desktop.Rendering;

/// <summary>
/// The sun's shadows: the depth of every shadow caster as the sun sees it, over the scene's
/// shadow area (or the ground around the camera), which the lighting shader compares against.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>The texture slot the lighting shader reads the map from.</summary>
    public const int Slot = 1;
    /// <summary>How far from the camera shadows reach when the scene names no shadow area.</summary>
    private const float AroundCamera = 70f;
    /// <summary>Room behind the area toward the sun, for tall casters outside it.</summary>
    private const float TowardSun = 40f;

    private readonly Shader _shader;
    private readonly int _viewProjection;
    /// <summary>A map seen from an unchanged view is drawn once in this many frames.</summary>
    public const int FramesPerDrawing = 2;

    private uint _fbo, _depth;
    private int _size;
    private int _reused;
    private bool _broken;

    public ShadowMap()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
    }

    /// <summary>True when the map holds this frame's shadows.</summary>
    public bool Ready { get; private set; }
    /// <summary>World to the sun's clip space, in the drawing library's layout.</summary>
    public Matrix4x4 ViewProjection { get; private set; }
    /// <summary>For the shader: on, one texel in map units, and the normal offset in metres.</summary>
    public Vector4 Params { get; private set; }

    /// <summary>Draws the casters' depth from the sun into a map of <paramref name="size"/> squared texels; false when this machine cannot.</summary>
    public bool Render(InstanceBatch batch, in SceneView view, in SceneLighting light, Bounds? area, int size)
    {
        if (_broken || !Allocate(size))
        {
            Ready = false;
            return false;
        }
        var (matrix, texel) = Fit(view, light.SunDirection, area, size);
        var viewProjection = Matrix4x4.Transpose(matrix);
        // Seen from where it was, the map of the frame before is still true but for what moved
        // in one frame, a hair at most: it is drawn afresh every other frame.
        if (Ready && viewProjection == ViewProjection && ++_reused < FramesPerDrawing) return true;
        _reused = 0;
        ViewProjection = viewProjection;
        Params = new Vector4(1f, 1f / size, texel * 1.5f, 1f);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(_shader.Id);
        Raylib.SetShaderValueMatrix(_shader, _viewProjection, ViewProjection);
        batch.Draw(batch.ShadowCasters, bindTextures: false);
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Ready = true;
        return true;
    }

    /// <summary>Binds the map for the lighting shader.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(Slot);
        Rlgl.EnableTexture(_depth);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// An orthographic view along the sun over the area. A fixed area keeps every shadow edge
    /// still as the view turns; around the camera, the map moves in whole texels for the same reason.
    /// </summary>
    internal static (Matrix4x4 RowVector, float TexelMetres) Fit(in SceneView view, Vector3 sunDirection, Bounds? area, int size)
    {
        var forward = Vector3.Normalize(sunDirection);
        var reference = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(reference, forward));
        var up = Vector3.Cross(forward, right);
        Vector3 min, max;
        if (area is { } box)
        {
            min = new Vector3(float.MaxValue);
            max = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
                var l = new Vector3(Vector3.Dot(corner, right), Vector3.Dot(corner, up), Vector3.Dot(corner, forward));
                min = Vector3.Min(min, l);
                max = Vector3.Max(max, l);
            }
        }
        else
        {
            var radius = AroundCamera * 0.5f;
            var centre = view.Position + new Vector3(view.Forward.X, 0f, view.Forward.Z) * radius;
            var c = new Vector3(Vector3.Dot(centre, right), Vector3.Dot(centre, up), Vector3.Dot(centre, forward));
            var step = radius * 2f / size;
            c.X = MathF.Round(c.X / step) * step;
            c.Y = MathF.Round(c.Y / step) * step;
            min = c - new Vector3(radius);
            max = c + new Vector3(radius);
        }
        min.Z -= TowardSun;
        var span = max - min;
        var sx = 2f / MathF.Max(span.X, 1e-3f);
        var sy = 2f / MathF.Max(span.Y, 1e-3f);
        var sz = 2f / MathF.Max(span.Z, 1e-3f);
        var mid = (min + max) * 0.5f;
        var m = new Matrix4x4(
            right.X * sx, up.X * sy, forward.X * sz, 0f,
            right.Y * sx, up.Y * sy, forward.Y * sz, 0f,
            right.Z * sx, up.Z * sy, forward.Z * sz, 0f,
            -mid.X * sx, -mid.Y * sy, -min.Z * sz - 1f, 1f);
        return (m, MathF.Max(span.X, span.Y) / size);
    }

    private bool Allocate(int size)
    {
        if (_size == size && _fbo != 0) return true;
        Ready = false;
        Release();
        _fbo = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(_fbo);
        Rlgl.DisableFramebuffer();
        Rlgl.TextureParameters(_depth, TextureMagFilter, TextureFilterLinear);
        Rlgl.TextureParameters(_depth, TextureMinFilter, TextureFilterLinear);
        Rlgl.EnableTexture(_depth);
        var compares = GlCalls.MakeBoundTextureCompareDepth();
        Rlgl.DisableTexture();
        if (!complete || !compares)
        {
            // Without a depth target or depth comparison the sun's shadows cannot be drawn here: blobs stand in.
            _broken = true;
            Release();
            return false;
        }
        _size = size;
        return true;
    }

    private const int TextureMagFilter = 0x2800;
    private const int TextureMinFilter = 0x2801;
    private const int TextureFilterLinear = 0x2601;

    private void Release()
    {
        // Unloading the framebuffer deletes the depth texture attached to it.
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        else if (_depth != 0) Rlgl.UnloadTexture(_depth);
        _fbo = 0;
        _depth = 0;
        _size = 0;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(_shader);
    }
}
