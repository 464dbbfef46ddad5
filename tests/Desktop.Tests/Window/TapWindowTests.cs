using System.Diagnostics;
using System.Text.Json;
using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>
/// Zero-length clicks and key presses (`xdotool click`, `xdotool key`, a touchpad tap, a quick tap during a slow
/// frame): press and release arrive together, and each must count once, in the permission dialog, on the game's
/// buttons and as the back key.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TapWindowTests
{
    private static bool IsPlate((byte R, byte G, byte B) p) => p.R > 100 && p.R > p.B * 2;

    private static bool IsGreen((byte R, byte G, byte B) p) => p.G > p.R + 20 && p.G > p.B + 20;

    [ClickFact]
    public void Taps_answer_the_permission_dialog_press_play_and_go_back_to_the_title_and_out()
    {
        var display = XvfbSession.TryGetDisplay(out _)!;
        var folder = GameProcess.TempFolder("tap");
        try
        {
            var storage = Path.Combine(folder, "storage");
            var answers = Path.Combine(storage, "permissions.json");
            int? allowed = null;
            var run = Xdotool.RunGame(display, storage, ["--scene", "Title", "--frames", "100000"], (x, window) =>
            {
                ScreenGrab.WaitFor(display, s => IsPlate(s[500, 510]) && IsPlate(s[780, 510]), "the title");
                x.Tap(window, 640, 350);   // the title's notice opens the question
                ScreenGrab.WaitFor(display, s => !IsPlate(s[500, 510]), "the dialog");
                x.Tap(window, 640, 335);   // allow
                allowed = WaitForAnswer(answers);
                ScreenGrab.WaitFor(display, s => IsPlate(s[500, 510]), "the title again");
                x.Tap(window, 640, 520);   // play
                ScreenGrab.WaitFor(display, s => IsGreen(s[130, 310]), "mission select");
                x.PressKey("Escape");
                ScreenGrab.WaitFor(display, s => IsPlate(s[500, 510]), "the title after back");
                // Back on the title quits: the run ends long before its last frame.
                x.PressKey("Escape");
            });

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Equal(0, allowed);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The stored answer for storage once one is written (0 allowed), or null after a minute.</summary>
    private static int? WaitForAnswer(string answers)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            try
            {
                if (File.Exists(answers))
                {
                    using var json = JsonDocument.Parse(File.ReadAllText(answers));
                    if (json.RootElement.TryGetProperty("android.permission.WRITE_EXTERNAL_STORAGE", out var value)) return value.GetInt32();
                }
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                // Caught mid-write: look again.
            }
            Thread.Sleep(100);
        }
        return null;
    }
}
