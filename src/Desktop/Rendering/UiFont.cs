using Raylib_cs;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// The font of the HUD and menus: DejaVu Sans from the system when it is installed, rendered at 64 px and
/// filtered so it stays smooth from small labels to titles; Raylib's own font otherwise.
/// </summary>
public sealed class UiFont : IDisposable
{
    private const int AtlasSize = 64;

    private static readonly string[] s_candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
    ];

    private readonly bool _owned;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }

    /// <summary>Loads the first installed candidate; call after the window is open.</summary>
    public static UiFont Load()
    {
        foreach (var path in s_candidates)
        {
            if (!File.Exists(path)) continue;
            var font = Raylib.LoadFontEx(path, AtlasSize, Codepoints(), 0);
            if (!Raylib.IsFontValid(font)) continue;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new UiFont(font, owned: true);
        }
        return new UiFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Printable ASCII and Latin-1.</summary>
    private static int[] Codepoints()
    {
        var codepoints = new int[95 + 96];
        for (int i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (int i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
        return codepoints;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
