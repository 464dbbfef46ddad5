using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>
/// Looking around in the first mission's window: the arrow keys and the captured mouse turn the view
/// sideways, and the horizon stays level (sky above, ground below) while it turns.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HeadLookTests
{
    private const int Frames = 320;

    [DrivenWindowTheory]
    [InlineData("keys")]
    [InlineData("mouse")]
    public void Turning_moves_the_scenery_and_keeps_the_horizon_level(string how)
    {
        var display = XvfbSession.TryGetDisplay(out _)!;
        var folder = GameProcess.TempFolder("look");
        try
        {
            var still = Screenshot(display, folder, "still", drive: null);
            var turned = Screenshot(display, folder, how, drive: x =>
            {
                // Kept up for a good part of the run, so a slow start on a busy machine still sees it.
                if (how == "keys")
                {
                    x.KeyDown("Right");
                    Thread.Sleep(2000);
                    x.KeyUp("Right");
                }
                else
                {
                    for (int i = 0; i < 40; i++)
                    {
                        x.MoveMouseBy(20, 0);
                        Thread.Sleep(50);
                    }
                }
            });

            // The scenery along the horizon has moved.
            Assert.True(MeanDifference(still, turned, 0, 200, 1280, 150) > 8.0, "the view did not turn");
            // No pitch or roll crept in: sky over the whole top band, ground over the whole bottom band.
            Assert.InRange(turned.Fraction(200, 110, 880, 60, p => p.B > 150 && p.B > p.R + 30), 0.9, 1.0);
            Assert.InRange(turned.Fraction(0, 520, 320, 180, p => p.G > p.R + 15 && p.G > p.B + 15), 0.8, 1.0);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs the mission for a fixed number of frames; <paramref name="drive"/> acts on the focused window meanwhile.</summary>
    private static PngImage Screenshot(string display, string folder, string name, Action<Xdotool>? drive)
    {
        var shot = Path.Combine(folder, name + ".png");
        var run = Xdotool.RunGame(display,
            ["--scene", "M1", "--frames", Frames.ToString(), "--seed", "7", "--grant-permissions", "--screenshot", shot, "--storage", Path.Combine(folder, "storage")],
            (x, _) => drive?.Invoke(x));
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Load(shot);
    }

    private static double MeanDifference(PngImage a, PngImage b, int x, int y, int width, int height)
    {
        double sum = 0;
        for (int j = y; j < y + height; j++)
        {
            for (int i = x; i < x + width; i++)
            {
                var (r1, g1, b1) = a[i, j];
                var (r2, g2, b2) = b[i, j];
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
            }
        }
        return sum / (3.0 * width * height);
    }
}
