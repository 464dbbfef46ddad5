using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>
/// Looking around in the first mission's window: the arrow keys and the captured mouse turn the view
/// sideways, and the horizon stays level (sky above, ground below) while it turns.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HeadLookWindowTests
{
    private const int Frames = 320;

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
                // Kept up for a good part of the run, so a slow start on a busy machine still sees it.
                if (how == "keys")
                {
                    x.KeyDown("Right");
                    Thread.Sleep(1200);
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
            Assert.True(still.Difference(0, 200, turned, 0, 200, 1280, 150) > 8.0, "the view did not turn");
            // No pitch or roll crept in: sky over most of both halves of the top band, and the bottom band mostly
            // not sky (enemies, rocks and the avatar may stand in either).
            Assert.InRange(turned.Fraction(0, 100, 640, 60, IsSky), 0.7, 1.0);
            Assert.InRange(turned.Fraction(640, 100, 640, 60, IsSky), 0.7, 1.0);
            Assert.InRange(turned.Fraction(0, 600, 1280, 120, IsSky), 0.0, 0.3);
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
        var run = Xdotool.RunGame(display, Path.Combine(folder, "storage"),
            ["--scene", "M1", "--frames", Frames.ToString(), "--seed", "7", "--grant-permissions", "--screenshot", shot],
            (x, _) => drive?.Invoke(x));
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Load(shot);
    }
}
