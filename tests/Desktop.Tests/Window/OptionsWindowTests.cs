using System.Text.Json;
using Gazefire.Desktop.Tests.Support;
using Gazefire.Game.Frontend.Options;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>
/// The options screen in a real window, played with the keyboard as a person would: the focus ring and Enter
/// open it and change a setting, a real key press rebinds a key, and Escape closes it without leaving the title.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OptionsWindowTests
{
    private const string PrefsFolder = "Android/data/com.gazefire.game/files";

    /// <summary>The orange of the title's play plate, undimmed.</summary>
    private static bool IsPlate((byte R, byte G, byte B) p) => p.R > 100 && p.R > p.B * 2;

    /// <summary>The focus ring's yellow.</summary>
    private static bool IsRing((byte R, byte G, byte B) p) => p.R > 220 && p.G > 180 && p.B < 140;

    private static void Key(Xdotool x, string key)
    {
        x.HoldKey(key, 60);
        Thread.Sleep(250);
    }

    [DrivenWindowFact]
    public void By_keyboard_the_focus_ring_opens_the_options_a_setting_and_a_key_change_are_saved_and_escape_closes_it()
    {
        var display = XvfbSession.TryGetDisplay(out _)!;
        var folder = GameProcess.TempFolder("options");
        try
        {
            var storage = Path.Combine(folder, "storage");
            var shot = Path.Combine(folder, "title.png");
            var run = Xdotool.RunGame(display, storage, ["--scene", "Title", "--frames", "2400", "--grant-permissions", "--screenshot", shot],
                (x, window) =>
                {
                    ScreenGrab.WaitFor(display, s => IsPlate(s[500, 510]), "the title");
                    // Mouse off every button, so only the keys act.
                    x.MoveMouseTo(window, 20, 20);
                    Key(x, "Tab");
                    Key(x, "Down");
                    // The ring sits just outside the options button (canvas 500..780 x 586..658, ring from 576).
                    ScreenGrab.WaitFor(display, s => IsRing(s[640, 577]) && IsRing(s[640, 578]), "the ring on OPTIONS");
                    Key(x, "Return");
                    ScreenGrab.WaitFor(display, s => !IsPlate(s[500, 510]), "the options panel over the title");
                    // First arrow of the first line, then its right arrow: sensitivity up one step.
                    Key(x, "Down");
                    Key(x, "Right");
                    Key(x, "Return");
                    // The pause key's button, then K.
                    x.Click(window, 1110, 242);
                    Thread.Sleep(300);
                    Key(x, "k");
                    Key(x, "Escape");
                    ScreenGrab.WaitFor(display, s => IsPlate(s[500, 510]), "the title again");
                });

            Assert.True(run.ExitCode == 0, run.ToString());
            var prefs = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(storage, PrefsFolder, "prefs.json")))!;
            Assert.Equal(125, prefs[Settings.MouseSensitivity.Key]);
            Assert.Equal('K', prefs[Settings.KeyPause.Key]);
            // Escape closed the panel and did not quit: the run went to its last frame on the title.
            Assert.True(IsPlate(PngImage.Load(shot)[500, 510]));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
