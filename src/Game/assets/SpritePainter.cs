using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Hud;

namespace Gazefire.Game.Assets;

/// <summary>
/// Paints the game's pictures into RGBA, rows top to bottom: flat, anti-aliased shapes, each a signed distance in
/// pixels (negative inside) turned into coverage over a one-pixel edge and blended over what is already there;
/// rectangles and text in the pixel font.
/// </summary>
internal sealed class SpritePainter
{
    private readonly float[] _rgba;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = FreshBuffer.Zeroed(width * height * 4);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Blends <paramref name="color"/> wherever <paramref name="distance"/> (pixels, negative inside) covers a pixel.</summary>
    public void Fill(Func<Vector2, float> distance, Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0f) Blend((y * Width + x) * 4, color, coverage * color.A);
            }
        }
    }

    /// <summary>Blends <paramref name="color"/> by a strength in 0..1 given for each pixel centre (soft glows and vignettes).</summary>
    public void Shade(Func<Vector2, float> strength, Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float alpha = Math.Clamp(strength(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * color.A;
                if (alpha > 0f) Blend((y * Width + x) * 4, color, alpha);
            }
        }
    }

    /// <summary>Punches a shape out of what is painted (makes it transparent).</summary>
    public void Erase(Func<Vector2, float> distance)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                int i = (y * Width + x) * 4;
                for (int c = 0; c < 4; c++) _rgba[i + c] *= 1f - coverage;
            }
        }
    }

    /// <summary>Blends <paramref name="color"/> over a rectangle of whole pixels.</summary>
    public void FillRect(int x, int y, int width, int height, Color color)
    {
        for (int py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
        {
            for (int px = Math.Max(0, x); px < Math.Min(Width, x + width); px++) Blend((py * Width + px) * 4, color, color.A);
        }
    }

    /// <summary>
    /// Text in the pixel font centred on a point, each font pixel a <paramref name="scale"/>-sized block; with an
    /// outline colour, a one-block border is drawn around the glyphs first.
    /// </summary>
    public void TextCentred(string text, Vector2 centre, int scale, Color color, Color? outline = null)
    {
        int width = PixelFont.MeasureWidth(text);
        int x = (int)MathF.Round(centre.X - width * scale / 2f);
        int y = (int)MathF.Round(centre.Y - PixelFont.GlyphHeight * scale / 2f);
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

    public Sprite ToSprite(string name) => new(name, ToTexture(name));

    public Texture ToTexture(string name, bool smooth = true)
    {
        var bytes = new byte[_rgba.Length];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            float a = _rgba[i + 3];
            // Stored premultiplied while painting; the texture holds straight alpha.
            for (int c = 0; c < 3; c++) bytes[i + c] = ToByte(a > 0f ? _rgba[i + c] / a : 0f);
            bytes[i + 3] = ToByte(a);
        }
        return new Texture(name, Width, Height, bytes) { Smooth = smooth };
    }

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

    private void Blend(int i, Color color, float alpha)
    {
        float keep = 1f - alpha;
        _rgba[i] = color.R * alpha + _rgba[i] * keep;
        _rgba[i + 1] = color.G * alpha + _rgba[i + 1] * keep;
        _rgba[i + 2] = color.B * alpha + _rgba[i + 2] * keep;
        _rgba[i + 3] = alpha + _rgba[i + 3] * keep;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>Signed distances of the shapes the game's pictures are made of, in pixels, negative inside.</summary>
internal static class Shapes
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2f;

    public static Func<Vector2, float> RoundedBox(Vector2 centre, Vector2 halfSize, float cornerRadius) => p =>
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(cornerRadius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
    };

    /// <summary>A stroke from a to b with round ends.</summary>
    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float width) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - width / 2f;
    };

    /// <summary>A convex polygon with its corners in either winding order.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] corners) => p =>
    {
        float inside = float.MinValue;
        float edge = float.MaxValue;
        float winding = Cross(corners[1] - corners[0], corners[2] - corners[1]) > 0f ? 1f : -1f;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var ab = b - a;
            float side = -winding * Cross(ab, p - a) / ab.Length();
            inside = MathF.Max(inside, side);
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            edge = MathF.Min(edge, Vector2.Distance(p, a + ab * t));
        }
        return inside > 0f ? edge : inside;
    };

    public static Func<Vector2, float> Union(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));

    public static Func<Vector2, float> Subtract(Func<Vector2, float> from, Func<Vector2, float> cut) => p => MathF.Max(from(p), -cut(p));

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
