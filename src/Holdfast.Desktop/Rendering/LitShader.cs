/*
 * Compiles one variant of the lighting shader and feeds it a frame's settings, which it also
 * gathers from the render world. SceneLighting.From reduces sun, sky, fog and clouds to plain
 * vectors, and LitShader.Begin sends those the shader takes, together with the camera, shadow map
 * and point lights. Begin leaves the shader bound for the draws that follow, until End unbinds it.
 * LinePass reads SceneLighting too, using FogAt to fog its colours without this shader.
 */
using System.Numerics;
using Raylib_cs;
using Color = Holdfast.Engine.Rendering.Color;

namespace Holdfast.Desktop.Rendering;

/// <summary>
/// The lighting shader and the places of its settings, looked up once: one made to read the sun's
/// shadow map and one without, so a frame without sun shadows does not pay for the lookup.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    private readonly int _viewProjection, _lightViewProjection, _shadowMap, _shadowParams;
    private readonly int _sunDirection, _sunColor, _ambient, _sky, _ground, _rim, _camera, _fogColor, _fogRange;
    private readonly int _lightCount, _lightPosition, _lightColor, _texture;
    /// <summary>
    /// Reused by each Begin so that no arrays are allocated per frame. Both have the fixed length
    /// that is uploaded, whatever the number of lights.
    /// </summary>
    private readonly Vector4[] _positions = new Vector4[MaxPointLights];
    private readonly Vector4[] _colours = new Vector4[MaxPointLights];

    public LitShader(bool sunShadows)
    {
        SunShadows = sunShadows;
        // The same header goes before both stages, so what it switches on or off holds for vertex
        // and fragment code alike.
        var header = ShaderSources.LitHeader(sunShadows);
        Shader = Raylib.LoadShaderFromMemory(header + ShaderSources.LitVertex, header + ShaderSources.LitFragment);
        _viewProjection = Loc("viewProjection");
        _lightViewProjection = Loc("lightViewProjection");
        _shadowMap = Loc("shadowMap");
        _shadowParams = Loc("shadowParams");
        _sunDirection = Loc("sunDirection");
        _sunColor = Loc("sunColor");
        _ambient = Loc("ambientColor");
        _sky = Loc("skyColor");
        _ground = Loc("groundColor");
        _rim = Loc("rimColor");
        _camera = Loc("cameraPosition");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
        _lightCount = Loc("lightCount");
        _lightPosition = Loc("lightPosition");
        _lightColor = Loc("lightColor");
        _texture = Loc("texture0");
    }

    public Shader Shader { get; }
    public bool SunShadows { get; }

    /// <summary>
    /// Reads Shader, so the constructor must load that first. A name the compiled variant does not
    /// use gives -1, and OpenGL ignores a value set there; both variants can therefore share one
    /// Begin.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Binds the shader with this frame's camera, light, shadow and point lights.</summary>
    public void Begin(in SceneView view, in SceneLighting light, ShadowMap? shadows, in PointLights points)
    {
        Rlgl.EnableShader(Shader.Id);
        Raylib.SetShaderValueMatrix(Shader, _viewProjection, GlSpace.ViewProjection(view));
        Vec3(_sunDirection, light.SunDirection);
        Vec3(_sunColor, light.SunColor);
        Vec3(_ambient, light.Ambient);
        Vec3(_sky, light.Sky);
        Vec3(_ground, light.Ground);
        Vec3(_rim, light.Rim);
        Vec3(_camera, view.Position);
        Vec3(_fogColor, light.FogColor);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        // Slot 0 is where InstanceBatch.Draw binds each group's texture.
        Raylib.SetShaderValue(Shader, _texture, 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _shadowMap, ShadowMap.Slot, ShaderUniformDataType.Int);
        // Needs both the shadow-reading variant and a ready map. Otherwise the parameters are
        // zeroed explicitly, because uniforms keep their values between frames and the last shadow
        // settings would linger.
        if (SunShadows && shadows is { Ready: true })
        {
            Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, shadows.ViewProjection);
            Raylib.SetShaderValue(Shader, _shadowParams, shadows.Params, ShaderUniformDataType.Vec4);
            shadows.Bind();
        }
        else Raylib.SetShaderValue(Shader, _shadowParams, Vector4.Zero, ShaderUniformDataType.Vec4);
        // At most MaxPointLights may arrive, or the index runs past the arrays. Slots beyond Count
        // keep values from earlier calls; lightCount tells how many are current.
        for (var i = 0; i < points.Count; i++)
        {
            _positions[i] = points.Positions[i];
            _colours[i] = points.Colours[i];
        }
        Raylib.SetShaderValue(Shader, _lightCount, points.Count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, _lightPosition, _positions, ShaderUniformDataType.Vec4, MaxPointLights);
        Raylib.SetShaderValueV(Shader, _lightColor, _colours, ShaderUniformDataType.Vec4, MaxPointLights);
    }

    public static void End() => Rlgl.DisableShader();

    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>The scene's light and atmosphere for one frame, in engine world coordinates.</summary>
internal struct SceneLighting
{
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public bool SunCastsShadows;
    public Vector3 Ambient;
    public Vector3 Sky;
    public Vector3 SkyTop;
    public Vector3 Ground;
    public Vector3 Rim;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;
    public float CloudCover;
    public Vector3 CloudColor;

    public static SceneLighting From(RenderWorld world)
    {
        var sun = world.Sun;
        // The direction follows the sun while its object is active, even if the light itself is
        // disabled; only the colour then drops to zero. Without an active sun object a fixed
        // downward slant stands in, so the direction is still usable.
        var dir = sun != null && sun.GameObject.ActiveInHierarchy ? sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        var lit = sun != null && sun.IsActiveAndEnabled;
        var colour = lit ? Rgb(sun!.Color) * sun.Intensity : Vector3.Zero;
        return new SceneLighting
        {
            SunDirection = Vector3.Normalize(dir),
            SunColor = colour,
            SunCastsShadows = lit && sun!.CastShadows,
            Ambient = Rgb(world.Ambient),
            Sky = Rgb(world.SkyHorizon),
            SkyTop = Rgb(world.SkyTop),
            Ground = Rgb(world.GroundColor),
            // The edge light is the sky's light, warmed by the sun, bright enough to outline a figure.
            Rim = Vector3.Lerp(Rgb(world.SkyHorizon), colour, 0.5f) * 0.9f,
            FogColor = Rgb(world.FogColor),
            FogStart = world.FogStart,
            FogEnd = world.FogEnd,
            CloudCover = Math.Clamp(world.CloudCover, 0f, 1f),
            CloudColor = Rgb(world.CloudColor),
        };
    }

    /// <summary>
    /// Share of fog at a distance, from 0 to 1, rising fast at first and levelling off toward
    /// FogEnd. With fog from 20 to 100, a distance of 60 gives f = 0.5 and returns 0.5 * 1.5 =
    /// 0.75. The smallest span of 0.001 avoids dividing by zero, so an end at or before the start
    /// makes an almost sudden wall at FogStart.
    /// </summary>
    public readonly float FogAt(float distance)
    {
        var f = Math.Clamp((distance - FogStart) / MathF.Max(FogEnd - FogStart, 0.001f), 0f, 1f);
        return f * (2f - f);
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
