using System.Numerics;
using Gazefire.Desktop.Rendering;
using Gazefire.Desktop.Stereo;
using Gazefire.Engine;

namespace Gazefire.Desktop.Tests.Frontend;

public sealed class StereoTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1281, 721)]
    [InlineData(800, 1000)]
    public void The_eyes_are_the_two_halves_of_the_frame_each_seen_from_its_own_side_of_the_head(int width, int height)
    {
        var layout = StereoLayout.For(width, height);
        Assert.Equal(new PixelRect(0, 0, width / 2, height), layout.EyeRect(0));
        Assert.Equal(new PixelRect(width / 2, 0, width / 2, height), layout.EyeRect(1));

        var head = new WorldView(new Vector3(1f, 1.7f, -2f), MathEx.Euler(10f, 40f, 0f), 60f, 0.1f, 400f, (float)width / height);
        var left = layout.EyeView(head, 0);
        var right = layout.EyeView(head, 1);
        Assert.Equal(StereoLayout.InterpupillaryDistance, Vector3.Distance(left.Position, right.Position), 5);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(right.Position - left.Position), head.Right), 4);
        Assert.Equal(head.Position, (left.Position + right.Position) / 2f);
        Assert.Equal(head.Rotation, left.Rotation);
        Assert.Equal(layout.EyeAspect, right.Aspect);
        Assert.Equal(head.FieldOfView, right.FieldOfView);

        var hud = layout.HudArea;
        Assert.Equal(layout.EyeWidth / 2f, hud.X + hud.Width / 2f, 3);
        Assert.Equal(layout.EyeHeight / 2f, hud.Y + hud.Height / 2f, 3);
        Assert.True(hud.X > 0f && hud.Y > 0f && hud.Width / hud.Height <= 16f / 9f + 1e-4f);
    }

    [Fact]
    public void The_lens_keeps_the_centre_magnifies_the_middle_and_bends_the_edges_in()
    {
        const float aspect = 640f / 720f;
        Assert.Equal(Vector2.Zero, LensDistortion.Source(Vector2.Zero, aspect));

        // The middle of the side edge samples the picture's side edge: the view fills the eye's width.
        Assert.Equal(aspect, LensDistortion.Source(new Vector2(aspect, 0f), aspect).X, 4);

        // Barrel: near the centre the picture is enlarged, and the sampled radius grows ever faster outward.
        float previous = 0f, previousStep = 0f;
        for (int i = 1; i <= 10; i++)
        {
            float r = aspect * i / 10f;
            float sampled = LensDistortion.Source(new Vector2(r, 0f), aspect).X;
            Assert.True(sampled < r || i == 10, $"radius {r} samples {sampled}");
            Assert.True(sampled - previous > previousStep, "the distortion must grow toward the edge");
            previousStep = sampled - previous;
            previous = sampled;
        }

        // The corners and the top edge fall outside the picture, so they stay black.
        var corner = LensDistortion.Source(new Vector2(aspect, 1f), aspect);
        Assert.True(corner.X > aspect && corner.Y > 1f);
        Assert.True(LensDistortion.Source(new Vector2(0f, 1f), aspect).Y > 1f);
    }

    /// <summary>
    /// The lens is drawn over the grid's cells only: every pixel whose centre sees the picture must lie in a
    /// kept cell (else it would stay black), the corners that see nothing are left out, and every triangle
    /// faces the viewer (back faces are culled).
    /// </summary>
    [Theory]
    [InlineData(640, 720)]
    [InlineData(640, 721)]
    [InlineData(400, 1000)]
    [InlineData(160, 180)]
    public void The_lens_grid_covers_every_pixel_that_sees_the_picture_and_leaves_out_the_corners(int width, int height)
    {
        var grid = LensGrid.For(width, height);
        const int corners = LensGrid.Cells + 1;
        var kept = new bool[LensGrid.Cells, LensGrid.Cells];
        for (int t = 0; t < grid.Indices.Length; t += 3)
        {
            var a = grid.Positions[grid.Indices[t]];
            var b = grid.Positions[grid.Indices[t + 1]];
            var c = grid.Positions[grid.Indices[t + 2]];
            // y runs down the screen: counter-clockwise on it is a negative cross product here.
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y) < 0f, $"triangle {t / 3} faces away");
            kept[grid.Indices[t] / corners, grid.Indices[t] % corners] = true;
        }

        float aspect = (float)width / height;
        int seen = 0;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var centre = new Vector2((x + 0.5f) / width, (y + 0.5f) / height);
                if (!LensDistortion.OnPicture(LensDistortion.PictureAt(centre, aspect))) continue;
                seen++;
                Assert.True(InKeptCell(kept, centre), $"pixel ({x}, {y}) sees the picture outside the grid's cells");
            }
        }

        int keptCells = 0;
        foreach (bool k in kept) keptCells += k ? 1 : 0;
        Assert.False(kept[0, 0] || kept[0, LensGrid.Cells - 1] || kept[LensGrid.Cells - 1, 0] || kept[LensGrid.Cells - 1, LensGrid.Cells - 1]);
        Assert.InRange((double)keptCells / (LensGrid.Cells * LensGrid.Cells), (double)seen / (width * height), 0.95);
    }

    /// <summary>Whether a point (fractions of the eye) lies in a kept cell, either one where it lies on a cell's edge.</summary>
    private static bool InKeptCell(bool[,] kept, Vector2 point)
    {
        float column = point.X * LensGrid.Cells, row = point.Y * LensGrid.Cells;
        for (int r = (int)MathF.Ceiling(row) - 1; r <= (int)MathF.Floor(row); r++)
        {
            for (int c = (int)MathF.Ceiling(column) - 1; c <= (int)MathF.Floor(column); c++)
            {
                if (r >= 0 && c >= 0 && r < LensGrid.Cells && c < LensGrid.Cells && kept[r, c]) return true;
            }
        }
        return false;
    }
}
