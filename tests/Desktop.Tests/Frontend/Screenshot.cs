/*
 * Decodes a picture once into a managed byte array, so later pixel reads need no native image.
 * Load runs the constructor, which fails the test if there is no picture; At reads one pixel, and
 * IsBlack and Difference build on it.
 */
using Raylib_cs;

namespace Gazefire.Desktop.Tests.Frontend;

/// <summary>A PNG written by the game, read back for pixel checks (decoding needs no window).</summary>
internal sealed class Screenshot
{
    private readonly byte[] _rgba;

    private Screenshot(string path)
    {
        var image = Raylib.LoadImage(path);
        // Raylib reports a failed load as an empty image, not as an exception.
        if (image.Width == 0) throw new Xunit.Sdk.XunitException($"no picture at {path}");
        Width = image.Width;
        Height = image.Height;
        _rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                // Four bytes per pixel, row by row: with a width of 100, pixel (3, 2) starts at (2
                // * 100 + 3) * 4 = 812. At relies on the same formula.
                int i = (y * Width + x) * 4;
                (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        }
        Raylib.UnloadImage(image);
    }

    public int Width { get; }
    public int Height { get; }

    public static Screenshot Load(string path) => new(path);

    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    public bool IsBlack(int x, int y)
    {
        var (r, g, b) = At(x, y);
        // The channels are summed: (4, 5, 5) gives 14 and counts as black, (5, 5, 5) does not.
        return r + g + b < 15;
    }

    /// <summary>Mean absolute difference per channel (0..255) between two rectangles of the same size.</summary>
    public double Difference(int x0, int y0, Screenshot other, int x1, int y1, int width, int height)
    {
        long sum = 0;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var a = At(x0 + x, y0 + y);
                var b = other.At(x1 + x, y1 + y);
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            }
        }
        // A single pixel differing by 30 in red alone gives 30 / 3 = 10. An empty rectangle gives
        // NaN.
        return sum / (3.0 * width * height);
    }
}
