namespace Gazefire.Desktop.Rendering;

/// <summary>GLSL 330 sources of the world's shaders; Raylib binds its usual attribute and matrix names.</summary>
public static class Shaders
{
    /// <summary>
    /// Per vertex: the sun and the ambient light (a little brighter from above) and the fog factor. The models
    /// are low-poly, so this looks the same as doing it per pixel and leaves the pixels little work.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float fogDensity;
        uniform float depthScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragNormal = n;
            fragLight = ambient * (0.75 + 0.25 * n.y) + sunColor * max(dot(n, -sunDir), 0.0);
            fragFog = exp(-fogDensity * distance(fragPosition, viewPos));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // Meshes drawn in front have their depths squeezed toward the near plane, in order among themselves.
            gl_Position.z = mix(-gl_Position.w, gl_Position.z, depthScale);
        }
        """;

    /// <summary>Depth scale of meshes drawn in front: a twentieth of the depth range, which nothing in the world reaches.</summary>
    public const float InFrontDepthScale = 0.05f;

    /// <summary>
    /// Vertex colour × material colour × texture, lit by the vertex's sun and ambient light plus the local
    /// (spot and point) lights per pixel, plus emission, then the fog, then the rim of rim-lit surfaces. Unlit
    /// surfaces skip the lighting; additive ones fade out with distance instead of taking the fog colour. Opaque
    /// surfaces with alpha dissolve in an ordered pattern. Compiled in two variants, with
    /// and without the local lights (see <see cref="LitFragmentFor"/>): a scene without any leaves every pixel
    /// that much less to do.
    /// </summary>
    private const string LitFragment = """
        #define MAX_LIGHTS 4
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 emission;
        uniform int shading;
        #ifdef LOCAL_LIGHTS
        uniform int lightCount;
        uniform vec3 lightPos[MAX_LIGHTS];
        uniform vec3 lightDir[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        uniform vec2 lightCone[MAX_LIGHTS];
        #endif
        uniform vec3 fogColor;
        uniform vec3 viewPos;
        uniform int rim;
        uniform vec4 rimColor;
        uniform int dissolve;
        out vec4 finalColor;
        // An ordered 4×4 pattern of thresholds: a dissolving surface keeps its pixels where alpha is above them.
        const float order[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * tint * fragColor;
            ivec2 cell = ivec2(gl_FragCoord.xy) & 3;
            if (dissolve != 0 && base.a * 16.0 <= order[cell.y * 4 + cell.x]) discard;
            vec3 rgb = base.rgb;
            if (shading == 0)
            {
                vec3 light = fragLight;
                #ifdef LOCAL_LIGHTS
                if (lightCount > 0)
                {
                    vec3 n = normalize(fragNormal);
                    for (int i = 0; i < lightCount; i++)
                    {
                        vec3 toLight = lightPos[i] - fragPosition;
                        float d = length(toLight);
                        vec3 l = toLight / max(d, 0.0001);
                        float reach = clamp(1.0 - d / lightRange[i], 0.0, 1.0);
                        float cone = smoothstep(lightCone[i].x, lightCone[i].y, dot(-l, lightDir[i]));
                        light += lightColor[i] * (max(dot(n, l), 0.0) * reach * reach * cone);
                    }
                }
                #endif
                rgb *= light;
            }
            rgb += emission;
            // Rim-lit surfaces see through half the fog, and their faces seen edge-on take the rim colour in front
            // of it, so they read against any sky or ground.
            float fog = rim != 0 ? sqrt(fragFog) : fragFog;
            rgb = shading == 2 ? rgb * fog : mix(fogColor, rgb, fog);
            if (rim != 0)
            {
                float facing = abs(dot(normalize(fragNormal), normalize(viewPos - fragPosition)));
                rgb = mix(rgb, rimColor.rgb, rimColor.a * pow(1.0 - facing, 1.5));
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    public const int MaxLocalLights = 4;

    /// <summary>The lit fragment shader, with the local lights' block or without it.</summary>
    public static string LitFragmentFor(bool localLights) =>
        "#version 330\n" + (localLights ? "#define LOCAL_LIGHTS\n" : "") + LitFragment;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // Pushed to the back of the depth range: drawn after the opaque meshes, the sky only shades the
            // pixels they left uncovered.
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(clip.xy, clip.w * 0.999999, clip.w);
        }
        """;

    /// <summary>The horizon colour at and below the horizon, blending into the top colour toward the zenith.</summary>
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec4 finalColor;
        void main()
        {
            float up = clamp(normalize(direction).y, 0.0, 1.0);
            finalColor = vec4(mix(skyHorizon, skyTop, pow(up, 0.6)), 1.0);
        }
        """;
}
