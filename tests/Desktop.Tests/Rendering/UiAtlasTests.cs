using Gazefire.Desktop.Rendering;
using Raylib_cs;

namespace Gazefire.Desktop.Tests.Rendering;

/// <summary>
/// The HUD's pictures share one texture: each must land whole in a cell of its own, framed by its opposite edges
/// so filtering at a border reads what the picture's own repeating texture would, never a neighbour.
/// </summary>
public sealed class UiAtlasTests
{
    /// <summary>A picture whose every texel is different: (x, y, id, 255).</summary>
    private static Engine.Texture Picture(int id, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)x, (byte)y, (byte)id, 255);
            }
        }
        return new Engine.Texture($"picture {id}", width, height, rgba);
    }

    private static (byte, byte, byte, byte) At(byte[] atlas, int x, int y)
    {
        int i = (y * UiAtlas.Width + x) * 4;
        return (atlas[i], atlas[i + 1], atlas[i + 2], atlas[i + 3]);
    }

    [Fact]
    public void Every_picture_lies_whole_in_its_own_cell_framed_by_its_opposite_edges()
    {
        // Four 128-wide pictures do not fit one shelf of 512 with their frames: the shortest goes to the next.
        var pictures = new List<Engine.Texture> { Picture(1, 128, 64), Picture(2, 128, 128), Picture(3, 128, 100), Picture(4, 128, 32), Picture(5, 3, 2) };
        var textures = new List<Engine.Texture>(pictures);
        var places = new Dictionary<Engine.Texture, Rectangle>();

        var atlas = UiAtlas.Lay(textures, places, out int height);

        Assert.Equal(pictures.Count, places.Count);
        var cells = places.Values.Select(p => new Rectangle(p.X - 1, p.Y - 1, p.Width + 2, p.Height + 2)).ToList();
        for (int a = 0; a < cells.Count; a++)
        {
            Assert.True(cells[a].X >= 0 && cells[a].Y >= 0 && cells[a].X + cells[a].Width <= UiAtlas.Width && cells[a].Y + cells[a].Height <= height, $"cell {cells[a]} outside the atlas");
            for (int b = a + 1; b < cells.Count; b++) Assert.False(Raylib.CheckCollisionRecs(cells[a], cells[b]), $"cells {cells[a]} and {cells[b]} overlap");
        }
        foreach (var picture in pictures)
        {
            var place = places[picture];
            int left = (int)place.X, top = (int)place.Y, w = picture.Width, h = picture.Height, id = picture.Name[^1] - '0';
            for (int y = -1; y <= h; y++)
            {
                for (int x = -1; x <= w; x++)
                {
                    // Inside, the picture's own texel; on the frame, the one its texture repeats there.
                    var expected = ((byte)((x + w) % w), (byte)((y + h) % h), (byte)id, (byte)255);
                    Assert.Equal(expected, At(atlas, left + x, top + y));
                }
            }
        }
    }
}
