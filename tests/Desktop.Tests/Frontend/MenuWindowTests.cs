using System.Diagnostics;
using System.Text.Json;
using Gazefire.Desktop.Tests.Support;
using Gazefire.Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Gazefire.Desktop.Tests.Frontend;

/// <summary>
/// The menus and viewer mode in a real window, checked on the screenshots a run leaves. Each test starts
/// several games one after another, so the class runs alone, after the tests that run side by side.
/// </summary>
[Collection(MenuWindowCollection.Name)]
public sealed class MenuWindowTests(ITestOutputHelper output)
{
    private const string PrefsFolder = "Android/data/com.gazefire.game/files";

    /// <summary>Runs the game on the test display for some frames and returns its last frame.</summary>
    private PngImage Run(string storage, string name, params string[] args)
    {
        var display = XvfbSession.TryGetDisplay(out var reason) ?? throw new InvalidOperationException(reason);
        var file = Path.Combine(storage, name + ".png");
        var run = GameProcess.RunOnDisplay(display, [.. args, "--storage", storage, "--screenshot", file]);
        output.WriteLine($"{name}: {file}");
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Load(file);
    }

    private static string StorageWith(string? prefsJson)
    {
        var storage = GameProcess.TempFolder("menus");
        if (prefsJson != null)
        {
            Directory.CreateDirectory(Path.Combine(storage, PrefsFolder));
            File.WriteAllText(Path.Combine(storage, PrefsFolder, "prefs.json"), prefsJson);
        }
        return storage;
    }

    internal static bool IsAmber((int R, int G, int B) c) => c.R > 200 && c.G is > 130 and < 210 && c.B < 100;

    private static bool IsTeal((int R, int G, int B) c) => c.G > 120 && c.B > 110 && c.R < 80;

    /// <summary>The slate of the permission dialog's panel, seen near its top left corner.</summary>
    private static bool IsDialogPanel((int R, int G, int B) c) => Math.Abs(c.R - 38) < 8 && Math.Abs(c.G - 42) < 8 && Math.Abs(c.B - 52) < 8;

    [WindowFact]
    public void The_title_shows_the_permission_notice_until_both_are_granted_then_the_menu_with_a_sweeping_light()
    {
        var storage = StorageWith(null);
        var notice = Run(storage, "title-notice", "--frames", "40");
        // The notice's amber rim runs across the screen between the name and the play button.
        Assert.True(IsAmber(notice[640, 289]), $"no notice rim: {notice[640, 289]}");

        var early = Run(storage, "title-menu-early", "--frames", "40", "--grant-permissions");
        var later = Run(storage, "title-menu-later", "--frames", "100", "--grant-permissions");
        Assert.False(IsAmber(early[640, 289]), $"notice still shown: {early[640, 289]}");
        // The play plate is there, and the beam has moved across the stones between the two frames.
        var play = early[500, 510];
        Assert.True(play.R > 100 && play.R > play.B * 2, $"no play button: {play}");
        double moved = early.Difference(0, 250, later, 0, 250, 1280, 200);
        output.WriteLine($"stage difference between frame 40 and 100: {moved:F2}");
        Assert.True(moved > 1.0, $"the light did not visibly move ({moved:F2})");
    }

    [WindowFact]
    public void No_picture_shows_a_menu_before_it_has_settled_neither_an_empty_notice_nor_a_toggle_off_that_is_on()
    {
        const string allOn = """{"Sound":1,"VRMode":1,"Record":1}""";
        // The first frame builds the scene; the second is its first frame step. A frame may still be the black
        // of the window before the first picture, never the menu as it was built.
        foreach (int frames in new[] { 1, 2 })
        {
            var title = Run(StorageWith(allOn), $"title-frame-{frames}", "--frames", frames.ToString(), "--grant-permissions");
            Assert.False(IsAmber(title[640, 289]), $"frame {frames} of the title shows the permission notice");
            Assert.True(OnOrBlack(title, 1145, 630), $"frame {frames} of the title shows sound off: {title[1145, 630]}");

            var select = Run(StorageWith(allOn), $"mission-frame-{frames}", "--scene", "Mission", "--frames", frames.ToString());
            foreach (var x in new[] { 420, 640, 860 }) Assert.True(OnOrBlack(select, x - 45, 555), $"frame {frames}: the toggle at {x} shows off: {select[x - 45, 555]}");
        }
    }

    private static bool OnOrBlack(PngImage picture, int x, int y) => IsTeal(picture[x, y]) || picture.IsBlack(x, y);

    [WindowFact]
    public void Mission_select_shows_four_missions_and_its_toggles_off_on_first_run_and_on_when_stored()
    {
        var fresh = Run(StorageWith(null), "mission-first-run", "--scene", "Mission", "--frames", "30");
        var on = Run(StorageWith("""{"Sound":1,"VRMode":1,"Record":1}"""), "mission-all-on", "--scene", "Mission", "--frames", "30");

        int[] cards = [175, 485, 795, 1105];
        var colours = new HashSet<(int, int, int)>();
        foreach (var x in cards) colours.Add(fresh[x, 290]);
        Assert.Equal(4, colours.Count);

        foreach (var x in new[] { 420, 640, 860 })
        {
            // Sample the disc left of each symbol.
            Assert.False(IsTeal(fresh[x - 45, 555]), $"toggle at {x} shows on at first run: {fresh[x - 45, 555]}");
            Assert.True(IsTeal(on[x - 45, 555]), $"toggle at {x} does not show on: {on[x - 45, 555]}");
        }
    }

    [WindowFact]
    public void A_mission_in_viewer_mode_is_drawn_as_two_matching_eye_views_with_black_lens_corners()
    {
        var flat = Run(StorageWith("""{"VRMode":0}"""), "mission-flat", "--scene", "M1", "--frames", "60", "--grant-permissions");
        var stereo = Run(StorageWith("""{"VRMode":1}"""), "mission-viewer", "--scene", "M1", "--frames", "60", "--grant-permissions");

        Assert.False(flat.IsBlack(4, 4));
        foreach (var (x, y) in new[] { (4, 4), (635, 4), (644, 4), (1275, 715), (4, 715) }) Assert.True(stereo.IsBlack(x, y), $"lens corner ({x}, {y}) is not black");
        Assert.False(stereo.IsBlack(320, 360));
        Assert.False(stereo.IsBlack(960, 360));

        // The two eyes see nearly the same picture, a few centimetres apart.
        double eyes = stereo.Difference(0, 0, stereo, 640, 0, 640, 720);
        double flatHalves = flat.Difference(0, 0, flat, 640, 0, 640, 720);
        output.WriteLine($"left/right difference: viewer {eyes:F2}, flat {flatHalves:F2}");
        Assert.True(eyes < 6 && eyes < flatHalves / 2, $"the eye views differ by {eyes:F2}");
    }

    [ListeningFact(window: true)]
    public void The_menu_music_plays_once_both_permissions_are_granted_and_not_while_the_notice_is_up()
    {
        using var pulse = PulseSession.TryStart(out var reason);
        Assert.True(pulse != null, reason);
        const string soundOn = """{"Sound":1}""";

        double waiting = Listen(pulse, StorageWith(soundOn));
        double granted = Listen(pulse, StorageWith(soundOn), "--grant-permissions");
        output.WriteLine($"title RMS: notice up {waiting:G3}, both granted {granted:G3}");
        Assert.True(waiting < 1e-4, $"music plays while the notice is up: RMS {waiting}");
        Assert.True(granted > 0.005, $"the menu music is not heard: RMS {granted}");
    }

    /// <summary>Four seconds of the title heard on the null sink: the loudness after the first second.</summary>
    private static double Listen(PulseSession pulse, string storage, params string[] args)
    {
        var raw = Path.Combine(storage, "out.raw");
        using var recorder = pulse.Record(raw);
        var wait = Stopwatch.StartNew();
        while ((!File.Exists(raw) || new FileInfo(raw).Length == 0) && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);
        var run = GameProcess.RunOnDisplay(XvfbSession.TryGetDisplay(out _)!, [.. args, "--frames", "240", "--storage", storage], pulse.Environment);
        recorder.Kill();
        recorder.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());
        return PulseSession.Loudness(raw, skipSeconds: 1.0);
    }

    [ClickFact]
    public void A_toggle_clicked_in_one_run_is_shown_on_in_the_next()
    {
        using var screen = PrivateDisplay.Start();
        var display = screen.Name;
        var storage = StorageWith(null);
        var running = Task.Run(() => GameProcess.RunOnDisplay(display, ["--scene", "Mission", "--frames", "480", "--storage", storage]));

        // Mission select is up once its first card is drawn.
        var pointer = XPointer.WhenShown(display, screen => screen[175, 290].G > 80);
        pointer.Click(640, 555);
        var run = running.GetAwaiter().GetResult();
        Assert.True(run.ExitCode == 0, run.ToString());
        var stored = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(storage, PrefsFolder, "prefs.json")));
        Assert.Equal(1, stored!["VRMode"]);

        var next = Run(storage, "mission-after-click", "--scene", "Mission", "--frames", "30");
        Assert.True(IsTeal(next[595, 555]), $"viewer toggle not on in the next run: {next[595, 555]}");
        Assert.False(IsTeal(next[375, 555]));
    }

    [ClickFact]
    public void The_permission_dialog_answers_the_notice_one_permission_at_a_time_and_the_answers_are_kept()
    {
        using var screen = PrivateDisplay.Start();
        var display = screen.Name;
        var storage = StorageWith(null);
        var file = Path.Combine(storage, "title-after-dialog.png");
        var running = Task.Run(() => GameProcess.RunOnDisplay(display, ["--frames", "720", "--storage", storage, "--screenshot", file]));

        var pointer = XPointer.WhenShown(display, screen => IsAmber(screen[640, 289]));
        for (int i = 0; i < 2; i++)
        {
            pointer.Click(640, 350);  // the notice: opens the dialog for the permission it names
            XPointer.WhenShown(display, screen => IsDialogPanel(screen[260, 185]), "the permission dialog");
            pointer.Click(640, 335);  // the dialog's first choice: allow
            XPointer.WhenShown(display, screen => !IsDialogPanel(screen[260, 185]), "the dialog closing");
        }
        var run = running.GetAwaiter().GetResult();
        Assert.True(run.ExitCode == 0, run.ToString());

        var menu = PngImage.Load(file);
        Assert.False(IsAmber(menu[640, 289]), "the notice is still shown after both were allowed");
        var answers = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(storage, "permissions.json")))!;
        Assert.Equal(0, answers["android.permission.WRITE_EXTERNAL_STORAGE"]);
        Assert.Equal(0, answers["android.permission.RECORD_AUDIO"]);

        // The next run starts with both granted: the menu at once.
        var next = Run(storage, "title-next-run", "--frames", "20");
        Assert.False(IsAmber(next[640, 289]));
    }
}

/// <summary>The mouse on the test display, driven with xdotool once the game shows its scene.</summary>
internal sealed class XPointer
{
    private readonly Xdotool _xdotool;

    private XPointer(string display) => _xdotool = new Xdotool(display);

    /// <summary>Waits until the screen shows what <paramref name="shown"/> looks for (the scene is built and drawn).</summary>
    public static XPointer WhenShown(string display, Func<PngImage, bool> shown, string what = "the scene")
    {
        ScreenGrab.WaitFor(display, shown, what);
        return new XPointer(display);
    }

    /// <summary>Clicks a point of the screen, then gives the game a moment to act on it.</summary>
    public void Click(int x, int y)
    {
        _xdotool.ClickOnScreen(x, y);
        Thread.Sleep(300);
    }
}
