using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// The HUD's small smooth pictures packed side by side into one texture, so that its icons go to the rasteriser
/// in one draw rather than one each: every switch of texture splits Raylib's batch into another draw, and each
/// costs the software rasteriser its fixed set-up. Each picture is framed by one texel of its opposite edges, so
/// filtering at its borders wraps round as its own repeating texture does and it looks the same. Pictures not
/// packed (made later in play, large or unfiltered) are drawn from their own textures.
/// </summary>
public sealed unsafe class UiAtlas : IDisposable
{
    public const int Width = 512;
    private const int Largest = 128;

    private readonly Dictionary<Engine.Texture, Rectangle> _places = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Texture> _found = new();
    private Texture2D _texture;

    /// <summary>Where <paramref name="texture"/> lies in the atlas, when it was packed.</summary>
    public bool TryGet(Engine.Texture? texture, out Texture2D atlas, out Rectangle source)
    {
        atlas = _texture;
        source = default;
        return texture != null && _places.TryGetValue(texture, out source);
    }

    /// <summary>Packs the pictures of the UI's images anew, unless every one of them is packed already.</summary>
    public void Pack(UiSystem ui)
    {
        _found.Clear();
        var elements = ui.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i] is UiImage { Sprite.Texture: { Smooth: true, Width: <= Largest, Height: <= Largest } texture } && !_found.Contains(texture)) _found.Add(texture);
        }
        if (_found.TrueForAll(_places.ContainsKey)) return;
        Unload();
        var pixels = Lay(_found, _places, out int height);
        if (height == 0) return;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        // Sampled as the pictures' own textures are: a sampler state of its own would have the software
        // rasteriser compile another variant of its shaders on first use. The frames keep every sample in its cell.
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Repeat);
    }

    /// <summary>
    /// Places the pictures in shelves of the atlas's width, tallest first, each in a cell one texel wider on every
    /// side, and returns the atlas's pixels, <paramref name="height"/> rows of them; <paramref name="places"/> gets
    /// where each picture lies.
    /// </summary>
    public static byte[] Lay(List<Engine.Texture> textures, Dictionary<Engine.Texture, Rectangle> places, out int height)
    {
        textures.Sort((a, b) => b.Height.CompareTo(a.Height));
        int x = 0, y = 0, shelf = 0;
        foreach (var texture in textures)
        {
            if (x + texture.Width + 2 > Width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places.Add(texture, new Rectangle(x + 1, y + 1, texture.Width, texture.Height));
            x += texture.Width + 2;
            shelf = Math.Max(shelf, texture.Height + 2);
        }
        height = y + shelf;
        var pixels = new byte[Width * height * 4];
        foreach (var (texture, place) in places) Frame(texture, (int)place.X - 1, (int)place.Y - 1, pixels);
        return pixels;
    }

    /// <summary>Copies the picture into its cell at (left, top), the cell's border taken from the picture's opposite edges.</summary>
    private static void Frame(Engine.Texture texture, int left, int top, byte[] pixels)
    {
        int w = texture.Width, h = texture.Height;
        for (int row = 0; row < h + 2; row++)
        {
            int sy = (row - 1 + h) % h;
            for (int column = 0; column < w + 2; column++)
            {
                int sx = (column - 1 + w) % w;
                Array.Copy(texture.Pixels, (sy * w + sx) * 4, pixels, ((top + row) * Width + left + column) * 4, 4);
            }
        }
    }

    private void Unload()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
        _places.Clear();
    }

    public void Dispose() => Unload();
}
