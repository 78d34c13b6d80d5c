namespace Holdfast.Desktop;

/// <summary>GLSL of the program's shaders. Lighting happens in engine world coordinates.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // One sun with a soft wrap-around falloff, a sky/ground hemisphere fill, a gentle highlight,
    // emission on top, then distance fog toward the horizon colour.
    public const string LitFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 emission;
        uniform vec2 surface;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * tint;
            vec3 n = normalize(worldNormal);
            vec3 toLight = -sunDirection;
            vec3 toEye = normalize(cameraPosition - worldPos);
            vec3 lit;
            if (surface.y > 0.5) {
                lit = base.rgb;
            } else {
                float wrap = clamp((dot(n, toLight) + 0.3) / 1.3, 0.0, 1.0);
                float diffuse = wrap * wrap * (3.0 - 2.0 * wrap);
                vec3 hemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
                float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0) * 0.25;
                vec3 h = normalize(toLight + toEye);
                float shininess = mix(8.0, 96.0, surface.x);
                float highlight = pow(max(dot(n, h), 0.0), shininess) * surface.x * 0.6 * step(0.0, dot(n, toLight));
                lit = base.rgb * (ambientColor + hemi * 0.38 + sunColor * diffuse + skyColor * rim) + sunColor * highlight;
            }
            lit += emission.rgb;
            float dist = length(worldPos - cameraPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * (2.0 - fog);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    public const string SkyFragment = """
        #version 330
        uniform vec2 screenSize;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 lensScale;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * ndc.x * lensScale.x + camUp * ndc.y * lensScale.y);
            float up = dir.y;
            vec3 col;
            if (up >= 0.0) col = mix(skyHorizon, skyTop, pow(clamp(up, 0.0, 1.0), 0.55));
            else col = mix(skyHorizon, skyGround, clamp(-up * 6.0, 0.0, 1.0));
            float sun = max(dot(dir, -sunDirection), 0.0);
            col += sunColor * (pow(sun, 900.0) * 1.5 + pow(sun, 12.0) * 0.18);
            finalColor = vec4(col, 1.0);
        }
        """;

    // Colour grading of the finished 3D picture: saturation and contrast about mid grey, a tint,
    // and a vignette that darkens toward the corners.
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 tint;
        uniform float vignette;
        uniform float saturation;
        uniform float contrast;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(grey), c, saturation);
            c = (c - 0.5) * contrast + 0.5;
            c *= tint;
            vec2 d = fragTexCoord - 0.5;
            float v = smoothstep(0.25, 0.85, length(d) * 1.2);
            c *= 1.0 - vignette * v;
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;
}
