using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Assets;

/// <summary>
/// The pictures of the play scenes' HUD, drawn once and shared by every mission: the two state pictures, the
/// faces of the sound button, the close button and the reticle.
/// </summary>
public sealed class HudArt
{
    public const string ReadyText = "READY";
    public const string GameOverText = "GAME OVER";

    /// <summary>The state pictures cover the whole view at this size, four canvas pixels per picture pixel.</summary>
    public const int StateWidth = 320;
    public const int StateHeight = 180;

    private const int IconSize = 64;

    private static readonly Lazy<HudArt> s_shared = new(() => new HudArt());

    private static readonly Color s_ink = Color.White;
    private static readonly Color s_shadow = new(0.05f, 0.05f, 0.1f, 0.85f);
    private static readonly Color s_ready = new(1f, 0.85f, 0.25f);
    private static readonly Color s_gameOver = new(1f, 0.3f, 0.25f);

    private HudArt()
    {
        Ready = StatePicture("STATE_READY", ReadyText, s_ready);
        GameOver = StatePicture("STATE_GAME_OVER", GameOverText, s_gameOver);
        SoundOn = SoundIcon("BUTTON_SOUND_ON", on: true);
        SoundOff = SoundIcon("BUTTON_SOUND_OFF", on: false);
        Close = CloseIcon();
        Reticle = ReticleIcon();
    }

    public static HudArt Shared => s_shared.Value;

    public Material Ready { get; }
    public Material GameOver { get; }
    public Sprite SoundOn { get; }
    public Sprite SoundOff { get; }
    public Sprite Close { get; }
    public Sprite Reticle { get; }

    /// <summary>A see-through full-view picture: a dark band across the middle carrying the word.</summary>
    private static Material StatePicture(string name, string text, Color color)
    {
        var canvas = new PixelCanvas(StateWidth, StateHeight);
        canvas.FillRect(0, StateHeight / 2 - 30, StateWidth, 60, new Color(0f, 0f, 0.05f, 0.55f));
        canvas.FillRect(0, StateHeight / 2 - 31, StateWidth, 1, color.WithAlpha(0.8f));
        canvas.FillRect(0, StateHeight / 2 + 30, StateWidth, 1, color.WithAlpha(0.8f));
        int scale = PixelFont.MeasureWidth(text) * 6 <= StateWidth - 40 ? 6 : 5;
        canvas.TextCentred(text, new Vector2(StateWidth / 2f, StateHeight / 2f), scale, color, s_shadow);
        return new Material(name) { Texture = canvas.ToTexture(name, smooth: false), Shading = ShadingMode.Unlit };
    }

    /// <summary>A loudspeaker with sound waves (on) or a cross (off) in a round badge.</summary>
    private static Sprite SoundIcon(string name, bool on)
    {
        var canvas = Badge();
        canvas.FillRect(14, 25, 9, 14, s_ink);
        Span<Vector2> cone = [new(22f, 25f), new(33f, 15f), new(33f, 49f), new(22f, 39f)];
        canvas.Polygon(cone, s_ink);
        if (on)
        {
            ArcStroke(canvas, new Vector2(33f, 32f), 8f);
            ArcStroke(canvas, new Vector2(33f, 32f), 15f);
        }
        else
        {
            var red = new Color(1f, 0.35f, 0.3f);
            canvas.Line(new Vector2(39f, 25f), new Vector2(51f, 39f), 4f, red);
            canvas.Line(new Vector2(51f, 25f), new Vector2(39f, 39f), 4f, red);
        }
        return canvas.ToSprite(name);
    }

    private static Sprite CloseIcon()
    {
        var canvas = Badge();
        canvas.Line(new Vector2(21f, 21f), new Vector2(43f, 43f), 6f, s_ink);
        canvas.Line(new Vector2(43f, 21f), new Vector2(21f, 43f), 6f, s_ink);
        return canvas.ToSprite("BUTTON_CLOSE");
    }

    /// <summary>A thin ring with a centre dot and four ticks, dark-edged so it shows on sky and ground alike.</summary>
    private static Sprite ReticleIcon()
    {
        var canvas = new PixelCanvas(IconSize, IconSize);
        var c = new Vector2(IconSize / 2f);
        canvas.Circle(c, 17f, s_shadow.WithAlpha(0.6f), thickness: 5f);
        canvas.Circle(c, 16f, s_ink, thickness: 2.5f);
        canvas.Circle(c, 3.5f, s_shadow.WithAlpha(0.6f));
        canvas.Circle(c, 2.5f, s_ink);
        for (int i = 0; i < 4; i++)
        {
            var dir = new Vector2(MathF.Cos(i * MathF.PI / 2f), MathF.Sin(i * MathF.PI / 2f));
            canvas.Line(c + dir * 20f, c + dir * 28f, 2.5f, s_ink);
        }
        return canvas.ToSprite("RETICLE");
    }

    private static PixelCanvas Badge()
    {
        var canvas = new PixelCanvas(IconSize, IconSize);
        var c = new Vector2(IconSize / 2f);
        canvas.Circle(c, 30f, new Color(0.08f, 0.1f, 0.18f, 0.7f));
        canvas.Circle(c, 29f, s_ink.WithAlpha(0.85f), thickness: 2.5f);
        return canvas;
    }

    /// <summary>The right-hand half of a circle outline: one sound wave.</summary>
    private static void ArcStroke(PixelCanvas canvas, Vector2 centre, float radius)
    {
        const int pieces = 8;
        for (int i = 0; i < pieces; i++)
        {
            float a0 = -MathF.PI / 3f + i * (2f * MathF.PI / 3f) / pieces;
            float a1 = a0 + (2f * MathF.PI / 3f) / pieces;
            canvas.Line(centre + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0)),
                centre + radius * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), 3f, s_ink);
        }
    }
}
