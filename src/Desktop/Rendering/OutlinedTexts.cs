using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// Outlined HUD texts: the outline is eight copies of the text in a dark shade under it. A text that shows the
/// same for two frames in a row is drawn once into a picture of its own, which then goes on the frame in one
/// go instead of nine passes over its pixels. The picture is drawn with the copies as they blend over the frame
/// (colour premultiplied by coverage), then divided by its coverage, so it goes on the frame with the usual
/// blending and gives the same pixels: a blend mode of its own would cost each picture two flushes of Raylib's
/// batch, and each flush makes the software rasteriser finish the frame so far. Texts that change every frame
/// are drawn straight. Pictures are made before a frame begins, and a text not drawn in a frame loses its
/// picture.
/// </summary>
public sealed unsafe class OutlinedTexts : IDisposable
{
    // GL's blend factors and equation, for building the premultiplied picture.
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    // Eight directions around the glyphs, the diagonals shortened so the outline is round.
    private static readonly Vector2[] s_offsets =
    [
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    ];

    /// <summary>
    /// What a text's picture shows: its text's version, its size and its colour (packed: Raylib's colour does not
    /// compare without boxing, which would allocate every frame).
    /// </summary>
    public readonly record struct Look(int Version, float Size, uint Rgba)
    {
        public Look(int version, float size, RlColor color) : this(version, size, color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24)
        {
        }

        public RlColor Color => new((byte)Rgba, (byte)(Rgba >> 8), (byte)(Rgba >> 16), (byte)(Rgba >> 24));
    }

    /// <summary>A text's picture, and what it was last asked to show.</summary>
    public sealed class Picture
    {
        internal RenderTexture2D Texture;
        internal int Margin;
        internal Look Shows;
        internal Look Asked;
        internal long AskedIn = -1;
        internal long DrawnIn = -1;
        internal TextCache.Entry? Text;
        internal Font Font;
    }

    // Room for a HUD's worth of texts up front, so the lists do not grow in the middle of play.
    private readonly List<Picture> _toMake = new(32);
    private readonly List<Picture> _made = new(32);
    private long _frame;

    /// <summary>
    /// Draws the outlined text at <paramref name="position"/> (whole pixels): from its picture when it has one
    /// for this look, straight otherwise, and always when <paramref name="straight"/>.
    /// </summary>
    public void Draw(TextCache.Entry text, Font font, Vector2 position, float size, RlColor color, bool straight)
    {
        var picture = text.Outline;
        var look = new Look(text.Version, size, color);
        picture.DrawnIn = _frame;
        if (straight)
        {
            DrawStraight(text, font, position, size, color);
            return;
        }
        if (picture.Texture.Id != 0 && picture.Shows == look)
        {
            var texture = picture.Texture.Texture;
            Raylib.DrawTextureRec(texture, new Rectangle(0f, 0f, texture.Width, -texture.Height), position - new Vector2(picture.Margin), RlColor.White);
            return;
        }
        // Asked for the same look two frames running: pictured before the next frame.
        if (picture.Asked == look && picture.AskedIn == _frame - 1 && !_toMake.Contains(picture))
        {
            picture.Text = text;
            picture.Font = font;
            _toMake.Add(picture);
        }
        if (picture.AskedIn != _frame) picture.Asked = look;
        picture.AskedIn = _frame;
        DrawStraight(text, font, position, size, color);
    }

    /// <summary>Makes the pictures asked for and drops those of texts not drawn last frame; call before a frame is begun.</summary>
    public void Prepare()
    {
        for (int i = _made.Count - 1; i >= 0; i--)
        {
            var picture = _made[i];
            if (picture.DrawnIn >= _frame) continue;
            Raylib.UnloadRenderTexture(picture.Texture);
            picture.Texture = default;
            _made.RemoveAt(i);
        }
        for (int i = 0; i < _toMake.Count; i++) Make(_toMake[i]);
        _toMake.Clear();
        _frame++;
    }

    private void Make(Picture picture)
    {
        var text = picture.Text!;
        var font = picture.Font;
        var look = picture.Asked;
        // Room for the outline and for the glyphs' padding, which their quads reach into.
        int margin = (int)MathF.Ceiling(OutlineWidth(look.Size) + font.GlyphPadding * look.Size / MathF.Max(1, font.BaseSize)) + 2;
        int width = (int)MathF.Ceiling(text.Size.X) + 2 * margin, height = (int)MathF.Ceiling(text.Size.Y) + 2 * margin;
        if (picture.Texture.Id == 0 || picture.Texture.Texture.Width != width || picture.Texture.Texture.Height != height)
        {
            if (picture.Texture.Id != 0) Raylib.UnloadRenderTexture(picture.Texture);
            else _made.Add(picture);
            picture.Texture = Raylib.LoadRenderTexture(width, height);
        }
        picture.Margin = margin;
        picture.Shows = look;
        Raylib.BeginTextureMode(picture.Texture);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        // Colour blended as over the frame, alpha accumulated as coverage: the picture comes out premultiplied.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawStraight(text, font, new Vector2(margin), look.Size, look.Color);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Unpremultiply(picture.Texture.Texture);
        picture.Text = null;
    }

    /// <summary>
    /// Divides each pixel's colour by its coverage: blended the usual way (colour × alpha) it then gives back the
    /// premultiplied colour, within half a level.
    /// </summary>
    private static void Unpremultiply(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int alpha = pixels[i + 3];
            if (alpha == 0 || alpha == 255) continue;
            for (int c = 0; c < 3; c++) pixels[i + c] = (byte)Math.Min(255, (pixels[i + c] * 255 + alpha / 2) / alpha);
        }
        Raylib.UpdateTexture(texture, image.Data);
        Raylib.UnloadImage(image);
    }

    /// <summary>The eight dark copies, then the text over them.</summary>
    private static void DrawStraight(TextCache.Entry text, Font font, Vector2 position, float size, RlColor color)
    {
        float spacing = TextCache.Spacing(size);
        float width = OutlineWidth(size);
        var shadow = new RlColor((byte)10, (byte)10, (byte)20, (byte)(color.A * 9 / 10));
        fixed (byte* p = text.Utf8)
        {
            for (int i = 0; i < s_offsets.Length; i++) Raylib.DrawTextEx(font, (sbyte*)p, position + s_offsets[i] * width, size, spacing, shadow);
            Raylib.DrawTextEx(font, (sbyte*)p, position, size, spacing, color);
        }
    }

    /// <summary>
    /// About a fifteenth of the glyph height, at most 3 pixels: thick enough to read over white snow, and thin
    /// enough that the eight copies join into one outline around large titles too.
    /// </summary>
    private static float OutlineWidth(float size) => Math.Clamp(MathF.Round(size / 15f), 1f, 3f);

    public void Dispose()
    {
        foreach (var picture in _made) Raylib.UnloadRenderTexture(picture.Texture);
        _made.Clear();
        _toMake.Clear();
    }
}
