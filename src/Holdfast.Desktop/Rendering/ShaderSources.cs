namespace Holdfast.Desktop.Rendering;

/// <summary>
/// GLSL of the shaders that draw the scene's objects. Every object's pose, colours and surface
/// come per copy from <see cref="InstanceData"/>; lighting happens in engine world coordinates.
/// </summary>
internal static class ShaderSources
{
    private const string InstanceInputs = """
        layout(location = 6) in vec4 instanceModel0;
        layout(location = 7) in vec4 instanceModel1;
        layout(location = 8) in vec4 instanceModel2;
        layout(location = 9) in vec4 instanceNormal0;
        layout(location = 10) in vec4 instanceNormal1;
        layout(location = 11) in vec4 instanceNormal2;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceEmission;
        layout(location = 14) in vec4 instanceUv;
        vec3 InstanceWorld(vec3 p)
        {
            vec4 q = vec4(p, 1.0);
            return vec3(dot(instanceModel0, q), dot(instanceModel1, q), dot(instanceModel2, q));
        }
        """;

    // Lighting is worked out at the vertices, which is exact for the flat faces of low-poly
    // models and smooth enough on round ones; the pixels only read the texture and the sun's
    // shadow map, which keeps a software renderer fast. One sun with a soft wrap-around falloff,
    // a sky/ground hemisphere fill, a gentle highlight, an edge light that lifts figures off the
    // ground, a few point lights, emission, and distance fog toward the horizon colour.
    /// <summary>The first line of a lit shader: its version, and whether it reads the sun's shadow map.</summary>
    public static string LitHeader(bool sunShadows) => "#version 330\n#define SUN_SHADOWS " + (sunShadows ? "1" : "0") + "\n";

    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        """ + InstanceInputs + """

        uniform mat4 viewProjection;
        uniform mat4 lightViewProjection;
        uniform vec4 shadowParams;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 rimColor;
        uniform vec3 cameraPosition;
        uniform vec2 fogRange;
        uniform int lightCount;
        uniform vec4 lightPosition[4];
        uniform vec4 lightColor[4];
        out vec2 uv;
        out vec4 albedo;
        out vec3 fill;
        out vec3 sun;
        out vec3 added;
        out vec3 shaded;
        out vec3 sunCoord;
        out vec3 fromEye;
        void main()
        {
            vec3 world = InstanceWorld(vertexPosition);
            vec3 n = normalize(instanceNormal0.xyz * vertexNormal.x + instanceNormal1.xyz * vertexNormal.y + instanceNormal2.xyz * vertexNormal.z);
            uv = vertexTexCoord * instanceUv.xy + instanceUv.zw;
            albedo = instanceColor * vertexColor;
            fromEye = world - cameraPosition;
            float dist = length(fromEye);
            shaded = vec3(0.0);
            added = instanceEmission.rgb;
            if (instanceNormal1.w > 0.5) {
                fill = vec3(1.0);
                sun = vec3(0.0);
            } else {
                vec3 toLight = -sunDirection;
                vec3 toEye = (cameraPosition - world) / max(dist, 1e-4);
                float facing = dot(n, toLight);
                float wrap = clamp((facing + 0.3) / 1.3, 0.0, 1.0);
                float edge = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0);
                vec3 light = ambientColor + mix(groundColor, skyColor, n.y * 0.5 + 0.5) * 0.38 + skyColor * edge * 0.25;
                for (int i = 0; i < lightCount; i++) {
                    vec3 d = lightPosition[i].xyz - world;
                    float fall = clamp(1.0 - length(d) / lightPosition[i].w, 0.0, 1.0);
                    light += lightColor[i].rgb * (fall * fall * (0.35 + 0.65 * max(dot(n, normalize(d)), 0.0)));
                }
                float smoothness = instanceNormal0.w;
                float highlight = pow(max(dot(n, normalize(toLight + toEye)), 0.0), mix(8.0, 96.0, smoothness)) * smoothness * 0.6 * step(0.0, facing);
                float rim = edge * instanceNormal2.w;
                fill = light;
                sun = sunColor * (wrap * wrap * (3.0 - 2.0 * wrap));
                // The edge light is partly the sky's, partly the sun's: the sun's shadow takes the
                // second part away, with the highlight.
                added += rimColor * (rim * 0.55);
                shaded = sunColor * highlight + rimColor * (rim * 0.45);
            }
        #if SUN_SHADOWS
            sunCoord = (lightViewProjection * vec4(world + n * shadowParams.z, 1.0)).xyz * 0.5 + 0.5;
        #else
            sunCoord = vec3(0.0);
        #endif
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    public const string LitFragment = SceneEncoding.Glsl + """

        in vec2 uv;
        in vec4 albedo;
        in vec3 fill;
        in vec3 sun;
        in vec3 added;
        in vec3 shaded;
        in vec3 sunCoord;
        in vec3 fromEye;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv) * albedo;
        #if SUN_SHADOWS
            float shadow = texture(shadowMap, sunCoord);
        #else
            float shadow = 1.0;
        #endif
            vec3 lit = base.rgb * (fill + sun * (0.22 + 0.78 * shadow)) + added + shaded * shadow;
            // Fog by each pixel's own distance: large faces reach from near to far.
            float fog = clamp((length(fromEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog * (2.0 - fog)) * sceneScale, base.a);
        }
        """;

    /// <summary>The sun's view of the shadow casters: depth only.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        """ + InstanceInputs + """

        uniform mat4 viewProjection;
        void main()
        {
            gl_Position = viewProjection * vec4(InstanceWorld(vertexPosition), 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        void main() { }
        """;
}
