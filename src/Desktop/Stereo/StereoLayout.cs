using System.Numerics;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.Desktop.Stereo;

/// <summary>
/// Where the two eyes of a phone viewer go in a frame: the left and right halves, each seen from the centre
/// eye moved half the lens distance sideways, and each with the HUD in a box around its lens centre, small
/// enough that the lens distortion leaves it readable.
/// </summary>
public readonly record struct StereoLayout(int EyeWidth, int EyeHeight)
{
    /// <summary>Distance between the eyes, in metres.</summary>
    public const float InterpupillaryDistance = 0.064f;

    /// <summary>Share of the eye's width the HUD canvas takes.</summary>
    public const float HudShare = 0.78f;

    public static StereoLayout For(int frameWidth, int frameHeight) => new(Math.Max(1, frameWidth / 2), Math.Max(1, frameHeight));

    public float EyeAspect => (float)EyeWidth / EyeHeight;

    /// <summary>The half of the frame, and of the eye texture, the eye (0 left, 1 right) is drawn into.</summary>
    public PixelRect EyeRect(int eye) => new(eye * EyeWidth, 0, EyeWidth, EyeHeight);

    /// <summary>The centre eye's view moved sideways for one eye, with the eye's own aspect.</summary>
    public WorldView EyeView(in WorldView centre, int eye)
    {
        float side = eye == 0 ? -0.5f : 0.5f;
        return centre with { Position = centre.Position + centre.Right * (side * InterpupillaryDistance), Aspect = EyeAspect };
    }

    /// <summary>
    /// Where a point of the frame shows on the HUD canvas: in whichever eye's half it falls, back through the lens
    /// to the eye's own picture, and from there onto the HUD drawn in it. Null outside the HUD or the lens.
    /// </summary>
    public Vector2? ToCanvas(Vector2 point)
    {
        int eye = point.X < EyeWidth ? 0 : 1;
        float x = (point.X - eye * EyeWidth) / EyeWidth, y = point.Y / EyeHeight;
        if (x < 0f || x > 1f || y < 0f || y > 1f) return null;
        var picture = LensDistortion.PictureAt(new Vector2(x, y), EyeAspect);
        if (!LensDistortion.OnPicture(picture)) return null;
        return UiRenderer.Fit(HudArea).ToCanvas(picture * new Vector2(EyeWidth, EyeHeight));
    }

    /// <summary>The eye's whole picture on the HUD's canvas, in reference units: what covers the view fills it.</summary>
    public UiRect ViewOnCanvas => UiRenderer.Fit(HudArea).Visible(new Rectangle(0f, 0f, EyeWidth, EyeHeight));

    /// <summary>The HUD's box inside an eye's own picture (origin at its top left), centred on the lens.</summary>
    public Rectangle HudArea
    {
        get
        {
            float width = EyeWidth * HudShare;
            float height = MathF.Min(EyeHeight * HudShare, width * 9f / 16f);
            return new Rectangle((EyeWidth - width) / 2f, (EyeHeight - height) / 2f, width, height);
        }
    }
}
