using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>
/// The HUD's buttons in viewer mode answer where the player sees them: in either eye, through the lens. A click
/// where the flat HUD's close button would be, on the sky of the left eye, presses nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ViewerHudWindowTests
{
    private static bool IsSky((byte R, byte G, byte B) p) => p.B > 150 && p.B > p.R + 30 && p.B >= p.G;

    private static bool IsTitleAmber((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 110 and < 200 && p.B < 90;

    /// <summary>On the left eye's sky, and inside the flat HUD's close button (a disc of radius 35 about (52, 52)).</summary>
    private static readonly (int X, int Y) s_sky = (74, 74);

    [DrivenWindowTheory]
    [InlineData("left eye's close button", 0, true)]
    [InlineData("right eye's close button", 1, true)]
    [InlineData("the flat close button's place", -1, false)]
    public void A_click_on_the_close_button_drawn_in_an_eye_leaves_the_mission_and_nowhere_else(string where, int eye, bool leaves)
    {
        var display = XvfbSession.TryGetDisplay(out _)!;
        var folder = GameProcess.TempFolder("viewer-hud");
        try
        {
            var storage = Path.Combine(folder, "storage");
            GameProcess.ChooseViewer(storage);
            var shot = Path.Combine(folder, "last.png");

            var run = Xdotool.RunGame(display, storage, ["--scene", "M1", "--frames", "400", "--fixed-step", "--grant-permissions", "--screenshot", shot], (x, window) =>
            {
                var before = ScreenGrab.WaitFor(display, s => s.IsBlack(4, 4) && IsSky(s[320, 120]) && Cross(s, 0) != null && Cross(s, 1) != null, "the mission in viewer mode");
                // Tab frees the cursor from looking; it shows on the sky once the game has let it go.
                x.HoldKey("Tab");
                x.MoveMouseTo(window, s_sky.X, s_sky.Y);
                ScreenGrab.WaitFor(display, s => s.Difference(s_sky.X - 8, s_sky.Y - 8, before, s_sky.X - 8, s_sky.Y - 8, 16, 16) > 10, "the freed cursor");

                // Both eyes draw the same HUD: the press shows on the eye the pointer is not over, which the cursor
                // does not cover. A pressed button is drawn darker, so its white cross goes grey.
                int watched = eye < 0 ? 1 : 1 - eye;
                if (eye >= 0)
                {
                    var (cx, cy) = Cross(before, eye)!.Value;
                    x.MoveMouseTo(window, cx, cy);
                    Thread.Sleep(200);
                }
                x.MouseDown();
                if (leaves) ScreenGrab.WaitFor(display, s => Cross(s, watched) == null, $"the {where} pressed", TimeSpan.FromSeconds(20));
                // Freeing the cursor paused the mission under its dimmed overlay, where a pressed cross cannot be told
                // from a dimmed one: whether the press on the sky left the mission shows in the run's last picture.
                else Thread.Sleep(500);
                x.MouseUp();
                if (leaves) ScreenGrab.WaitFor(display, s => s.Fraction(380, 100, 520, 90, IsTitleAmber) > 0.1, "the title");
            });
            Assert.True(run.ExitCode == 0, run.ToString());

            var last = PngImage.Load(shot);
            bool stereo = last.IsBlack(4, 4) && last.IsBlack(1275, 715);
            Assert.True(stereo != leaves, leaves ? "the mission is still up after the click" : "the click on the sky left the mission");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [DrivenWindowFact]
    public void The_pause_dims_each_eye_to_the_edge_of_its_lens_not_only_the_hud_s_box()
    {
        var display = XvfbSession.TryGetDisplay(out _)!;
        var folder = GameProcess.TempFolder("viewer-dim");
        try
        {
            var storage = Path.Combine(folder, "storage");
            GameProcess.ChooseViewer(storage);
            // (320, 120): the left eye's sky above the HUD's box; (320, 560): its ground below the box.
            static int Light((byte R, byte G, byte B) p) => p.R + p.G + p.B;
            double skyBefore = 0, groundBefore = 0, skyPaused = 0, groundPaused = 0;

            var run = Xdotool.RunGame(display, storage, ["--scene", "M1", "--frames", "800", "--fixed-step", "--grant-permissions"], (x, window) =>
            {
                var before = ScreenGrab.WaitFor(display, s => s.IsBlack(4, 4) && IsSky(s[320, 120]) && Cross(s, 0) != null, "the mission in viewer mode");
                (skyBefore, groundBefore) = (Light(before[320, 120]), Light(before[320, 560]));
                x.KeyDown("p");
                Thread.Sleep(50);
                x.KeyUp("p");
                // The overlay's title, white in the middle of the eye, says the pause is up.
                var paused = ScreenGrab.WaitFor(display, s => s.Fraction(260, 265, 120, 40, p => p.R > 220 && p.G > 220 && p.B > 200) > 0.05, "the pause overlay");
                (skyPaused, groundPaused) = (Light(paused[320, 120]), Light(paused[320, 560]));
            });
            Assert.True(run.ExitCode == 0, run.ToString());

            // The dim keeps about 40 % of the light wherever the eye's picture shows.
            Assert.True(skyPaused < 0.6 * skyBefore, $"the sky above the HUD's box is not dimmed: {skyPaused} of {skyBefore}");
            Assert.True(groundPaused < 0.6 * groundBefore, $"the ground below the HUD's box is not dimmed: {groundPaused} of {groundBefore}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The middle of the close button's white cross near the top left of an eye (left of the hit points), or null
    /// when no white cross shows there.
    /// </summary>
    private static (int X, int Y)? Cross(PngImage screen, int eye)
    {
        long sx = 0, sy = 0, n = 0;
        for (int y = 200; y < 260; y++)
        {
            for (int x = eye * 640 + 45; x < eye * 640 + 88; x++)
            {
                var (r, g, b) = screen[x, y];
                if (r <= 220 || g <= 220 || b <= 220) continue;
                sx += x;
                sy += y;
                n++;
            }
        }
        return n < 10 ? null : ((int)(sx / n), (int)(sy / n));
    }
}
