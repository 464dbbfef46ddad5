using System.Text.Json;
using Gazefire.Desktop.Tests.Support;
using Gazefire.Desktop.Tests.Window;

namespace Gazefire.Desktop.Tests.Frontend;

/// <summary>The permission dialog clicked through as a player would, on the title of a first run.</summary>
[Collection(WindowCollection.Name)]
public sealed class PermissionDialogWindowTests
{
    // Window points of a 1280×720 window: the title's notice, and the dialog's three rows top to bottom.
    private const int NoticeY = 350;
    private static readonly int[] s_rowY = [335, 411, 487];

    [ClickFact]
    public void After_deny_and_don_t_ask_again_the_notice_leads_to_ask_again_and_the_permission_can_be_allowed()
    {
        var display = XvfbSession.TryGetDisplay(out _)!;
        var folder = GameProcess.TempFolder("never");
        try
        {
            var storage = Path.Combine(folder, "storage");
            var answers = Path.Combine(storage, "permissions.json");
            int? afterNever = null;
            var run = Xdotool.RunGame(display, storage, ["--scene", "Title", "--frames", "5000"], (x, window) =>
            {
                void Click(int y)
                {
                    x.Click(window, 640, y);
                    Thread.Sleep(600);
                }
                Click(NoticeY);     // the question
                Click(s_rowY[2]);   // deny and don't ask again
                afterNever = Stored(answers);
                Click(NoticeY);     // the settings form of a permission denied for good
                Click(s_rowY[1]);   // ask again: the question comes back
                Click(s_rowY[0]);   // allow
                x.HoldKey("Escape"); // back on the title quits
            });

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Equal(2, afterNever);
            Assert.Equal(0, Stored(answers));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [ClickFact]
    public void The_keyboard_answers_the_question_and_the_settings_form_as_it_works_the_menus()
    {
        var display = XvfbSession.TryGetDisplay(out _)!;
        var folder = GameProcess.TempFolder("keys");
        try
        {
            var storage = Path.Combine(folder, "storage");
            GameProcess.MarkFirstRunSeen(storage);
            var answers = Path.Combine(storage, "permissions.json");
            int? afterEnter = null, afterNever = null;
            var run = Xdotool.RunGame(display, storage, ["--scene", "Title", "--frames", "5000"], (x, window) =>
            {
                void Press(params string[] keys)
                {
                    foreach (var key in keys)
                    {
                        x.KeyDown(key);
                        Thread.Sleep(50);
                        x.KeyUp(key);
                        Thread.Sleep(400);
                    }
                }
                // Away from the dialog's rows, so nothing is under the pointer.
                x.MoveMouseTo(window, 40, 700);
                Press("Down", "Up", "Return");  // the title's ring onto the notice, which opens the question
                Press("Return");                // no ring yet: Enter answers nothing
                afterEnter = Stored(answers);
                Press("Down", "Up", "Return");  // the ring onto allow, up round to deny and don't ask again
                afterNever = Stored(answers);
                Press("Return");                // the notice again: the settings form
                Press("Down", "Return");        // ask again: the question comes back
                Press("Tab", "Return");         // allow
                Press("Escape");                // back on the title quits
            });

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Null(afterEnter);
            Assert.Equal(2, afterNever);
            Assert.Equal(0, Stored(answers));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [ClickFact]
    public void The_choice_under_the_pointer_is_written_white_on_its_blue_fill()
    {
        using var display = PrivateDisplay.Start();
        var storage = GameProcess.TempFolder("hover");
        GameProcess.MarkFirstRunSeen(storage);
        PngImage? hovered = null;
        var run = Xdotool.RunGame(display.Name, storage, ["--scene", "Title", "--frames", "900"], (x, window) =>
        {
            x.Click(window, 640, NoticeY);
            // The pointer on the first row, right of its label (the fill is read left of it, away from the cursor).
            x.MoveMouseTo(window, 900, s_rowY[0]);
            hovered = ScreenGrab.WaitFor(display.Name, s => s[360, s_rowY[0]] is { B: > 150, R: < 100 }, "the first choice under the pointer");
            x.HoldKey("Escape");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(hovered!.Fraction(596, s_rowY[0] - 10, 88, 20, c => c.R > 230 && c.G > 230 && c.B > 230) > 0.05, "the hovered label is not white");
        Directory.Delete(storage, recursive: true);
    }

    /// <summary>The stored answer for storage (0 allowed, 1 denied, 2 denied for good), or null.</summary>
    private static int? Stored(string answers)
    {
        if (!File.Exists(answers)) return null;
        using var json = JsonDocument.Parse(File.ReadAllText(answers));
        return json.RootElement.TryGetProperty("android.permission.WRITE_EXTERNAL_STORAGE", out var value) ? value.GetInt32() : null;
    }
}
