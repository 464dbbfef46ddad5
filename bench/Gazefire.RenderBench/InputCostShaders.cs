using Raylib_cs;

namespace Gazefire.RenderBench;

/// <summary>
/// Small shaders for <c>--mesh-costs</c> that differ only in what the pixels take from the corners, so their rows
/// show what each interpolated input costs the window's thread per triangle (the software renderer's triangle
/// setup works out a plane for each one). Each pixel reads every input it declares, so none is optimised away,
/// except in the case that writes the lit shader's six outputs and reads only the colour.
/// </summary>
public static class InputCostShaders
{
    /// <summary>One set of inputs: the vertex shader's outputs (as declared there), what it writes, and the pixel's colour made from them.</summary>
    public sealed record Inputs(string Name, string Outputs, string Writes, string Colour, bool RewriteZ = false);

    // The lit shader's six outputs, worked out as it works them out.
    private const string SixOutputs = "out vec3 p; out vec2 t; out vec4 c; out vec3 n; out vec3 l; out float f;";
    private const string SixWrites = """
        p = vec3(matModel * vec4(vertexPosition, 1.0));
        t = vertexTexCoord;
        c = vertexColor;
        n = normalize(vec3(matModel * vec4(vertexNormal, 0.0)));
        l = vec3(0.3) * (0.75 + 0.25 * n.y) + vec3(0.8) * max(dot(n, vec3(0.3, 1.0, 0.5)), 0.0);
        f = exp(-0.01 * distance(p, vec3(0.0, 0.0, 10.0)));
        """;

    public static readonly Inputs[] All =
    [
        new("only gl_Position", "", "", "vec4(0.6, 0.5, 0.4, 1.0)"),
        new("vec4 colour", "out vec4 c;", "c = vertexColor;", "c"),
        new("vec4 colour, z rewritten", "out vec4 c;", "c = vertexColor;", "c", RewriteZ: true),
        new("vec3 colour", "out vec3 c;", "c = vertexColor.rgb;", "vec4(c, 1.0)"),
        new("flat vec4 colour", "flat out vec4 c;", "c = vertexColor;", "c"),
        new("vec4 colour + float", "out vec4 c; out float f;", "c = vertexColor; f = vertexPosition.x;", "c * f"),
        new("vec4 colour + vec4", "out vec4 c; out vec4 d;", "c = vertexColor; d = vertexColor.bgra;", "c * d"),
        new("vec2 + vec4 + vec3 + float (textured's)", "out vec2 t; out vec4 c; out vec3 l; out float f;",
            "t = vertexTexCoord; c = vertexColor; l = vertexNormal; f = vertexPosition.x;", "vec4(c.rgb * l * f + vec3(t, 0.0), c.a)"),
        new("vec4 + vec4 + vec3 (the same, packed)", "out vec4 tf; out vec4 c; out vec3 l;",
            "tf = vec4(vertexTexCoord, vertexPosition.x, 0.0); c = vertexColor; l = vertexNormal;", "vec4(c.rgb * l * tf.z + vec3(tf.xy, 0.0), c.a)"),
        new("vec4 colour, reads gl_FragCoord", "out vec4 c;", "c = vertexColor;", "c + vec4(fract(gl_FragCoord.xy * 0.001), 0.0, 0.0) * 0.01"),
        new("vec4 colour, may discard", "out vec4 c;", "c = vertexColor;", "c; if (c.a * 16.0 <= 0.5) discard"),
        new("vec4 colour + vec2, texture sampled", "out vec4 c; out vec2 t;", "c = vertexColor; t = vertexTexCoord;", "c * texture(texture0, t)"),
        new("six outputs written, the colour read", SixOutputs, SixWrites, "c"),
        new("six outputs written and read", SixOutputs, SixWrites, "vec4(c.rgb * l * f + p * 0.01 + n * 0.01 + vec3(t, 0.0), c.a)"),
    ];

    public static Shader Load(Inputs inputs)
    {
        string vertex = $$"""
            #version 330
            in vec3 vertexPosition;
            in vec2 vertexTexCoord;
            in vec3 vertexNormal;
            in vec4 vertexColor;
            uniform mat4 mvp;
            uniform mat4 matModel;
            uniform float depthScale;
            {{inputs.Outputs}}
            void main()
            {
                {{inputs.Writes}}
                gl_Position = mvp * vec4(vertexPosition, 1.0);
                {{(inputs.RewriteZ ? "gl_Position.z = mix(-gl_Position.w, gl_Position.z, depthScale);" : "")}}
            }
            """;
        string fragment = $$"""
            #version 330
            {{inputs.Outputs.Replace("out ", "in ", StringComparison.Ordinal)}}
            uniform sampler2D texture0;
            out vec4 finalColor;
            void main()
            {
                finalColor = {{inputs.Colour}};
            }
            """;
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (inputs.RewriteZ) Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "depthScale"), 1f, ShaderUniformDataType.Float);
        return shader;
    }
}
