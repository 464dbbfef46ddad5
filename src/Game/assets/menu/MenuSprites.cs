using System.Numerics;
using Gazefire.Engine;
using static Gazefire.Game.Assets.Shapes;

namespace Gazefire.Game.Assets.Menu;

/// <summary>
/// The pictures of the menus, painted once when first asked for: the three toggles in their on and off faces,
/// the close cross, and the plates behind buttons and notices. An "on" face is a bright symbol on a coloured
/// disc; an "off" face is the same symbol greyed on a dark disc, struck through.
/// </summary>
public sealed class MenuSprites
{
    private const int IconSize = 128;

    private static readonly Lazy<MenuSprites> s_shared = new(() => new MenuSprites());

    private static readonly Color s_onDisc = new(0.10f, 0.62f, 0.58f);
    private static readonly Color s_offDisc = new(0.16f, 0.17f, 0.20f);
    private static readonly Color s_onSymbol = new(0.97f, 0.98f, 0.95f);
    private static readonly Color s_offSymbol = new(0.45f, 0.47f, 0.50f);
    private static readonly Color s_strike = new(0.90f, 0.28f, 0.25f);
    private static readonly Color s_recordRed = new(0.95f, 0.18f, 0.16f);

    // The faces are painted side by side: the title's first picture waits for them.
    private MenuSprites()
    {
        var faces = new Func<Sprite>[]
        {
            () => Toggle("SoundOn", on: true, s_speaker, s_speakerWaves),
            () => Toggle("SoundOff", on: false, s_speaker, null),
            () => Toggle("ViewerOn", on: true, s_viewer, null),
            () => Toggle("ViewerOff", on: false, s_viewer, null),
            () => RecordFace(on: true),
            () => RecordFace(on: false),
            CloseFace,
            () => PlateFace(340, 100),
            () => PlateFace(280, 170),
            () => NoticeFace(1040, 130),
        };
        var painted = new Sprite[faces.Length];
        Parallel.For(0, faces.Length, i => painted[i] = faces[i]());
        SoundOn = painted[0];
        SoundOff = painted[1];
        VrOn = painted[2];
        VrOff = painted[3];
        RecordOn = painted[4];
        RecordOff = painted[5];
        Close = painted[6];
        Plate = painted[7];
        Card = painted[8];
        Notice = painted[9];
    }

    /// <summary>The one set of menu pictures of the process.</summary>
    public static MenuSprites Shared => s_shared.Value;

    public Sprite SoundOn { get; }
    public Sprite SoundOff { get; }
    public Sprite VrOn { get; }
    public Sprite VrOff { get; }
    public Sprite RecordOn { get; }
    public Sprite RecordOff { get; }

    /// <summary>A cross on a dark disc.</summary>
    public Sprite Close { get; }

    /// <summary>A wide rounded plate with a light rim (340×100), tinted by the button that shows it.</summary>
    public Sprite Plate { get; }

    /// <summary>A taller plate (280×170) for the mission cards.</summary>
    public Sprite Card { get; }

    /// <summary>A dark, slightly see-through rounded panel with an amber rim (1040×130).</summary>
    public Sprite Notice { get; }

    private static readonly Vector2 s_centre = new(IconSize / 2f, IconSize / 2f);

    private static Sprite Toggle(string name, bool on, Func<Vector2, float> symbol, Func<Vector2, float>? extra)
    {
        var painter = Disc(on);
        var colour = on ? s_onSymbol : s_offSymbol;
        painter.Fill(symbol, colour);
        if (extra != null) painter.Fill(extra, colour);
        if (!on) Strike(painter);
        return painter.ToSprite(name);
    }

    private static Sprite RecordFace(bool on)
    {
        var painter = Disc(on);
        if (on)
        {
            painter.Fill(Ring(s_centre, 34f, 7f), s_onSymbol);
            painter.Fill(Circle(s_centre, 24f), s_recordRed);
        }
        else
        {
            painter.Fill(Ring(s_centre, 34f, 7f), s_offSymbol);
            painter.Fill(Circle(s_centre, 24f), s_offSymbol.WithAlpha(0.6f));
            Strike(painter);
        }
        return painter.ToSprite(on ? "RecordOn" : "RecordOff");
    }

    private static Sprite CloseFace()
    {
        var painter = Disc(on: false);
        painter.Fill(Segment(new Vector2(42f, 42f), new Vector2(86f, 86f), 12f), s_onSymbol);
        painter.Fill(Segment(new Vector2(86f, 42f), new Vector2(42f, 86f), 12f), s_onSymbol);
        return painter.ToSprite("Close");
    }

    // Painted at the size they are shown on the canvas, so the rims keep their width.
    private static Sprite PlateFace(int width, int height)
    {
        var painter = new SpritePainter(width, height);
        var centre = new Vector2(width / 2f, height / 2f);
        painter.Fill(RoundedBox(centre, centre - new Vector2(2f), 22f), new Color(0.85f, 0.88f, 0.92f));
        painter.Fill(RoundedBox(centre, centre - new Vector2(8f), 17f), new Color(0.55f, 0.58f, 0.64f));
        return painter.ToSprite(width + "x" + height + "Plate");
    }

    private static Sprite NoticeFace(int width, int height)
    {
        var painter = new SpritePainter(width, height);
        var centre = new Vector2(width / 2f, height / 2f);
        painter.Fill(RoundedBox(centre, centre - new Vector2(2f), 20f), new Color(0.95f, 0.68f, 0.18f));
        painter.Fill(RoundedBox(centre, centre - new Vector2(7f), 15f), new Color(0.06f, 0.07f, 0.09f, 0.92f));
        return painter.ToSprite("Notice");
    }

    private static SpritePainter Disc(bool on)
    {
        var painter = new SpritePainter(IconSize, IconSize);
        painter.Fill(Circle(s_centre, 62f), on ? new Color(0.80f, 0.96f, 0.92f) : new Color(0.32f, 0.33f, 0.36f));
        painter.Fill(Circle(s_centre, 57f), on ? s_onDisc : s_offDisc);
        return painter;
    }

    private static void Strike(SpritePainter painter)
    {
        var a = new Vector2(30f, 98f);
        var b = new Vector2(98f, 30f);
        painter.Erase(Segment(a, b, 20f));
        painter.Fill(Segment(a, b, 10f), s_strike);
    }

    // A speaker: a box and a cone opening to the right, left of centre.
    private static readonly Func<Vector2, float> s_speaker = Union(
        RoundedBox(new Vector2(42f, 64f), new Vector2(10f, 13f), 3f),
        Polygon(new Vector2(46f, 51f), new Vector2(72f, 32f), new Vector2(72f, 96f), new Vector2(46f, 77f)));

    // Two sound waves: arcs of rings right of the cone.
    private static readonly Func<Vector2, float> s_speakerWaves = Subtract(
        Union(Ring(new Vector2(64f, 64f), 20f, 6f), Ring(new Vector2(64f, 64f), 34f, 6f)),
        Polygon(new Vector2(0f, 0f), new Vector2(78f, 0f), new Vector2(78f, 128f), new Vector2(0f, 128f)));

    // A viewer seen from the front: a wide visor with two round lenses and a nose notch.
    private static readonly Func<Vector2, float> s_viewer = Subtract(
        Subtract(
            RoundedBox(new Vector2(64f, 66f), new Vector2(40f, 22f), 10f),
            Union(Circle(new Vector2(47f, 63f), 11f), Circle(new Vector2(81f, 63f), 11f))),
        Polygon(new Vector2(56f, 89f), new Vector2(64f, 76f), new Vector2(72f, 89f)));
}
