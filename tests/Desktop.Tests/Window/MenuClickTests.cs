using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>
/// The menus in a window made narrower than the canvas: the world fills the window, the 1280×720 canvas is
/// scaled to fit and centred, and a click lands on the button drawn under the pointer. The test clicks once the
/// screen shows the play button where the resized window draws it, however long a busy machine takes to get there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuClickTests
{
    /// <summary>The orange of the title's play plate.</summary>
    private static bool IsPlate((byte R, byte G, byte B) p) => p.R > 100 && p.R > p.B * 2;

    [DrivenWindowTheory]
    [InlineData(640, 720)]
    [InlineData(1280, 720)]
    public void Clicking_play_on_the_title_opens_mission_select(int width, int height)
    {
        var display = XvfbSession.TryGetDisplay(out _)!;
        var folder = GameProcess.TempFolder("menu");
        try
        {
            var shot = Path.Combine(folder, "select.png");
            // The canvas point of the title's play button, in the resized window.
            float scale = MathF.Min(width / 1280f, height / 720f);
            float top = (height - 720f * scale) / 2f, left = (width - 1280f * scale) / 2f;
            var run = Xdotool.RunGame(display, Path.Combine(folder, "storage"),
                ["--scene", "Title", "--frames", "480", "--screenshot", shot],
                (x, window) =>
                {
                    ScreenGrab.WaitFor(display, s => IsPlate(s[500, 510]) && IsPlate(s[780, 510]), "the title");
                    x.Resize(window, width, height);
                    int Left(float cx) => (int)(left + cx * scale);
                    int Top(float cy) => (int)(top + cy * scale);
                    ScreenGrab.WaitFor(display, s => IsPlate(s[Left(500f), Top(510f)]) && IsPlate(s[Left(780f), Top(510f)]), "the resized title");
                    x.Click(window, Left(640f), Top(520f));
                });

            Assert.True(run.ExitCode == 0, run.ToString());
            var image = PngImage.Load(shot);
            Assert.Equal((width, height), (image.Width, image.Height));
            // Mission select is up: its green "MISSION 1" button sits at canvas (175, 340) and is still drawn
            // inside the canvas's place in the window.
            int bx = (int)(left + 110f * scale), by = (int)(top + 300f * scale);
            Assert.InRange(image.Fraction(bx, by, (int)(40 * scale), (int)(20 * scale), p => p.G > p.R + 20 && p.G > p.B + 20), 0.8, 1.0);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
