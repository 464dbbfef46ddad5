using System.Numerics;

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
    /// picture (same units). The lens shader does the same.
    /// </summary>
    public static Vector2 Source(Vector2 offset, float eyeAspect)
    {
        float r2 = offset.LengthSquared();
        return offset * ((1f + K1 * r2 + K2 * r2 * r2) / Fill(eyeAspect));
    }

    /// <summary>
    /// Where a point of an eye's half of the frame samples the eye's picture, both as fractions of the eye's
    /// width and height from its top left; the point lies outside 0–1 where the lens looks past the picture.
    /// </summary>
    public static Vector2 PictureAt(Vector2 point, float eyeAspect)
    {
        var offset = new Vector2((point.X - 0.5f) * 2f * eyeAspect, (point.Y - 0.5f) * 2f);
        var source = Source(offset, eyeAspect);
        return new Vector2(source.X / eyeAspect * 0.5f + 0.5f, source.Y * 0.5f + 0.5f);
    }

    /// <summary>Whether a point of the picture (as <see cref="PictureAt"/> gives it) lies on the picture.</summary>
    public static bool OnPicture(Vector2 picture) => picture.X is >= 0f and <= 1f && picture.Y is >= 0f and <= 1f;

    /// <summary>
    /// The divisor that makes the middle of the eye's side edges sample the picture's side edge, for an eye
    /// of the given aspect (width over height): the picture fills the eye's width along its centre line.
    /// </summary>
    public static float Fill(float eyeAspect)
    {
        float r2 = eyeAspect * eyeAspect;
        return 1f + K1 * r2 + K2 * r2 * r2;
    }

    /// <summary>
    /// GLSL 330 fragment shader for Raylib's default vertex shader, drawn over both eyes' halves of the frame
    /// from one texture that holds both eyes' pictures side by side. Texture coordinates run 0–1 across the left
    /// eye's half and 1–2 across the right's, and 0–1 up: the distortion is worked out per pixel, black past the
    /// picture's edge. An eye's picture is sampled as a texture of its own clamped at its edges would be, so it
    /// never blends in the other eye's. The eye's colour is already blended; its alpha is not coverage
    /// (see-through surfaces and the HUD leave it below 1), so it is written opaque, as the flat frame shows
    /// the same pixels.
    /// </summary>
    public const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float eyeAspect;
        // 0.5 / (fill * eyeAspect) across, 0.5 / fill up: from half heights back to texture coordinates.
        uniform vec2 toPicture;
        uniform vec2 distortion;
        // Half a texel of an eye's picture across, as a fraction of its width.
        uniform float halfTexel;
        out vec4 finalColor;

        void main()
        {
            float eye = floor(fragTexCoord.x);
            // Offset from the lens centre in half heights of the eye.
            vec2 offset = (vec2(fragTexCoord.x - eye, fragTexCoord.y) - vec2(0.5)) * vec2(2.0 * eyeAspect, 2.0);
            float r2 = dot(offset, offset);
            vec2 uv = offset * ((1.0 + distortion.x * r2 + distortion.y * r2 * r2) * toPicture) + vec2(0.5);
            vec2 inside = step(vec2(0.0), uv) * step(uv, vec2(1.0));
            vec4 color = texture(texture0, vec2((clamp(uv.x, halfTexel, 1.0 - halfTexel) + eye) * 0.5, uv.y));
            finalColor = vec4(color.rgb * (inside.x * inside.y), 1.0);
        }
        """;
}
