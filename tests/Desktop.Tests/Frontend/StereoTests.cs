/*
 * Checks the viewer's geometry by calculation alone: how a frame splits into two eye pictures, and
 * how the lens bends each one. LensDistortion.Source takes a point of the output and returns the
 * point of the eye's picture shown there. Both are measured from the centre in half eye heights,
 * so the side edge is at x = aspect and the top edge at y = 1.
 */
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
        // The division drops the remainder: at a width of 1281 each eye gets 640 columns, and the
        // last column belongs to neither.
        Assert.Equal(new PixelRect(0, 0, width / 2, height), layout.EyeRect(0));
        Assert.Equal(new PixelRect(width / 2, 0, width / 2, height), layout.EyeRect(1));

        var head = new WorldView(new Vector3(1f, 1.7f, -2f), MathEx.Euler(10f, 40f, 0f), 60f, 0.1f, 400f, (float)width / height);
        var left = layout.EyeView(head, 0);
        var right = layout.EyeView(head, 1);
        Assert.Equal(StereoLayout.InterpupillaryDistance, Vector3.Distance(left.Position, right.Position), 5);
        // A dot product of 1 means the eyes are spread along the head's own right. The head is
        // turned here, so an offset along a world axis would fail.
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
        // One eye's half of a 1280 by 720 window, about 0.889.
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
            // At i = 10 the radius is the side edge, which samples itself, so the strict
            // comparison is waived there.
            Assert.True(sampled < r || i == 10, $"radius {r} samples {sampled}");
            // The radii are evenly spaced, so growing distortion means each sampled step is longer
            // than the one before.
            Assert.True(sampled - previous > previousStep, "the distortion must grow toward the edge");
            previousStep = sampled - previous;
            previous = sampled;
        }

        // The corners and the top edge fall outside the picture, so they stay black.
        var corner = LensDistortion.Source(new Vector2(aspect, 1f), aspect);
        Assert.True(corner.X > aspect && corner.Y > 1f);
        Assert.True(LensDistortion.Source(new Vector2(0f, 1f), aspect).Y > 1f);
    }
}
