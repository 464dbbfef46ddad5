/*
 * Checks where the top banner lands, and how large it is, for windows of different sizes and
 * shapes.
 */
using Gazefire.Desktop.Ads;
using Gazefire.Engine;

namespace Gazefire.Desktop.Tests.Ads;

public sealed class AdLayoutTests
{
    /// <summary>
    /// The rows fit a scale of min(width / 1280, height / 720): 1920×720 stays at 1, so x = (1920 -
    /// 320) / 2 = 800.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 480f, 0f, 320f, 50f)]
    [InlineData(640, 360, 240f, 0f, 160f, 25f)]
    [InlineData(1920, 720, 800f, 0f, 320f, 50f)]
    [InlineData(1280, 1440, 480f, 0f, 320f, 50f)]
    public void The_banner_is_its_size_in_HUD_pixels_scaled_with_the_HUD_at_the_top_centre_of_the_window(int width, int height, float x, float y, float w, float h)
    {
        var banner = AdLayout.For(width, height).Banner(AdSize.Banner, AdPosition.Top);
        Assert.Equal((x, y, w, h), (banner.X, banner.Y, banner.Width, banner.Height));
    }
}
