using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Assets;

/// <summary>
/// An RGBA picture drawn in code, rows top to bottom. Shapes are painted from their distance to each pixel
/// centre, so edges come out smooth; later shapes are blended over earlier ones.
/// </summary>
public sealed class PixelCanvas
{
    private readonly byte[] _rgba;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public Texture ToTexture(string name, bool smooth = true) => new(name, Width, Height, (byte[])_rgba.Clone()) { Smooth = smooth };

    public Sprite ToSprite(string name) => new(name, ToTexture(name));

    /// <summary>The colour at a pixel (for tests and checks).</summary>
    public Color this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public void FillRect(int x, int y, int width, int height, Color color)
    {
        for (int py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
        {
            for (int px = Math.Max(0, x); px < Math.Min(Width, x + width); px++) Blend(px, py, color, 1f);
        }
    }

    /// <summary>A filled disc, or a ring when <paramref name="thickness"/> is given.</summary>
    public void Circle(Vector2 centre, float radius, Color color, float thickness = 0f) =>
        Paint(color, p =>
        {
            float d = Vector2.Distance(p, centre) - radius;
            return thickness > 0f ? MathF.Abs(d + thickness / 2f) - thickness / 2f : d;
        });

    /// <summary>A straight stroke with round ends.</summary>
    public void Line(Vector2 from, Vector2 to, float thickness, Color color) =>
        Paint(color, p => DistanceToSegment(p, from, to) - thickness / 2f);

    /// <summary>A filled convex polygon, corners in either order.</summary>
    public void Polygon(ReadOnlySpan<Vector2> corners, Color color)
    {
        var points = corners.ToArray();
        Paint(color, p => ConvexDistance(p, points));
    }

    /// <summary>
    /// Text in the pixel font, each font pixel drawn as a <paramref name="scale"/>-sized block, its top-left
    /// corner at (x, y); with an outline colour, a one-block border is drawn around the glyphs first.
    /// </summary>
    public void Text(string text, int x, int y, int scale, Color color, Color? outline = null)
    {
        int width = PixelFont.MeasureWidth(text);
        if (outline is { } border)
        {
            for (int fy = -1; fy <= PixelFont.GlyphHeight; fy++)
            {
                for (int fx = -1; fx <= width; fx++)
                {
                    if (!PixelFont.IsLit(text, fx, fy) && TouchesLit(text, fx, fy)) FillRect(x + fx * scale, y + fy * scale, scale, scale, border);
                }
            }
        }
        for (int fy = 0; fy < PixelFont.GlyphHeight; fy++)
        {
            for (int fx = 0; fx < width; fx++)
            {
                if (PixelFont.IsLit(text, fx, fy)) FillRect(x + fx * scale, y + fy * scale, scale, scale, color);
            }
        }
    }

    /// <summary>Text centred on a point.</summary>
    public void TextCentred(string text, Vector2 centre, int scale, Color color, Color? outline = null) =>
        Text(text, (int)MathF.Round(centre.X - PixelFont.MeasureWidth(text) * scale / 2f),
            (int)MathF.Round(centre.Y - PixelFont.GlyphHeight * scale / 2f), scale, color, outline);

    private static bool TouchesLit(string text, int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (PixelFont.IsLit(text, x + dx, y + dy)) return true;
            }
        }
        return false;
    }

    /// <summary>Blends the colour over every pixel by its coverage: full inside (distance ≤ −0.5), none outside.</summary>
    private void Paint(Color color, Func<Vector2, float> distance)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0f) Blend(x, y, color, coverage);
            }
        }
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        int i = (y * Width + x) * 4;
        float a = color.A * coverage;
        float below = _rgba[i + 3] / 255f;
        float outA = a + below * (1f - a);
        if (outA <= 0f) return;
        for (int c = 0; c < 3; c++)
        {
            float src = c == 0 ? color.R : c == 1 ? color.G : color.B;
            float dst = _rgba[i + c] / 255f;
            _rgba[i + c] = ToByte((src * a + dst * below * (1f - a)) / outA);
        }
        _rgba[i + 3] = ToByte(outA);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Signed distance to a convex polygon: negative inside.</summary>
    private static float ConvexDistance(Vector2 p, Vector2[] corners)
    {
        var centre = Vector2.Zero;
        foreach (var c in corners) centre += c;
        centre /= corners.Length;
        float inside = float.NegativeInfinity;
        float edge = float.PositiveInfinity;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var n = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X));
            if (Vector2.Dot(n, centre - a) > 0f) n = -n;
            inside = MathF.Max(inside, Vector2.Dot(n, p - a));
            edge = MathF.Min(edge, DistanceToSegment(p, a, b));
        }
        return inside <= 0f ? inside : edge;
    }
}
