namespace Gazefire.Desktop.Stereo;

/// <summary>
/// The viewer's lens correction: a barrel distortion about the centre of each eye's picture, which the
/// pincushion of a magnifying lens turns back into a straight view. Radii are measured in units of the eye's
/// half height, so the distortion is round whatever the eye's shape; beyond the picture's edge it is black.
/// </summary>
public static class LensDistortion
{
    /// <summary>Coefficients of r² and r⁴: how strongly the picture bends toward its edges.</summary>
    public const float K1 = 0.22f;
    public const float K2 = 0.24f;

    /// <summary>
    /// Where an output point, given as an offset from the lens centre in half heights, samples the eye's
    /// picture (same units). The shader does the same.
    /// </summary>
    public static System.Numerics.Vector2 Source(System.Numerics.Vector2 offset, float eyeAspect)
    {
        float r2 = offset.LengthSquared();
        return offset * ((1f + K1 * r2 + K2 * r2 * r2) / Fill(eyeAspect));
    }

    /// <summary>
    /// The divisor that makes the middle of the eye's side edges sample the picture's side edge, for an eye
    /// of the given aspect (width over height): the picture fills the eye's width along its centre line.
    /// </summary>
    public static float Fill(float eyeAspect)
    {
        float r2 = eyeAspect * eyeAspect;
        return 1f + K1 * r2 + K2 * r2 * r2;
    }

    /// <summary>GLSL 330 fragment shader for Raylib's default vertex shader.</summary>
    public const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float eyeAspect;
        uniform float fill;
        uniform vec2 distortion;
        out vec4 finalColor;

        void main()
        {
            // Offset from the lens centre in half heights of the eye.
            vec2 offset = (fragTexCoord - vec2(0.5)) * 2.0;
            offset.x *= eyeAspect;
            float r2 = dot(offset, offset);
            vec2 source = offset * ((1.0 + distortion.x * r2 + distortion.y * r2 * r2) / fill);
            source.x /= eyeAspect;
            vec2 uv = source * 0.5 + vec2(0.5);
            if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0)
            {
                finalColor = vec4(0.0, 0.0, 0.0, 1.0);
                return;
            }
            finalColor = texture(texture0, uv) * colDiffuse * fragColor;
        }
        """;
}
