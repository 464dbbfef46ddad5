using System.Numerics;

namespace Gazefire.Desktop.Stereo;

/// <summary>
/// Where in an eye's half of the frame the lens shows any of the eye's picture, as the cells of a grid: the
/// lens is drawn over these cells only, and the corners of the half, where it looks past the picture, are
/// left to the black the target was cleared to.
/// </summary>
public sealed class LensGrid
{
    /// <summary>Cells across and down an eye.</summary>
    public const int Cells = 32;

    private const int Corners = Cells + 1;

    private LensGrid(Vector2[] positions, ushort[] indices)
    {
        Positions = positions;
        Indices = indices;
    }

    /// <summary>The grid's corners as fractions of the eye's width and height from its top left, row by row.</summary>
    public Vector2[] Positions { get; }

    /// <summary>Three corners per triangle, counter-clockwise on the screen, two triangles per cell that shows the picture.</summary>
    public ushort[] Indices { get; }

    /// <summary>The grid of an eye of the given size in pixels: a cell is kept when the centre of any of its pixels sees the picture.</summary>
    public static LensGrid For(int eyeWidth, int eyeHeight)
    {
        var positions = new Vector2[Corners * Corners];
        for (int row = 0; row < Corners; row++)
        {
            for (int column = 0; column < Corners; column++) positions[row * Corners + column] = new Vector2((float)column / Cells, (float)row / Cells);
        }
        var indices = new List<ushort>();
        for (int row = 0; row < Cells; row++)
        {
            for (int column = 0; column < Cells; column++)
            {
                if (!SeesPicture(eyeWidth, eyeHeight, column, row)) continue;
                ushort topLeft = (ushort)(row * Corners + column), bottomLeft = (ushort)(topLeft + Corners);
                indices.AddRange([topLeft, bottomLeft, (ushort)(bottomLeft + 1), topLeft, (ushort)(bottomLeft + 1), (ushort)(topLeft + 1)]);
            }
        }
        return new LensGrid(positions, indices.ToArray());
    }

    private static bool SeesPicture(int eyeWidth, int eyeHeight, int column, int row)
    {
        float aspect = (float)eyeWidth / eyeHeight;
        // The pixels whose centres lie in the cell or on its edge: a centre on an edge is drawn by one of the
        // two cells, whichever the rasteriser picks, so both count it.
        for (int y = First(row, eyeHeight); y <= Last(row + 1, eyeHeight); y++)
        {
            for (int x = First(column, eyeWidth); x <= Last(column + 1, eyeWidth); x++)
            {
                var point = new Vector2((x + 0.5f) / eyeWidth, (y + 0.5f) / eyeHeight);
                if (LensDistortion.OnPicture(LensDistortion.PictureAt(point, aspect))) return true;
            }
        }
        return false;
    }

    /// <summary>The first pixel whose centre lies on or past grid line <paramref name="line"/> of an eye <paramref name="size"/> pixels long.</summary>
    private static int First(int line, int size) => (int)Math.Ceiling((double)line * size / Cells - 0.5);

    /// <summary>The last pixel whose centre lies before or on grid line <paramref name="line"/>.</summary>
    private static int Last(int line, int size) => Math.Min(size - 1, (int)Math.Floor((double)line * size / Cells - 0.5));
}
