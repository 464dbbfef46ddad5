/*
 * Paints four 128-pixel button sprites by layering filled shapes, each later fill covering the
 * ones before it. The first read of Shared runs the private constructor, which starts every icon
 * from a fresh Disc and turns the finished painter into a sprite. Later reads return the same
 * instance, so nothing is painted again.
 */
using System.Numerics;
using Gazefire.Engine;
using static Gazefire.Game.Assets.Shapes;

namespace Gazefire.Game.Assets.Hud;

/// <summary>The HUD's capture buttons, drawn once: start and stop recording, the gallery and the screenshot camera.</summary>
public sealed class CaptureIcons
{
    private const int Size = 128;
    private static readonly Vector2 s_centre = new(Size / 2f);
    private static readonly Color s_ink = new(0.95f, 0.96f, 0.98f);
    private static readonly Color s_red = new(0.92f, 0.2f, 0.18f);
    private static readonly Lazy<CaptureIcons> s_shared = new(() => new CaptureIcons());

    private CaptureIcons()
    {
        var start = Disc();
        start.Fill(Ring(s_centre, 34f, 6f), s_ink);
        start.Fill(Circle(s_centre, 22f), s_red);
        StartRecord = start.ToSprite("StartRecord");

        var stop = Disc();
        stop.Fill(Ring(s_centre, 34f, 6f), s_red);
        // The 17 is a half-size, so the square is 34 pixels wide and its corners stay inside the
        // ring's inner edge at radius 31.
        stop.Fill(RoundedBox(s_centre, new Vector2(17f), 4f), s_ink);
        StopRecord = stop.ToSprite("StopRecord");

        var gallery = Disc();
        gallery.Fill(RoundedBox(s_centre, new Vector2(34f, 26f), 5f), s_ink);
        gallery.Fill(RoundedBox(s_centre, new Vector2(28f, 20f), 2f), new Color(0.2f, 0.3f, 0.45f));
        // Two peaks, since y grows downwards; every corner must stay within the inner panel, x 36
        // to 92 and y 44 to 84.
        gallery.Fill(Polygon(new(38f, 82f), new(56f, 58f), new(70f, 74f), new(78f, 66f), new(90f, 82f)), s_ink);
        gallery.Fill(Circle(new Vector2(80f, 54f), 5f), new Color(1f, 0.85f, 0.3f));
        Gallery = gallery.ToSprite("Gallery");

        var camera = Disc();
        camera.Fill(RoundedBox(s_centre + new Vector2(0f, 6f), new Vector2(34f, 22f), 6f), s_ink);
        // The hump ends at y 50 and the body starts at y 48, so the overlap joins them without a
        // gap.
        camera.Fill(RoundedBox(s_centre + new Vector2(0f, -20f), new Vector2(12f, 6f), 2f), s_ink);
        camera.Fill(Circle(s_centre + new Vector2(0f, 6f), 14f), new Color(0.2f, 0.3f, 0.45f));
        camera.Fill(Circle(s_centre + new Vector2(0f, 6f), 8f), s_ink.WithAlpha(0.8f));
        Screenshot = camera.ToSprite("Screenshot");
    }

    public static CaptureIcons Shared => s_shared.Value;

    public Sprite StartRecord { get; }
    public Sprite StopRecord { get; }
    public Sprite Gallery { get; }
    public Sprite Screenshot { get; }

    private static SpritePainter Disc()
    {
        var painter = new SpritePainter(Size, Size);
        // Radius 62 leaves 2 pixels clear at the canvas edge, and the smaller disc over it leaves
        // a 5-pixel rim.
        painter.Fill(Circle(s_centre, 62f), new Color(0.32f, 0.33f, 0.36f, 0.9f));
        painter.Fill(Circle(s_centre, 57f), new Color(0.1f, 0.11f, 0.14f, 0.85f));
        return painter;
    }
}
