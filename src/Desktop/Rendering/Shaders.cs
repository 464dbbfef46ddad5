namespace Gazefire.Desktop.Rendering;

/// <summary>GLSL 330 sources of the world's shaders; Raylib binds its usual attribute and matrix names.</summary>
public static class Shaders
{
    /// <summary>
    /// Per vertex: the sun and the ambient light (a little brighter from above) and the fog factor. The models
    /// are low-poly, so this looks the same as doing it per pixel and leaves the pixels little work. A variant
    /// for a plain-coloured surface without local lights works out its whole colour here, rim included
    /// (SHADED_PER_VERTEX), and each pixel only takes its blended colour: the flat faces' normals do not bend,
    /// and the way to the eye turns little across a face, so the rim blended between the corners is the rim
    /// worked out per pixel.
    /// </summary>
    public const string LitVertex = "#version 330\n" + LitVertexBody;

    private const string LitVertexBody = """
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
        #ifdef SHADED_PER_VERTEX
        uniform vec4 tint;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform vec4 rimColor;
        #endif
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
            #ifdef SHADED_PER_VERTEX
            // As the fragment shader would, for a surface without texture or local lights.
            vec4 base = tint * vertexColor;
            vec3 rgb = SHADING == 0 ? base.rgb * fragLight : base.rgb;
            rgb += emission;
            float fog = RIM ? sqrt(fragFog) : fragFog;
            rgb = SHADING == 2 ? rgb * fog : mix(fogColor, rgb, fog);
            if (RIM)
            {
                float facing = abs(dot(n, normalize(viewPos - fragPosition)));
                rgb = mix(rgb, rimColor.rgb, rimColor.a * pow(1.0 - facing, 1.5));
            }
            fragColor = vec4(rgb, base.a);
            #endif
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
    /// surfaces with alpha dissolve in an ordered pattern. A software rasteriser works through both sides of every
    /// branch, so each surface is drawn with a variant compiled for just what it uses (see <see cref="LitVariant"/>):
    /// SHADING, RIM, DISSOLVE and TEXTURED are constants there, the local lights' block is left out of scenes
    /// without any, and a variant shaded per vertex only takes the vertex's colour (and may dissolve). The plain
    /// shader takes them from uniforms instead and always has the local lights.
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
        #ifdef PLAIN
        uniform int shading;
        uniform int rim;
        uniform int dissolve;
        #define SHADING shading
        #define RIM (rim != 0)
        #define DISSOLVE (dissolve != 0)
        #define TEXTURED true
        #endif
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
        uniform vec4 rimColor;
        out vec4 finalColor;
        void main()
        {
            #ifdef SHADED_PER_VERTEX
            vec4 base = fragColor;
            #else
            vec4 base = tint * fragColor;
            if (TEXTURED) base *= texture(texture0, fragTexCoord);
            #endif
            if (DISSOLVE)
            {
                // An ordered 4×4 pattern of thresholds (0 to 15, from the bits of x and y): a dissolving surface
                // keeps its pixels where alpha is above them.
                ivec2 c = ivec2(gl_FragCoord.xy) & 3;
                int m = c.x ^ c.y;
                int threshold = ((m & 1) << 3) | ((c.y & 1) << 2) | (m & 2) | ((c.y >> 1) & 1);
                if (base.a * 16.0 <= float(threshold)) discard;
            }
            #ifdef SHADED_PER_VERTEX
            finalColor = base;
            #else
            vec3 rgb = base.rgb;
            if (SHADING == 0)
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
            float fog = RIM ? sqrt(fragFog) : fragFog;
            rgb = SHADING == 2 ? rgb * fog : mix(fogColor, rgb, fog);
            if (RIM)
            {
                float facing = abs(dot(normalize(fragNormal), normalize(viewPos - fragPosition)));
                rgb = mix(rgb, rimColor.rgb, rimColor.a * pow(1.0 - facing, 1.5));
            }
            finalColor = vec4(rgb, base.a);
            #endif
        }
        """;

    public const int MaxLocalLights = 4;

    /// <summary>The plain lit fragment shader (everything from uniforms), with the local lights' block or without it.</summary>
    public static string LitFragmentFor(bool localLights) =>
        "#version 330\n#define PLAIN\n" + (localLights ? "#define LOCAL_LIGHTS\n" : "") + LitFragment;

    /// <summary>The lit vertex shader compiled for one variant.</summary>
    public static string LitVertexFor(LitVariant variant) => Defines(variant) + LitVertexBody;

    /// <summary>The lit fragment shader compiled for one variant.</summary>
    public static string LitFragmentFor(LitVariant variant) => Defines(variant) + LitFragment;

    private static string Defines(LitVariant variant) =>
        "#version 330\n" + (variant.LocalLights ? "#define LOCAL_LIGHTS\n" : "") + (variant.ShadedPerVertex ? "#define SHADED_PER_VERTEX\n" : "") +
        $"#define SHADING {(int)variant.Shading}\n#define RIM {Bool(variant.Rim)}\n#define DISSOLVE {Bool(variant.Dissolve)}\n#define TEXTURED {Bool(variant.Textured)}\n";

    private static string Bool(bool value) => value ? "true" : "false";

    /// <summary>
    /// The sky's gradient per vertex (see <see cref="SkyDome"/>): the horizon colour at and below the horizon,
    /// blending into the top colour toward the zenith. Each pixel only takes its blended colour.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec3 skyColor;
        void main()
        {
            skyColor = mix(skyHorizon, skyTop, vertexTexCoord.x);
        """ + SkyPosition;

    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(skyColor, 1.0);
        }
        """;

    /// <summary>The same gradient worked out per pixel, from each pixel's direction: the plain way to draw the sky.</summary>
    public const string SkyPerPixelVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
        """ + SkyPosition;

    public const string SkyPerPixelFragment = """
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

    // Pushed to the back of the depth range: drawn after the opaque meshes, the sky only shades the pixels they
    // left uncovered.
    private const string SkyPosition = """

            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(clip.xy, clip.w * 0.999999, clip.w);
        }
        """;
}
