/*
 * Paints the sky behind a finished opaque scene using one shader and one dome mesh, both made in
 * the constructor and kept until Dispose, so all of it needs a live graphics context. Draw uploads
 * every uniform afresh each frame, then draws the dome once. The vertex shader works out the
 * gradient, glow and cloud coordinates, and the fragment shader adds the clouds and the sun's
 * disc. The depth buffer must already hold the opaque objects, because the depth test alone keeps
 * the sky off them.
 */
using System.Numerics;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace Holdfast.Desktop.Rendering;

/// <summary>
/// The sky: a dome round the camera coloured from the horizon up, with the sun's glow, a layer of
/// drifting clouds lit from the sun's side, and the sun's disc. It is drawn after the opaque
/// scene at the far plane, so only the pixels nothing covers pay for it, and most of its work
/// happens at the dome's vertices.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    /// <summary>
    /// Depth is forced to 0.99999 of the far plane: behind the scene's objects, yet still just in
    /// front of a cleared depth buffer. The square root lifts the gradient quickly, so a direction
    /// with up = 0.25 is already halfway to skyTop. Adding 0.06 keeps the cloud projection finite
    /// at the horizon, where the clouds have faded to nothing anyway.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 viewProjection;
        uniform vec3 cameraPosition;
        uniform float radius;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float time;
        out vec3 dir;
        out vec3 gradient;
        out vec4 cloudUv;
        out float cloudFade;
        void main()
        {
            dir = vertexPosition;
            float up = dir.y;
            float toSun = max(dot(dir, -sunDirection), 0.0);
            gradient = up >= 0.0 ? mix(skyHorizon, skyTop, pow(clamp(up, 0.0, 1.0), 0.5))
                                 : mix(skyHorizon, skyGround, clamp(-up * 6.0, 0.0, 1.0));
            gradient += sunColor * (pow(toSun, 10.0) * 0.22 + pow(toSun, 60.0) * 0.3);
            // A layer of cloud high overhead, seen flatter toward the horizon, drifting with the wind.
            vec2 p = dir.xz / (max(up, 0.0) + 0.06);
            cloudUv = vec4(p * 0.09 + vec2(time * 0.0025, time * 0.001), p * 0.27 - vec2(time * 0.004, 0.0));
            cloudFade = smoothstep(0.0, 0.18, up);
            vec4 clip = viewProjection * vec4(cameraPosition + dir * radius, 1.0);
            clip.z = clip.w * 0.99999;
            gl_Position = clip;
        }
        """;

    /// <summary>
    /// Cloud begins where the noise passes 0.78 at cover 0 and 0.28 at cover 1, and is full 0.22
    /// above that. The direction is normalized again because interpolation shortens it: midway
    /// between two horizon vertices its length is about 0.998, below the disc's 0.99955 threshold,
    /// so the sun would vanish there.
    /// </summary>
    private const string Fragment = """
        #version 330
        """ + SceneEncoding.Glsl + """

        in vec3 dir;
        in vec3 gradient;
        in vec4 cloudUv;
        in float cloudFade;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 cloudColor;
        uniform float cloudCover;
        uniform sampler2D clouds;
        out vec4 finalColor;
        void main()
        {
            float n = texture(clouds, cloudUv.xy).r * 0.62 + texture(clouds, cloudUv.zw).r * 0.38;
            float start = 0.78 - cloudCover * 0.5;
            float cover = smoothstep(start, start + 0.22, n) * cloudFade;
            float toSun = max(dot(normalize(dir), -sunDirection), 0.0);
            vec3 shade = cloudColor * (0.72 + 0.28 * smoothstep(0.25, 0.9, n)) + sunColor * (toSun * toSun * 0.3);
            vec3 col = mix(gradient, shade, cover * 0.92);
            // The sun's disc, bright enough to glow, dimmed behind cloud.
            col += sunColor * smoothstep(0.99955, 0.99975, toSun) * 3.0 * (1.0 - cover * 0.85);
            finalColor = vec4(col * sceneScale, 1.0);
        }
        """;

    /// <summary>
    /// Degrees, in ascending order, since neighbouring entries are joined into bands. The 0 ring
    /// puts an edge exactly where the gradient changes formula. Below the lowest ring nothing is
    /// drawn, and the cleared background shows.
    /// </summary>
    private static readonly float[] Elevations = { -14f, -5f, 0f, 2f, 4f, 7f, 10f, 14f, 19f, 25f, 33f, 43f, 56f, 72f, 90f };
    /// <summary>
    /// Columns 7.5 degrees apart. With 15 rings this makes 15 * 49 = 735 vertices, well within the
    /// 16-bit indices raylib meshes use.
    /// </summary>
    private const int Segments = 48;

    private readonly Shader _shader;
    private readonly int _viewProjection, _camera, _radius, _top, _horizon, _ground, _sunDir, _sunColor, _cloudColor, _cover, _time, _clouds;
    private Mesh _dome;

    public SkyPass()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _viewProjection = Loc("viewProjection");
        _camera = Loc("cameraPosition");
        _radius = Loc("radius");
        _top = Loc("skyTop");
        _horizon = Loc("skyHorizon");
        _ground = Loc("skyGround");
        _sunDir = Loc("sunDirection");
        _sunColor = Loc("sunColor");
        _cloudColor = Loc("cloudColor");
        _cover = Loc("cloudCover");
        _time = Loc("time");
        _clouds = Loc("clouds");
        _dome = MeshLibrary.ToGpu(Dome());
    }

    /// <summary>
    /// The name must match the GLSL spelling: an unknown one gives -1, and values set there are
    /// silently ignored.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    /// <summary>Unit directions on rings from just below the horizon to the zenith, closer together low down where the sky changes most.</summary>
    private static MeshData Dome()
    {
        var m = new MeshData();
        for (var r = 0; r < Elevations.Length; r++)
        {
            var e = Elevations[r] * MathF.PI / 180f;
            // The last column repeats the first, so the indexing below needs no wrap-around.
            for (var j = 0; j <= Segments; j++)
            {
                var a = 2f * MathF.PI * j / Segments;
                var d = new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a));
                // The normal points inward and the texture coordinate is empty; the sky shader
                // reads only the position.
                m.Add(d, -d, Vector2.Zero);
            }
        }
        for (var r = 0; r + 1 < Elevations.Length; r++)
            for (var j = 0; j < Segments; j++)
            {
                // Each ring holds Segments + 1 vertices. For r = 1, j = 0, a is 49 and b is 98,
                // giving triangles 49, 98, 99 and 49, 99, 50.
                var a = r * (Segments + 1) + j;
                var b = a + Segments + 1;
                m.Indices.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
            }
        return m;
    }

    /// <summary>Fills what the scene left empty; call with the depth test on, after the opaque objects.</summary>
    public void Draw(in SceneView view, in SceneLighting light, Texture2D clouds, float time)
    {
        // Flushes whatever raylib has queued, so it is drawn under its own state before the shader
        // changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Raylib.SetShaderValueMatrix(_shader, _viewProjection, GlSpace.ViewProjection(view));
        Raylib.SetShaderValue(_shader, _camera, view.Position, ShaderUniformDataType.Vec3);
        // The dome is centred on the camera and its depth is overwritten, so this size does not
        // change where a direction lands on screen.
        Raylib.SetShaderValue(_shader, _radius, view.Far * 0.5f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _top, light.SkyTop, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, light.Sky, ShaderUniformDataType.Vec3);
        // 65 per cent fog and 35 per cent ground, which keeps the lowest sky close to the fog
        // colour.
        Raylib.SetShaderValue(_shader, _ground, Vector3.Lerp(light.FogColor, light.Ground, 0.35f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunDir, light.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _cloudColor, light.CloudColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _cover, light.CloudCover, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _time, time, ShaderUniformDataType.Float);
        // A sampler takes a slot number, not a texture id; it must agree with the slot activated
        // below.
        Raylib.SetShaderValue(_shader, _clouds, 0, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(clouds.Id);
        // The camera sits inside the dome, so culling is off for this draw and on again
        // afterwards.
        Rlgl.DisableBackfaceCulling();
        if (Rlgl.EnableVertexArray(_dome.VaoId))
        {
            Rlgl.DrawVertexArrayElements(0, _dome.TriangleCount * 3, null);
            Rlgl.DisableVertexArray();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// The cloud texture is only borrowed by Draw, so it is not released here.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadMesh(_dome);
        Raylib.UnloadShader(_shader);
    }
}
