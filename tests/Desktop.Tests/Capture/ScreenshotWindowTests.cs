using Gazefire.Desktop.Tests.Support;
using Gazefire.Desktop.Tests.Window;

namespace Gazefire.Desktop.Tests.Capture;

[Collection(WindowCollection.Name)]
public class ScreenshotWindowTests
{
    private static bool Whitish((byte R, byte G, byte B) c) => c.R > 200 && c.G > 200 && c.B > 200;

    private static bool Red((byte R, byte G, byte B) c) => c.R > 180 && c.G < 90 && c.B < 90;

    /// <summary>A fresh storage whose screenshot folder holds a one-byte picture for each time, named and dated as the game names its own.</summary>
    private static (string Storage, string[] Pictures) StorageWithPictures(params DateTime[] times)
    {
        var storage = GameProcess.TempFolder("gallery");
        var shots = Path.Combine(storage, "DCIM", "Screenshots");
        Directory.CreateDirectory(shots);
        var pictures = Array.ConvertAll(times, t => Path.Combine(shots, $"screenshot_{t.Year}_{t.Month}_{t.Day}_{t.Hour}_{t.Minute}_{t.Second}.png"));
        for (int i = 0; i < times.Length; i++)
        {
            File.WriteAllBytes(pictures[i], [0]);
            File.SetLastWriteTime(pictures[i], times[i]);
        }
        return (storage, pictures);
    }

    /// <summary>Opens the gallery from a mission's HUD and returns the screen once it shows.</summary>
    private static PngImage OpenGallery(Xdotool x, string display)
    {
        // Tab frees the cursor for the HUD's buttons; the gallery's is the second at the bottom left.
        x.HoldKey("Tab");
        Thread.Sleep(300);
        x.ClickOnScreen(124, 672);
        return ScreenGrab.WaitFor(display, s => s.Fraction(56, 40, 180, 30, Whitish) > 0.1, "the gallery");
    }

    [WindowFact]
    public void F12_saves_a_dated_screenshot_without_the_capture_buttons_and_the_buttons_come_back()
    {
        using var display = PrivateDisplay.Start();
        var storage = GameProcess.TempFolder("screenshot");
        var shots = Path.Combine(storage, "DCIM", "Screenshots");
        var last = Path.Combine(storage, "last.png");

        var run = Xdotool.RunGame(display.Name, storage, ["--scene", "M1", "--grant-permissions", "--frames", "600", "--screenshot", last], (x, window) =>
        {
            Thread.Sleep(2000);
            x.HoldKey("F12");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        var saved = Assert.Single(Directory.GetFiles(shots));
        Assert.Matches(@"^screenshot_\d{4}_\d{1,2}_\d{1,2}_\d{1,2}_\d{1,2}_\d{1,2}\.png$", Path.GetFileName(saved));
        var picture = PngImage.Load(saved);
        var after = PngImage.Load(last);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // The camera (bottom right, white) and the record button (bottom left, red) are not in the picture,
        // and are on the screen again afterwards.
        Assert.True(picture.Fraction(1220, 664, 24, 20, Whitish) < 0.05, "the camera button is in the screenshot");
        Assert.True(picture.Fraction(38, 662, 20, 20, Red) < 0.05, "the record button is in the screenshot");
        Assert.True(after.Fraction(1220, 664, 24, 20, Whitish) > 0.3, "the camera button did not come back");
        Assert.True(after.Fraction(38, 662, 20, 20, Red) > 0.3, "the record button did not come back");
    }

    [WindowFact]
    public void The_gallery_writes_a_long_name_within_its_card()
    {
        using var display = PrivateDisplay.Start();
        var (storage, _) = StorageWithPictures(new DateTime(2026, 12, 25, 19, 58, 59));
        PngImage? gallery = null;

        var run = Xdotool.RunGame(display.Name, storage, ["--scene", "M1", "--grant-permissions", "--frames", "1200"], (x, window) =>
        {
            gallery = OpenGallery(x, display.Name);
            x.HoldKey("Escape");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        // The first card ends at x 324; the gap after it, on the name's line, shows no letters.
        Assert.True(gallery!.Fraction(326, 266, 40, 24, Whitish) < 0.01, "the name runs past its card");
        Assert.True(gallery.Fraction(56, 266, 200, 24, Whitish) > 0.02, "no name on the card");
    }

    [WindowFact]
    public void The_gallery_deletes_a_file_only_when_asked_twice_and_shares_one_through_the_share_sheet()
    {
        using var display = PrivateDisplay.Start();
        var (storage, pictures) = StorageWithPictures(new DateTime(2026, 1, 1, 0, 0, 1), new DateTime(2026, 1, 1, 0, 0, 2));
        var (older, newer) = (pictures[0], pictures[1]);
        bool keptAfterOneClick = false;

        var run = Xdotool.RunGame(display.Name, storage, ["--scene", "M1", "--grant-permissions", "--frames", "2400"], (x, window) =>
        {
            OpenGallery(x, display.Name);

            // The first card is the newer picture; its DELETE (right of three buttons) asks first, in red.
            x.ClickOnScreen(274, 345);
            ScreenGrab.WaitFor(display.Name, s => s.Fraction(240, 332, 60, 24, c => c.R > 160 && c.G < 90 && c.B < 90) > 0.5, "the delete asking to be sure");
            keptAfterOneClick = File.Exists(newer);
            x.ClickOnScreen(274, 345);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (File.Exists(newer) && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(100);

            // The older picture moved up to the first card: SHARE opens the sheet, "Copy path" hands it on.
            Thread.Sleep(500);
            x.ClickOnScreen(184, 345);
            ScreenGrab.WaitFor(display.Name, s => s.Fraction(440, 240, 400, 20, c => c.R is > 30 and < 50 && c.G is > 34 and < 54 && c.B is > 44 and < 64) > 0.8, "the share sheet");
            x.ClickOnScreen(640, 370);
            Thread.Sleep(500);
            x.HoldKey("Escape");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(keptAfterOneClick, "one click on DELETE deleted the file");
        Assert.False(File.Exists(newer), "the file asked for twice was not deleted");
        Assert.True(File.Exists(older), "the other file went too");
        Assert.Contains("toast: Copied to the clipboard: " + Path.GetFullPath(older), run.Errors);
    }
}
