using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>
/// The first mission in a real window: the last frame's screenshot shows what a player would see — sky above,
/// ground below, the avatar at the bottom centre and the HUD's text over the sky. Each frame is a fixed 1/40 s, so
/// frame 160 is always the same moment, a second into the first wave, whatever the machine's speed.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MissionPictureTests
{
    private static bool IsSky((byte R, byte G, byte B) p) => p.B > 150 && p.B > p.R + 30 && p.B >= p.G;
    private static bool IsGrass((byte R, byte G, byte B) p) => p.G > p.R + 15 && p.G > p.B + 15;
    private static bool IsBright((byte R, byte G, byte B) p) => p.R > 200 && p.G > 200 && p.B > 200;

    [WindowFact]
    public void First_mission_shows_sky_ground_avatar_and_hud()
    {
        var folder = GameProcess.TempFolder("window");
        try
        {
            // A folder that does not exist yet: the screenshot makes it.
            var shot = Path.Combine(folder, "shots", "m1.png");
            var run = GameProcess.RunOnDisplay(XvfbSession.TryGetDisplay(out _)!,
                ["--scene", "M1", "--frames", "160", "--fixed-step", "--seed", "7", "--grant-permissions", "--screenshot", shot, "--storage", Path.Combine(folder, "storage")]);

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.DoesNotContain("error:", run.Errors);
            var image = PngImage.Load(shot);
            Assert.Equal((1280, 720), (image.Width, image.Height));

            // Above the horizon, between the HUD's corners: sky.
            Assert.InRange(image.Fraction(200, 110, 880, 100, IsSky), 0.9, 1.0);
            // Below it, left and right of the avatar: grass.
            Assert.InRange(image.Fraction(0, 480, 320, 220, IsGrass), 0.8, 1.0);
            Assert.InRange(image.Fraction(960, 480, 320, 220, IsGrass), 0.8, 1.0);
            // The avatar covers the bottom centre (however it has turned toward a target).
            Assert.InRange(image.Fraction(620, 640, 60, 80, IsGrass), 0.0, 0.2);
            // Light HUD text along the top, where the sky itself has no white.
            Assert.InRange(image.Fraction(300, 15, 680, 80, IsBright), 0.005, 0.5);
            Assert.InRange(image.Fraction(300, 150, 680, 80, IsBright), 0.0, 0.001);
            // The HUD's text is outlined: three pixels out from the edges of "10/10" the picture is dark.
            Assert.InRange(DarkAroundEdges(image, 100, 15, 160, 80), 0.8, 1.0);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Of the edges of bright glyphs in the box, the share that has a dark pixel three pixels outside.</summary>
    private static double DarkAroundEdges(PngImage image, int x0, int y0, int width, int height)
    {
        int edges = 0, dark = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                if (!IsBright(image[x, y])) continue;
                foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    if (IsBright(image[x + dx, y + dy])) continue;
                    edges++;
                    var (r, g, b) = image[x + 3 * dx, y + 3 * dy];
                    if (r + g + b < 250) dark++;
                }
            }
        }
        return edges == 0 ? 0.0 : (double)dark / edges;
    }
}
