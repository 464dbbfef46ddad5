using System.Numerics;
using Gazefire.Engine;
using static Gazefire.Game.Assets.Shapes;

namespace Gazefire.Game.Assets.Hud;

/// <summary>
/// The pictures of the HUD's hit feedback, painted once: a white vignette that the HUD tints (red for a hit, a
/// darker red for low health), a soft glow that marks where a hit came from, and the small edge marker of an
/// enemy out of view.
/// </summary>
public sealed class FeedbackArt
{
    private const int VignetteWidth = 256;
    private const int VignetteHeight = 144;
    private const int MarkerSize = 64;
    private const int EnemyMarkerSize = 32;

    private static readonly Lazy<FeedbackArt> s_shared = new(() => new FeedbackArt());

    private FeedbackArt()
    {
        Vignette = VignettePicture();
        HitMarker = HitMarkerPicture();
        EnemyMarker = EnemyMarkerPicture();
    }

    public static FeedbackArt Shared => s_shared.Value;

    /// <summary>Clear in the middle, rising to full towards the edges and corners; white, to be tinted.</summary>
    public Sprite Vignette { get; }

    /// <summary>A soft white glow with a bright core, to be tinted.</summary>
    public Sprite HitMarker { get; }

    /// <summary>An orange diamond on a dark rim.</summary>
    public Sprite EnemyMarker { get; }

    private static Sprite VignettePicture()
    {
        var canvas = new SpritePainter(VignetteWidth, VignetteHeight);
        var half = new Vector2(VignetteWidth / 2f, VignetteHeight / 2f);
        canvas.Shade(p =>
        {
            var d = (p - half) / half;
            float r = MathF.Sqrt(d.X * d.X * 0.8f + d.Y * d.Y * 0.7f);
            float t = Math.Clamp((r - 0.55f) / 0.6f, 0f, 1f);
            return t * t * (3f - 2f * t);
        }, Color.White);
        return canvas.ToSprite("HUD_VIGNETTE");
    }

    private static Sprite HitMarkerPicture()
    {
        var canvas = new SpritePainter(MarkerSize, MarkerSize);
        var c = new Vector2(MarkerSize / 2f);
        canvas.Shade(p => 1f - Vector2.Distance(p, c) / (MarkerSize / 2f), Color.White);
        canvas.Fill(Circle(c, 7f), Color.White);
        return canvas.ToSprite("HUD_HIT_MARKER");
    }

    private static Sprite EnemyMarkerPicture()
    {
        var canvas = new SpritePainter(EnemyMarkerSize, EnemyMarkerSize);
        var c = new Vector2(EnemyMarkerSize / 2f);
        Vector2[] Diamond(float r) => [c + new Vector2(0f, -r), c + new Vector2(r, 0f), c + new Vector2(0f, r), c + new Vector2(-r, 0f)];
        canvas.Fill(Polygon(Diamond(14f)), new Color(0.08f, 0.06f, 0.05f, 0.85f));
        canvas.Fill(Polygon(Diamond(10f)), new Color(1f, 0.55f, 0.15f));
        return canvas.ToSprite("HUD_ENEMY_MARKER");
    }
}
