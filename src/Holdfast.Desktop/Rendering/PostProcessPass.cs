using System.Numerics;
using Raylib_cs;

namespace Holdfast.Desktop.Rendering;

/// <summary>
/// The picture's finish. The scene is drawn into an off-screen picture that keeps light brighter
/// than white; the brightest parts are shrunk, blurred and laid back over it as a glow; then the
/// highlights are rolled off smoothly instead of clipping, and the scene's colour grade and
/// vignette are applied on the way to the window.
/// </summary>
internal sealed class PostProcessPass : IDisposable
{
    private const string Common = """
        #version 330
        """ + SceneEncoding.Glsl + """

        uniform vec2 targetSize;
        out vec4 finalColor;
        vec2 Here() { return gl_FragCoord.xy / targetSize; }
        """;

    // Four bilinear taps cover a four-by-four block of the full picture; only light above the threshold is kept.
    private const string BrightFragment = Common + """

        uniform sampler2D source;
        uniform vec2 sourceTexel;
        uniform float threshold;
        void main()
        {
            vec2 uv = Here();
            vec3 c = (0.25 / sceneScale) * (texture(source, uv + sourceTexel * vec2(-1.0, -1.0)).rgb + texture(source, uv + sourceTexel * vec2(1.0, -1.0)).rgb
                           + texture(source, uv + sourceTexel * vec2(-1.0, 1.0)).rgb + texture(source, uv + sourceTexel * vec2(1.0, 1.0)).rgb);
            float peak = max(c.r, max(c.g, c.b));
            float keep = max(peak - threshold, 0.0) / max(peak, 1e-4);
            finalColor = vec4(min(c * keep, vec3(16.0)), 1.0);
        }
        """;

    // Nine weights of a bell curve read with five linear taps, along one axis.
    private const string BlurFragment = Common + """

        uniform sampler2D source;
        uniform vec2 step;
        void main()
        {
            vec2 uv = Here();
            vec3 c = texture(source, uv).rgb * 0.2270
                   + (texture(source, uv + step * 1.3846).rgb + texture(source, uv - step * 1.3846).rgb) * 0.3162
                   + (texture(source, uv + step * 3.2308).rgb + texture(source, uv - step * 3.2308).rgb) * 0.0703;
            finalColor = vec4(c, 1.0);
        }
        """;

    private const string FinishFragment = Common + """

        uniform sampler2D scene;
        uniform sampler2D glow;
        uniform float exposure;
        uniform float bloom;
        uniform float saturation;
        uniform float contrast;
        uniform vec3 shadowTint;
        uniform vec3 highlightTint;
        uniform vec3 tint;
        uniform float vignette;
        vec3 RollOff(vec3 c)
        {
            // Unchanged up to the knee, then bending smoothly toward white.
            const float knee = 0.72;
            const float room = 1.0 - knee;
            vec3 over = max(c - knee, 0.0);
            return min(c, vec3(knee)) + room * over / (over + room);
        }
        void main()
        {
            vec2 uv = Here();
            vec3 c = texture(scene, uv).rgb * (exposure / sceneScale) + texture(glow, uv).rgb * bloom;
            c = RollOff(max(c, 0.0));
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(grey), c, saturation);
            c = (c - 0.5) * contrast + 0.5;
            c *= mix(shadowTint, highlightTint, smoothstep(0.05, 0.85, grey)) * tint;
            vec2 d = uv - 0.5;
            c *= 1.0 - vignette * smoothstep(0.25, 0.85, length(d) * 1.2);
            // A little noise below one step of eight bits keeps gradients in the sky from banding.
            float n = fract(dot(gl_FragCoord.xy, vec2(0.7548777, 0.5698403)));
            finalColor = vec4(clamp(c + (n - 0.5) / 255.0, 0.0, 1.0), 1.0);
        }
        """;

    private readonly Pass _bright = new(BrightFragment, "source");
    private readonly Pass _blur = new(BlurFragment, "source");
    private readonly Pass _finish = new(FinishFragment, "scene");
    private readonly int _sourceTexel, _threshold, _step, _glow, _exposure, _bloom, _saturation, _contrast, _shadowTint, _highlightTint, _tint, _vignette;
    private RenderTexture2D _scene, _glowA, _glowB;
    private int _width, _height;

    public PostProcessPass()
    {
        _sourceTexel = _bright.Loc("sourceTexel");
        _threshold = _bright.Loc("threshold");
        _step = _blur.Loc("step");
        _glow = _finish.Loc("glow");
        _exposure = _finish.Loc("exposure");
        _bloom = _finish.Loc("bloom");
        _saturation = _finish.Loc("saturation");
        _contrast = _finish.Loc("contrast");
        _shadowTint = _finish.Loc("shadowTint");
        _highlightTint = _finish.Loc("highlightTint");
        _tint = _finish.Loc("tint");
        _vignette = _finish.Loc("vignette");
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

    /// <summary>Starts drawing the scene into the off-screen picture of the window's size.</summary>
    public void Begin(int width, int height)
    {
        if (_width != width || _height != height) Allocate(width, height);
        Raylib.BeginTextureMode(_scene);
    }

    /// <summary>Ends the scene and draws it finished onto the window; the glow only when <paramref name="glow"/>.</summary>
    public void End(in SceneGrade grade, bool glow)
    {
        Raylib.EndTextureMode();
        var bloom = glow && grade.Bloom > 0f;
        if (bloom) Glow(grade.BloomThreshold);
        else Clear(_glowA);

        Raylib.SetShaderValue(_finish.Shader, _exposure, grade.Exposure, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_finish.Shader, _bloom, bloom ? grade.Bloom : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_finish.Shader, _saturation, grade.Saturation, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_finish.Shader, _contrast, grade.Contrast, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_finish.Shader, _shadowTint, grade.ShadowTint, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_finish.Shader, _highlightTint, grade.HighlightTint, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_finish.Shader, _tint, grade.Tint, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_finish.Shader, _vignette, grade.Vignette, ShaderUniformDataType.Float);
        _finish.Draw(_scene.Texture, _width, _height, _glow, _glowA.Texture);
    }

    private void Glow(float threshold)
    {
        var w = _glowA.Texture.Width;
        var h = _glowA.Texture.Height;
        Raylib.SetShaderValue(_bright.Shader, _sourceTexel, new Vector2(1f / _width, 1f / _height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_bright.Shader, _threshold, threshold, ShaderUniformDataType.Float);
        Raylib.BeginTextureMode(_glowA);
        _bright.Draw(_scene.Texture, w, h);
        Raylib.EndTextureMode();
        Raylib.SetShaderValue(_blur.Shader, _step, new Vector2(1f / w, 0f), ShaderUniformDataType.Vec2);
        Raylib.BeginTextureMode(_glowB);
        _blur.Draw(_glowA.Texture, w, h);
        Raylib.EndTextureMode();
        Raylib.SetShaderValue(_blur.Shader, _step, new Vector2(0f, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.BeginTextureMode(_glowA);
        _blur.Draw(_glowB.Texture, w, h);
        Raylib.EndTextureMode();
    }

    private static void Clear(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib.EndTextureMode();
    }

    private void Allocate(int width, int height)
    {
        Release();
        _width = width;
        _height = height;
        _scene = SceneTarget(width, height);
        // The glow lives at a quarter of the size: blurring there is cheap and wide.
        _glowA = FloatTarget(Math.Max(1, width / 4), Math.Max(1, height / 4), depth: false);
        _glowB = FloatTarget(Math.Max(1, width / 4), Math.Max(1, height / 4), depth: false);
    }

    /// <summary>
    /// The scene's picture: ten bits a channel where the machine can make one (as fast to draw into
    /// as eight, and fine enough for the halved light), otherwise half floats.
    /// </summary>
    private static RenderTexture2D SceneTarget(int width, int height)
    {
        var target = Target(width, height, depth: true, PixelFormat.UncompressedR8G8B8A8, tenBits: true);
        return target.Id != 0 ? target : Target(width, height, depth: true, PixelFormat.UncompressedR16G16B16A16, tenBits: false);
    }

    /// <summary>An off-screen picture that holds light above white, read back with linear filtering.</summary>
    private static RenderTexture2D FloatTarget(int width, int height, bool depth)
    {
        var target = Target(width, height, depth, PixelFormat.UncompressedR16G16B16A16, tenBits: false);
        return target.Id != 0 ? target : throw new InvalidOperationException($"Could not make a {width}×{height} off-screen picture for drawing.");
    }

    /// <summary>A picture to draw into with its own depth when asked; an empty one when this machine cannot make it.</summary>
    private static unsafe RenderTexture2D Target(int width, int height, bool depth, PixelFormat format, bool tenBits)
    {
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var colour = Rlgl.LoadTexture(null, width, height, format, 1);
        if (tenBits && !GlCalls.RestoreAsTenBits(colour, width, height))
        {
            Rlgl.DisableFramebuffer();
            Rlgl.UnloadTexture(colour);
            Rlgl.UnloadFramebuffer(fbo);
            return default;
        }
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = format },
        };
        if (depth)
        {
            var id = Rlgl.LoadTextureDepth(width, height, true);
            Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            target.Depth = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1 };
        }
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            return default;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private void Release()
    {
        if (_width == 0) return;
        Raylib.UnloadRenderTexture(_scene);
        Raylib.UnloadRenderTexture(_glowA);
        Raylib.UnloadRenderTexture(_glowB);
        _width = _height = 0;
    }

    public void Dispose()
    {
        Release();
        _bright.Dispose();
        _blur.Dispose();
        _finish.Dispose();
    }

    /// <summary>A full-target shader pass that reads its input where each pixel lies.</summary>
    private sealed class Pass : IDisposable
    {
        private readonly int _size, _source;

        public Pass(string fragment, string source)
        {
            Shader = Raylib.LoadShaderFromMemory(null, fragment);
            _size = Loc("targetSize");
            _source = Loc(source);
        }

        public Shader Shader { get; }

        public int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

        /// <summary>Covers a target of the given size, reading <paramref name="source"/> (and a second texture when given a place for it).</summary>
        public void Draw(Texture2D source, int width, int height, int secondLoc = -1, Texture2D second = default)
        {
            Raylib.SetShaderValue(Shader, _size, new Vector2(width, height), ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(Shader);
            Raylib.SetShaderValueTexture(Shader, _source, source);
            if (secondLoc >= 0) Raylib.SetShaderValueTexture(Shader, secondLoc, second);
            Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
        }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
