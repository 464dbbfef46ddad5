/*
 * Decodes a PNG into plain RGB bytes and measures regions of the picture. Load checks the
 * signature, walks the chunks, joins and inflates the IDAT data, and hands the result to Unfilter,
 * which undoes the row filters and drops alpha. The statistics then read pixels through the
 * indexer. Palette and ForeignPixels work as a pair: the first marks the colour bins one picture
 * uses, the second counts pixels whose bin is unmarked, and both depend on Bin numbering colours
 * alike.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>A decoded 8-bit RGB or RGBA PNG (what the game writes), with coarse region statistics for picture checks.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Row by row from the top, three bytes a pixel, with no padding or alpha.
    /// </summary>
    private readonly byte[] _rgb;

    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// x must stay within 0..Width-1: in a 1280-wide picture, (1280, 0) computes the same index as
    /// (0, 1).
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    /// <summary>The fraction of pixels in the rectangle that satisfy the test.</summary>
    public double Fraction(int x, int y, int width, int height, Func<(byte R, byte G, byte B), bool> test)
    {
        int hits = 0;
        for (int j = y; j < y + height; j++)
        {
            for (int i = x; i < x + width; i++)
            {
                if (test(this[i, j])) hits++;
            }
        }
        // The cast comes before the division, which would otherwise truncate to 0 or 1. An empty
        // rectangle gives NaN.
        return (double)hits / (width * height);
    }

    /// <summary>Near black (the lens surround, an empty frame).</summary>
    public bool IsBlack(int x, int y)
    {
        var (r, g, b) = this[x, y];
        // The channels are summed, so (4, 5, 5) is black and (5, 5, 5) is not.
        return r + g + b < 15;
    }

    /// <summary>Mean absolute difference per channel (0..255) between a rectangle here and one of the same size in <paramref name="other"/>.</summary>
    public double Difference(int x0, int y0, PngImage other, int x1, int y1, int width, int height)
    {
        long sum = 0;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var a = this[x0 + x, y0 + y];
                var b = other[x1 + x, y1 + y];
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            }
        }
        // Three samples a pixel: a 16×16 rectangle divides by 768.
        return sum / (3.0 * width * height);
    }

    /// <summary>Every colour the picture shows, quantised to 5 bits a channel, with its neighbours, so shading and fog drift still match.</summary>
    public bool[] Palette()
    {
        // One flag for each 15-bit colour, 32768 in all, indexed by Bin.
        var seen = new bool[1 << 15];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b) = this[x, y];
                // A step of 8 is one bin wide, so each channel marks its own bin and the one on
                // either side. Clamping folds the ends inward: r = 3 gives 0, 3 and 11, which are
                // bins 0, 0 and 1.
                for (int dr = -8; dr <= 8; dr += 8)
                    for (int dg = -8; dg <= 8; dg += 8)
                        for (int db = -8; db <= 8; db += 8)
                            seen[Bin(Math.Clamp(r + dr, 0, 255), Math.Clamp(g + dg, 0, 255), Math.Clamp(b + db, 0, 255))] = true;
            }
        }
        return seen;
    }

    /// <summary>Pixels of the rectangle (every other one each way) whose colour the palette lacks.</summary>
    public int ForeignPixels(bool[] palette, int x0, int y0, int width, int height)
    {
        int count = 0;
        // Stepping by two samples 25 pixels of a 10×10 rectangle, so thresholds must be set
        // against about a quarter of the area.
        for (int y = y0; y < y0 + height; y += 2)
        {
            for (int x = x0; x < x0 + width; x += 2)
            {
                var (r, g, b) = this[x, y];
                if (!palette[Bin(r, g, b)]) count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Five bits a channel, red highest: (255, 128, 8) becomes 31, 16 and 1, packed as 32257.
    /// </summary>
    private static int Bin(int r, int g, int b) => (r >> 3) << 10 | (g >> 3) << 5 | b >> 3;

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(bytes) != 0x89504E470D0A1A0AUL) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, hence the advance
        // of 12 + length. The CRC is skipped over.
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // In IHDR, byte 8 is the bit depth, byte 9 the colour type and byte 12 the
                // interlace method. Unfilter relies on one byte a channel and rows in order.
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read");
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"colour type {data[9]} is not read"),
                };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        // Writing left the position at the end, so without the rewind there would be nothing to
        // inflate. The IDAT chunks form one zlib stream and can't be inflated singly.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
        return new PngImage(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // Starts as zeros, which PNG prescribes as the row above the first. The two buffers swap
        // after each row, and stale bytes in current are overwritten before they are read.
        var previous = new byte[stride];
        var current = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            // Each row is preceded by its filter byte, hence stride + 1.
            int row = y * (stride + 1);
            byte filter = raw[row];
            for (int i = 0; i < stride; i++)
            {
                // a is the same channel one pixel to the left, b the one above, c above and to the
                // left. Left of the first pixel counts as zero.
                int a = i >= channels ? current[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter} is not a PNG filter"),
                };
                // PNG filters add modulo 256, and the cast keeps the low eight bits: 250 + 10 is
                // stored as 4.
                current[i] = (byte)(raw[row + 1 + i] + predictor);
            }
            for (int x = 0; x < width; x++)
            {
                for (int k = 0; k < 3; k++) rgb[(y * width + x) * 3 + k] = current[x * channels + k];
            }
            (previous, current) = (current, previous);
        }
        return rgb;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b, as decoding
    /// requires. For a = 10, b = 20, c = 12 the estimate is 18, so b wins at distance 2.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
