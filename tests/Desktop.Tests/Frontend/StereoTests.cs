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
    /// The lens is drawn over the rows that see the picture only: every pixel whose centre sees the picture
    /// must lie in them (else it would stay black), and the rows above and below them see none of it.
    /// </summary>
    [Theory]
    [InlineData(640, 720, true)]
    [InlineData(640, 721, true)]
    [InlineData(400, 1000, true)]
    [InlineData(160, 180, true)]
    // So wide that the picture fills the eye's full height.
    [InlineData(1000, 300, false)]
    public void The_lens_rows_hold_every_pixel_that_sees_the_picture(int width, int height, bool leavesRowsOut)
    {
        var (top, bottom) = LensDistortion.RowsOnPicture(width, height);
        float aspect = (float)width / height;
        var rowSees = new bool[height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var centre = new Vector2((x + 0.5f) / width, (y + 0.5f) / height);
                rowSees[y] |= LensDistortion.OnPicture(LensDistortion.PictureAt(centre, aspect));
            }
        }
        for (int y = 0; y < height; y++) Assert.True(!rowSees[y] || (y >= top && y < bottom), $"row {y} sees the picture outside rows {top}–{bottom - 1}");
        Assert.True(rowSees[top] && rowSees[bottom - 1]);
        Assert.Equal(leavesRowsOut, top > 0 && bottom < height);
    }
}
