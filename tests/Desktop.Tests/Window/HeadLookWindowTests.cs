using Gazefire.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>
/// Looking around in the first mission's window: the arrow keys and the captured mouse turn the view
/// sideways, and the horizon stays level (sky above, ground below) while it turns.
/// </summary>
/// <remarks>
/// Nothing here depends on where enemies stand or on the machine's speed. The runs step a fixed 1/40 s a frame
/// and end two seconds into the first wave, so its enemies have walked at most 15 m from their pads 34 m out
/// and none stands nearer than 19 m, far below the band the sky is checked in. The level check would hold with
/// anything in front of the camera anyway: the sky's colour depends only on a pixel's height above the horizon,
/// so wherever both pictures show sky they show the same colour, unless the view has pitched or rolled.
/// </remarks>
[Collection(WindowCollection.Name)]
public sealed class HeadLookWindowTests(ITestOutputHelper output)
{
    private const int Frames = 200;

    private static bool IsSky((byte R, byte G, byte B) p) => p.B > 150 && p.B > p.R + 30 && p.B >= p.G;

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
                var before = ScreenGrab.WaitFor(display, s => IsSky(s[640, 130]), "the mission");
                if (how == "keys")
                {
                    // Held until the view has visibly turned, however many frames that takes.
                    x.KeyDown("Right");
                    ScreenGrab.WaitFor(display, s => s.Difference(0, 200, before, 0, 200, 1280, 150) > 12.0, "the view turning");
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
            double moved = still.Difference(0, 200, turned, 0, 200, 1280, 150);
            Assert.True(moved > 8.0, $"the view did not turn (difference {moved:F1})");
            // No pitch or roll crept in: the sky matches where both show it, and the bottom band is not sky.
            var (shared, difference) = SkyDifference(still, turned, 0, 95, 1280, 120);
            output.WriteLine($"{how}: scenery moved {moved:F1}, sky in both {shared:P0}, sky difference {difference:F2}");
            Assert.True(shared > 0.3, $"only {shared:P0} of the band is sky in both pictures");
            Assert.True(difference < 1.0, $"the sky differs by {difference:F2} levels: the view pitched or rolled");
            Assert.InRange(turned.Fraction(0, 600, 1280, 120, IsSky), 0.0, 0.3);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Over the pixels of the rectangle that are sky in both pictures: their share of the rectangle, and their
    /// mean difference per channel (0..255).
    /// </summary>
    private static (double Shared, double Difference) SkyDifference(PngImage a, PngImage b, int x0, int y0, int width, int height)
    {
        long count = 0, sum = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                if (!IsSky(p) || !IsSky(q)) continue;
                count++;
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        }
        return ((double)count / (width * height), count == 0 ? double.PositiveInfinity : sum / (3.0 * count));
    }

    /// <summary>Runs the mission for a fixed number of frames; <paramref name="drive"/> acts on the focused window meanwhile.</summary>
    private PngImage Screenshot(string display, string folder, string name, Action<Xdotool>? drive)
    {
        var shot = Path.Combine(folder, name + ".png");
        output.WriteLine($"{name}: {shot}");
        var run = Xdotool.RunGame(display, Path.Combine(folder, "storage"),
            ["--scene", "M1", "--frames", Frames.ToString(), "--fixed-step", "--seed", "7", "--grant-permissions", "--screenshot", shot],
            (x, _) => drive?.Invoke(x));
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Load(shot);
    }
}
