namespace Gazefire.Desktop.Rendering;

/// <summary>GLSL 330 sources of the world's shaders; Raylib binds its usual attribute and matrix names.</summary>
public static class Shaders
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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Vertex colour × material colour × texture, lit by ambient light (a little brighter from above), a sun
    /// and up to <see cref="MaxLocalLights"/> spot or point lights, plus emission, then exponential fog.
    /// Unlit surfaces skip the lighting; additive ones fade out with distance instead of taking the fog colour.
    /// </summary>
    public const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 2
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 emission;
        uniform int shading;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform int lightCount;
        uniform vec3 lightPos[MAX_LIGHTS];
        uniform vec3 lightDir[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        uniform vec2 lightCone[MAX_LIGHTS];
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * tint * fragColor;
            vec3 rgb = base.rgb;
            if (shading == 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 light = ambient * (0.75 + 0.25 * n.y);
                light += sunColor * max(dot(n, -sunDir), 0.0);
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 toLight = lightPos[i] - fragPosition;
                    float d = length(toLight);
                    vec3 l = toLight / max(d, 0.0001);
                    float reach = clamp(1.0 - d / lightRange[i], 0.0, 1.0);
                    float cone = smoothstep(lightCone[i].x, lightCone[i].y, dot(-l, lightDir[i]));
                    light += lightColor[i] * (max(dot(n, l), 0.0) * reach * reach * cone);
                }
                rgb *= light;
            }
            rgb += emission;
            float fog = exp(-fogDensity * distance(fragPosition, viewPos));
            rgb = shading == 2 ? rgb * fog : mix(fogColor, rgb, fog);
            finalColor = vec4(rgb, base.a);
        }
        """;

    public const int MaxLocalLights = 2;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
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
