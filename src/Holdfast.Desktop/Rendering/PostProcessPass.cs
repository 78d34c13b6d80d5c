using System.Numerics;
using Raylib_cs;
using Holdfast.Engine;

namespace Holdfast.Desktop;

/// <summary>
/// The full-screen colour pass. Volumes blend their profiles over the neutral look by weight, in
/// the order they were enabled; when nothing is left to change the 3D picture is drawn straight
/// to the window and this pass costs nothing.
/// </summary>
internal sealed class PostProcessPass : IDisposable
{
    private readonly Shader _shader;
    private readonly int _tint, _vignette, _saturation, _contrast;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public PostProcessPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, ShaderSources.PostFragment);
        _tint = Raylib.GetShaderLocation(_shader, "tint");
        _vignette = Raylib.GetShaderLocation(_shader, "vignette");
        _saturation = Raylib.GetShaderLocation(_shader, "saturation");
        _contrast = Raylib.GetShaderLocation(_shader, "contrast");
    }

    /// <summary>The blended look of every enabled volume; false when it is the neutral look.</summary>
    public static bool Blend(RenderWorld world, out Vector3 tint, out float vignette, out float saturation, out float contrast)
    {
        tint = Vector3.One;
        vignette = 0f;
        saturation = 1f;
        contrast = 1f;
        var any = false;
        var volumes = world.Volumes;
        for (var i = 0; i < volumes.Count; i++)
        {
            var v = volumes[i];
            var w = v.Weight;
            if (w <= 0f || !v.IsActiveAndEnabled) continue;
            var p = v.Profile;
            tint = Vector3.Lerp(tint, new Vector3(p.Tint.R, p.Tint.G, p.Tint.B), w);
            vignette += (p.Vignette - vignette) * w;
            saturation += (p.Saturation - saturation) * w;
            contrast += (p.Contrast - contrast) * w;
            any = true;
        }
        return any && (MathF.Abs(vignette) > 1e-3f || MathF.Abs(saturation - 1f) > 1e-3f || MathF.Abs(contrast - 1f) > 1e-3f
                       || Vector3.DistanceSquared(tint, Vector3.One) > 1e-6f);
    }

    /// <summary>Starts drawing into an off-screen picture of the window's size.</summary>
    public void Begin(int width, int height)
    {
        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the off-screen picture and draws it graded onto the window.</summary>
    public void End(Vector3 tint, float vignette, float saturation, float contrast)
    {
        Raylib.EndTextureMode();
        Raylib.SetShaderValue(_shader, _tint, tint, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _vignette, vignette, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _saturation, saturation, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _contrast, contrast, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        // Off-screen pictures are stored bottom-up: read them with a negative height.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
