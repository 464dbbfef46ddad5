using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>
/// The HUD in a window that is not 16:9: its corner buttons sit in the window's corners, the crosshair in the
/// window's middle, and the world fills the window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HudLayoutTests
{
    private static bool IsDark((byte R, byte G, byte B) p) => p.R + p.G + p.B < 200;

    [DrivenWindowTheory]
    [InlineData(1200, 400)]
    [InlineData(800, 720)]
    public void The_hud_s_corners_are_the_window_s_corners(int width, int height)
    {
        var display = XvfbSession.TryGetDisplay(out _)!;
        var folder = GameProcess.TempFolder("hud");
        try
        {
            var shot = Path.Combine(folder, "hud.png");
            var run = Xdotool.RunGame(display, Path.Combine(folder, "storage"),
                ["--scene", "M1", "--frames", "400", "--seed", "7", "--grant-permissions", "--screenshot", shot],
                (x, window) => x.Resize(window, width, height));

            Assert.True(run.ExitCode == 0, run.ToString());
            var image = PngImage.Load(shot);
            Assert.Equal((width, height), (image.Width, image.Height));
            // The close and sound buttons are dark discs 52 reference pixels in from the top corners (where a
            // canvas kept to 16:9 would show sky).
            float scale = MathF.Min(width / 1280f, height / 720f);
            int inset = (int)(52f * scale), half = (int)(20f * scale);
            Assert.InRange(image.Fraction(inset - half, inset - 4, half / 2, 8, IsDark), 0.6, 1.0);
            Assert.InRange(image.Fraction(width - inset + half / 2, inset - 4, half / 2, 8, IsDark), 0.6, 1.0);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
