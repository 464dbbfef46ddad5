using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>
/// The usual drawing (meshes out of view left out, back faces culled, each surface in the lit shader's variant
/// for it, the sky's gradient per vertex, settled outlined texts from their pictures, flat frames straight into
/// the window) shows what the plain way shows: the game's last frame, shot from the window, against the same
/// frame drawn again with every mesh in one shader for every light and surface, no culling, the sky per pixel
/// and the texts drawn straight, through the frame texture. In the viewer too, where each eye leaves out what it
/// cannot see.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DrawingMatchTests
{
    /// <summary>A channel further apart than this counts the pixel as different (rasterisers may round an edge pixel).</summary>
    private const int ChannelTolerance = 24;

    [WindowTheory]
    [InlineData("Title", false)]
    [InlineData("Mission", false)]
    [InlineData("M1", false)]
    [InlineData("M2", false)]
    [InlineData("M3", false)]
    [InlineData("M4", false)]
    [InlineData("M1", true)]
    [InlineData("M4", true)]
    public void The_usual_drawing_matches_the_plain_one(string scene, bool viewer)
    {
        var folder = GameProcess.TempFolder("match");
        try
        {
            string usual = Path.Combine(folder, "usual.png"), plain = Path.Combine(folder, "plain.png");
            var storage = Path.Combine(folder, "storage");
            if (viewer) GameProcess.ChooseViewer(storage);
            var run = GameProcess.RunOnDisplay(XvfbSession.TryGetDisplay(out _)!,
                ["--scene", scene, "--frames", "90", "--seed", "7", "--grant-permissions", "--autoplay",
                 "--screenshot", usual, "--reference-screenshot", plain, "--storage", storage]);
            Assert.True(run.ExitCode == 0, run.ToString());

            var a = PngImage.Load(usual);
            var b = PngImage.Load(plain);
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            // The viewer's frame: black outside both lenses, the world in each.
            if (viewer) Assert.True(a.IsBlack(4, 4) && a.IsBlack(a.Width - 5, a.Height - 5) && !a.IsBlack(a.Width / 4, a.Height / 2), "not the viewer's frame");
            int different = 0;
            for (int y = 0; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                {
                    var (r0, g0, b0) = a[x, y];
                    var (r1, g1, b1) = b[x, y];
                    if (Math.Max(Math.Abs(r0 - r1), Math.Max(Math.Abs(g0 - g1), Math.Abs(b0 - b1))) > ChannelTolerance) different++;
                }
            }
            double fraction = (double)different / (a.Width * a.Height);
            Assert.True(fraction <= 0.001, $"{different} pixels ({fraction:P3}) differ");
            Assert.InRange(a.Difference(0, 0, b, 0, 0, a.Width, a.Height), 0.0, 0.5);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
