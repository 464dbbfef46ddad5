using Raylib_cs;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// The font of the HUD and menus: DejaVu Sans from the system when it is installed, rendered at 64 px and
/// filtered so it stays smooth from small labels to titles; Raylib's own font otherwise. Rendering the glyphs
/// needs no window, so a start-up has it done on a worker (<see cref="PrepareAhead"/>) while the window opens,
/// and the window's thread only uploads the sheet.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    private const int AtlasSize = 64;

    // The space Raylib leaves round each glyph on the sheet when it loads a font file itself.
    private const int GlyphPadding = 4;

    private static readonly string[] s_candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
    ];

    private static Task<GlyphSheet?>? s_ahead;

    private readonly bool _owned;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }

    /// <summary>Starts rendering the glyphs on a worker, for the next <see cref="Load"/> (on the same thread).</summary>
    public static void PrepareAhead() => s_ahead ??= Task.Run(GlyphSheet.Render);

    /// <summary>The glyphs rendered ahead (waiting for them if need be) or now, uploaded; call after the window is open.</summary>
    public static UiFont Load()
    {
        var ahead = s_ahead;
        s_ahead = null;
        if ((ahead != null ? ahead.Result : GlyphSheet.Render()) is { } sheet)
        {
            var font = sheet.Upload();
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new UiFont(font, owned: true);
            }
            Raylib.UnloadFont(font);
        }
        return new UiFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Printable ASCII, the letters of every text the game shows.</summary>
    private static int[] Codepoints()
    {
        var codepoints = new int[95];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        return codepoints;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }

    /// <summary>
    /// The first installed candidate's glyphs, rendered and packed into one picture as Raylib packs a font file it
    /// loads, each glyph's own picture cut from it; only the upload of the picture needs the window.
    /// </summary>
    private readonly struct GlyphSheet(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public static GlyphSheet? Render()
        {
            var codepoints = Codepoints();
            foreach (var path in s_candidates)
            {
                if (!File.Exists(path)) continue;
                byte[] data;
                try
                {
                    data = File.ReadAllBytes(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    continue;
                }
                GlyphInfo* glyphs;
                fixed (byte* file = data)
                fixed (int* wanted = codepoints)
                {
                    glyphs = Raylib.LoadFontData(file, data.Length, AtlasSize, wanted, codepoints.Length, FontType.Default);
                }
                if (glyphs == null) continue;
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
                for (int i = 0; i < codepoints.Length; i++)
                {
                    Raylib.UnloadImage(glyphs[i].Image);
                    glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
                }
                return new GlyphSheet(glyphs, recs, codepoints.Length, atlas);
            }
            return null;
        }

        /// <summary>The font with its picture on the GPU; the picture's pixels are freed.</summary>
        public Font Upload()
        {
            var font = new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(atlas),
                Recs = recs,
                Glyphs = glyphs,
            };
            Raylib.UnloadImage(atlas);
            return font;
        }
    }
}
