using System.Numerics;
using Raylib_cs;

namespace Holdfast.Desktop;

/// <summary>The lighting shader and the places of its settings, looked up once.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _sunDirection, _sunColor, _ambient, _sky, _ground, _camera, _fogColor, _fogRange;
    private readonly int _emission, _surface, _uvTransform;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _sunDirection = Loc("sunDirection");
        _sunColor = Loc("sunColor");
        _ambient = Loc("ambientColor");
        _sky = Loc("skyColor");
        _ground = Loc("groundColor");
        _camera = Loc("cameraPosition");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
        _emission = Loc("emission");
        _surface = Loc("surface");
        _uvTransform = Loc("uvTransform");
    }

    public Shader Shader { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetScene(in SceneLighting light, Vector3 cameraPosition)
    {
        Vec3(_sunDirection, light.SunDirection);
        Vec3(_sunColor, light.SunColor);
        Vec3(_ambient, light.Ambient);
        Vec3(_sky, light.Sky);
        Vec3(_ground, light.Ground);
        Vec3(_camera, cameraPosition);
        Vec3(_fogColor, light.FogColor);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetSurface(Vector4 emission, float smoothness, bool unlit, Vector4 uvTransform)
    {
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _surface, new Vector2(smoothness, unlit ? 1f : 0f), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _uvTransform, uvTransform, ShaderUniformDataType.Vec4);
    }

    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>The scene's light and atmosphere for one frame, in engine world coordinates.</summary>
internal struct SceneLighting
{
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 Ambient;
    public Vector3 Sky;
    public Vector3 SkyTop;
    public Vector3 Ground;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;

    public static SceneLighting From(Engine.RenderWorld world)
    {
        var sun = world.Sun;
        var dir = sun != null && sun.GameObject.ActiveInHierarchy ? sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        var colour = sun != null && sun.IsActiveAndEnabled ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        return new SceneLighting
        {
            SunDirection = Vector3.Normalize(dir),
            SunColor = colour,
            Ambient = Rgb(world.Ambient),
            Sky = Rgb(world.SkyHorizon),
            SkyTop = Rgb(world.SkyTop),
            Ground = Rgb(world.GroundColor),
            FogColor = Rgb(world.FogColor),
            FogStart = world.FogStart,
            FogEnd = world.FogEnd,
        };
    }

    public readonly float FogAt(float distance)
    {
        var f = Math.Clamp((distance - FogStart) / MathF.Max(FogEnd - FogStart, 0.001f), 0f, 1f);
        return f * (2f - f);
    }

    public static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);
}
