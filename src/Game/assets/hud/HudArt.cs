using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Menu;
using static Gazefire.Game.Assets.Shapes;

namespace Gazefire.Game.Assets.Hud;

/// <summary>
/// The pictures of the play scenes' HUD, drawn once and shared by every mission: the two state pictures and the
/// reticle, with the menus' sound and close buttons.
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
        Reticle = ReticleIcon();
    }

    public static HudArt Shared => s_shared.Value;

    public Material Ready { get; }
    public Material GameOver { get; }

    // The sound and close buttons are the menus' own pictures, so the same button looks the same everywhere.
    public Sprite SoundOn => MenuSprites.Shared.SoundOn;
    public Sprite SoundOff => MenuSprites.Shared.SoundOff;
    public Sprite Close => MenuSprites.Shared.Close;
    public Sprite Reticle { get; }

    /// <summary>A see-through full-view picture: a dark band across the middle carrying the word.</summary>
    private static Material StatePicture(string name, string text, Color color)
    {
        var canvas = new SpritePainter(StateWidth, StateHeight);
        canvas.FillRect(0, StateHeight / 2 - 30, StateWidth, 60, new Color(0f, 0f, 0.05f, 0.55f));
        canvas.FillRect(0, StateHeight / 2 - 31, StateWidth, 1, color.WithAlpha(0.8f));
        canvas.FillRect(0, StateHeight / 2 + 30, StateWidth, 1, color.WithAlpha(0.8f));
        int scale = PixelFont.MeasureWidth(text) * 6 <= StateWidth - 40 ? 6 : 5;
        canvas.TextCentred(text, new Vector2(StateWidth / 2f, StateHeight / 2f), scale, color, s_shadow);
        return new Material(name) { Texture = canvas.ToTexture(name, smooth: false), Shading = ShadingMode.Unlit };
    }

    /// <summary>
    /// A thin ring with a centre dot and four ticks, each white line drawn over a dark outline of its own, so the
    /// crosshair reads over bright snow as well as over dark ground.
    /// </summary>
    private static Sprite ReticleIcon()
    {
        var canvas = new SpritePainter(IconSize, IconSize);
        var c = new Vector2(IconSize / 2f);
        var outline = s_shadow.WithAlpha(0.9f);
        for (int pass = 0; pass < 2; pass++)
        {
            // First the outline, 1.5 pixels wider than the line on each side; then the white line over it.
            float extra = pass == 0 ? 3f : 0f;
            var color = pass == 0 ? outline : s_ink;
            canvas.Fill(Ring(c, 14.75f, 2.5f + extra), color);
            canvas.Fill(Circle(c, 2.5f + extra / 2f), color);
            for (int i = 0; i < 4; i++)
            {
                var dir = new Vector2(MathF.Cos(i * MathF.PI / 2f), MathF.Sin(i * MathF.PI / 2f));
                canvas.Fill(Segment(c + dir * 20f, c + dir * 28f, 2.5f + extra), color);
            }
        }
        return canvas.ToSprite("RETICLE");
    }
}
