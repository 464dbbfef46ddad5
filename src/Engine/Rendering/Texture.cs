namespace Gazefire.Engine;

/// <summary>A picture in memory: RGBA bytes, rows top to bottom.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Smooth (bilinear) or pixelated sampling.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>The platform's uploaded copy, set and owned by the renderer.</summary>
    public object? PlatformHandle { get; set; }

    public override string ToString() => Name;
}
