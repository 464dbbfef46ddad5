/*
 * Runs GalleryScreen.TakeStill with the real ffmpeg on a video generated for the purpose and on a
 * file that is no video. Both tests work in a temporary folder of their own, which Dispose removes
 * afterwards.
 */
using Gazefire.Desktop.Capture;
using Gazefire.Desktop.Tests.Window;

namespace Gazefire.Desktop.Tests.Capture;

/// <summary>The gallery's picture of a video, made by ffmpeg.</summary>
public sealed class GalleryStillTests : IDisposable
{
    /// <summary>
    /// Only the name is made here; each test creates the folder itself. The GUID keeps parallel
    /// runs apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gazefire-still-" + Guid.NewGuid().ToString("N"));

    [RecorderFileTests.FfmpegFact]
    public void A_video_that_opens_on_black_is_shown_by_what_it_recorded()
    {
        Directory.CreateDirectory(_folder);
        var video = Path.Combine(_folder, "clip.mp4");
        var still = Path.Combine(_folder, "clip.png");
        // Three black frames, as a recording begins before the game's first picture reaches it, then play.
        Assert.True(Ffmpeg.Run("ffmpeg", ["-v", "error", "-nostdin", "-y", "-f", "lavfi", "-i", "color=black:s=320x180:r=30:d=0.1",
            "-f", "lavfi", "-i", "color=0x3070d0:s=320x180:r=30:d=2", "-filter_complex", "[0:v][1:v]concat=n=2:v=1[v]", "-map", "[v]",
            "-c:v", "libx264", "-pix_fmt", "yuv420p", video], TimeSpan.FromSeconds(60), out var errors), errors);

        Assert.True(GalleryScreen.TakeStill("ffmpeg", video, still));

        var picture = PngImage.Load(still);
        Assert.Equal(320, picture.Width);
        // The play colour has a blue value of 0xd0, or 208, well above 150, while black has 0. A
        // still taken from the opening would therefore score close to 0 instead of over 0.9.
        Assert.True(picture.Fraction(0, 0, picture.Width, picture.Height, c => c.B > 150) > 0.9, "the still is the black opening frame");
        // The partial picture must not be left beside the finished one.
        Assert.False(File.Exists(still + ".part.png"));
    }

    [RecorderFileTests.FfmpegFact]
    public void A_file_that_is_no_video_makes_no_still()
    {
        Directory.CreateDirectory(_folder);
        var video = Path.Combine(_folder, "broken.mp4");
        File.WriteAllText(video, "not a video");
        var still = Path.Combine(_folder, "broken.png");

        Assert.False(GalleryScreen.TakeStill("ffmpeg", video, still));
        Assert.False(File.Exists(still));
    }

    public void Dispose()
    {
        // A test that fails before making its folder leaves nothing to delete, and
        // Directory.Delete would throw on that.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
