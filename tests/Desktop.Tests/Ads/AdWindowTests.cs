using System.Text.Json;
using Gazefire.Desktop.Tests.Support;
using Gazefire.Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Gazefire.Desktop.Tests.Ads;

/// <summary>
/// The house ads in a real window, each game on a display of its own, watched as a person sees the screen and
/// driven with the mouse and keys. Runs alone with the other menu tests that click.
/// </summary>
[Collection(MenuWindowCollection.Name)]
public sealed class AdWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string PrefsFolder = "Android/data/com.gazefire.game/files";

    private readonly List<string> _folders = new();

    public void Dispose()
    {
        foreach (var folder in _folders) Directory.Delete(folder, recursive: true);
    }

    /// <summary>The orange strip along the banner's foot, across the top centre of a 1280×720 window.</summary>
    private static double BannerFoot(PngImage screen) => screen.Fraction(490, 47, 300, 2, IsAccent);

    private static bool IsAccent((byte R, byte G, byte B) c) => c.R > 200 && c.G is > 100 and < 170 && c.B < 90;
    private static bool IsGold((byte R, byte G, byte B) c) => c.R > 200 && c.G > 160 && c.B < 130;

    /// <summary>The interstitial's "PLAY NOW" button, bottom right.</summary>
    private static bool InterstitialShown(PngImage screen) => screen.Fraction(900, 560, 100, 10, IsAccent) > 0.9;

    /// <summary>
    /// Light letters on the toasts' line, right of the bottom centre: under the interstitial that strip shows only
    /// its shaded picture, between the challenge and the "PLAY NOW" button.
    /// </summary>
    private static double ToastLetters(PngImage screen) => screen.Fraction(760, 558, 110, 24, c => c.R > 200 && c.G > 200 && c.B > 200);

    /// <summary>The foot of the interstitial's "PLAY NOW" button, below the toasts' line.</summary>
    private static bool InterstitialFootShown(PngImage screen) => screen.Fraction(900, 605, 100, 10, IsAccent) > 0.9;

    /// <summary>
    /// The title's interstitial advertises the second mission: its picture's dusky mauve sky fills the top of the
    /// screen, where a missing picture leaves the ad's dark panel.
    /// </summary>
    private static bool SecondMissionPictured(PngImage screen) => screen.Fraction(200, 30, 800, 60, c => c.R > 130 && c.G > 110 && c.B > 100) > 0.9;

    private string Storage(string? prefsJson = null)
    {
        var storage = GameProcess.TempFolder("ads");
        _folders.Add(storage);
        if (prefsJson != null)
        {
            Directory.CreateDirectory(Path.Combine(storage, PrefsFolder));
            File.WriteAllText(Path.Combine(storage, PrefsFolder, "prefs.json"), prefsJson);
        }
        return storage;
    }

    private Task<GameRun> Start(string display, string storage, params string[] args)
    {
        output.WriteLine($"storage {storage}");
        return Task.Run(() => GameProcess.RunOnDisplay(display, [.. args, "--grant-permissions", "--storage", storage], ads: true));
    }

    private static void PressKey(string display, string storage, string key)
    {
        var x = new Xdotool(display);
        var window = x.WaitForWindow("Gazefire", storage, TimeSpan.FromSeconds(30)) ?? throw new InvalidOperationException("no game window: " + x.LastSearch);
        x.Focus(window);
        x.HoldKey(key, 100);
    }

    [ClickFact]
    public void The_interstitial_covers_the_title_until_Escape_closes_it_and_a_click_on_the_banner_opens_its_missions_card()
    {
        using var screen = PrivateDisplay.Start();
        var storage = Storage();
        var running = Start(screen.Name, storage, "--frames", "1500");

        // The picture is the mission's scene drawn by the game's own renderer, once its worker has built it.
        ScreenGrab.WaitFor(screen.Name, s => InterstitialShown(s) && SecondMissionPictured(s), "the interstitial with the second mission's picture");
        PressKey(screen.Name, storage, "Escape");
        // The title is back under its banner: Escape went to the ad, not to the title (where it ends the game).
        var title = ScreenGrab.WaitFor(screen.Name, s => !InterstitialShown(s) && BannerFoot(s) > 0.8, "the title under its banner");
        var play = title[500, 510];
        Assert.True(play.R > 100 && play.R > play.B * 2, $"no title under the banner: play plate {play}");

        new Xdotool(screen.Name).ClickOnScreen(700, 20);
        // Mission select with the card open over the middle mission buttons; the first mission's button beside it.
        ScreenGrab.WaitFor(screen.Name, s =>
        {
            var card = s[480, 300];
            var first = s[100, 300];
            return card.B > card.R && card.R < 90 && first.G > first.R + 20;
        }, "the mission card over mission select");

        var run = running.GetAwaiter().GetResult();
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("InterstitialOpened", run.Errors);
        Assert.Contains("InterstitialClosed", run.Errors);
        Assert.Contains("AdLeftApplication", run.Errors);
        Assert.DoesNotContain("InterstitialLeftApplication", run.Errors);
    }

    [ClickFact]
    public void A_rewarded_video_watched_to_its_end_pays_its_coins_which_mission_select_keeps()
    {
        using var screen = PrivateDisplay.Start();
        var storage = Storage();
        var running = Start(screen.Name, storage, "--scene", "Mission", "--frames", "1800");
        var pointer = new Xdotool(screen.Name);

        // The control to watch appears once a video has loaded.
        ScreenGrab.WaitFor(screen.Name, s => s.Fraction(52, 120, 10, 40, c => c.R > 100 && c.R > 2 * c.B) > 0.8, "the control to watch a video");
        pointer.ClickOnScreen(190, 140);
        // The countdown ring fills from the top of the circle.
        ScreenGrab.WaitFor(screen.Name, s => s.Fraction(636, 32, 10, 6, IsGold) > 0.5, "the countdown ring");
        ScreenGrab.WaitFor(screen.Name, s => s.Fraction(400, 290, 480, 45, IsGold) > 0.05, "the reward banner");
        pointer.ClickOnScreen(1226, 54);
        ScreenGrab.WaitFor(screen.Name, s => s[100, 300].G > s[100, 300].R + 20, "mission select again");

        var run = running.GetAwaiter().GetResult();
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("RewardBasedVideoRewarded : 10 coins", run.Errors);
        Assert.Contains("RewardBasedVideoClosed", run.Errors);
        var stored = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(storage, PrefsFolder, "prefs.json")));
        Assert.Equal(10, stored!["COIN1UP"]);
    }

    [ClickFact]
    public void A_play_scene_shows_the_banner_at_the_top_in_flat_mode_and_none_in_the_viewer()
    {
        using var screen = PrivateDisplay.Start();
        var flatStorage = Storage("""{"VRMode":0}""");
        var flat = Start(screen.Name, flatStorage, "--scene", "M1", "--frames", "300");
        ScreenGrab.WaitFor(screen.Name, s => BannerFoot(s) > 0.8, "the banner at the top");
        Assert.True(flat.GetAwaiter().GetResult().ExitCode == 0);

        var viewerStorage = Storage("""{"VRMode":1}""");
        var viewer = Start(screen.Name, viewerStorage, "--scene", "M1", "--frames", "300");
        // The stereo view is up once the black gap between the lenses shows at the top centre.
        ScreenGrab.WaitFor(screen.Name, s => s.IsBlack(640, 5) && !s.IsBlack(320, 360), "the stereo view");
        // Given the time a banner takes to appear in flat mode, none has come.
        Thread.Sleep(3000);
        var later = ScreenGrab.Take(screen.Name);
        Assert.True(BannerFoot(later) < 0.1, "a banner shows in the viewer");
        var run = viewer.GetAwaiter().GetResult();
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("AdLoaded", run.Errors);
    }

    [ClickFact]
    public void The_gallery_covers_the_banner_of_the_mission_it_opens_from_and_a_click_there_stays_in_the_gallery()
    {
        using var screen = PrivateDisplay.Start();
        var storage = Storage();
        var running = Start(screen.Name, storage, "--scene", "M1", "--frames", "1500");
        var x = new Xdotool(screen.Name);

        ScreenGrab.WaitFor(screen.Name, s => BannerFoot(s) > 0.8, "the mission under its banner");
        // Tab frees the cursor for the HUD's buttons; the gallery's is the second at the bottom left.
        PressKey(screen.Name, storage, "Tab");
        Thread.Sleep(300);
        x.ClickOnScreen(124, 672);
        static bool GalleryShown(PngImage s) => s.Fraction(56, 40, 180, 30, c => c.R > 200 && c.G > 200 && c.B > 200) > 0.1;
        var gallery = ScreenGrab.WaitFor(screen.Name, GalleryShown, "the gallery");
        Assert.True(BannerFoot(gallery) < 0.1, "the banner shows over the gallery");

        // Where the banner was: a click there follows no ad, and the gallery stays up.
        x.ClickOnScreen(640, 25);
        Thread.Sleep(1500);
        Assert.True(GalleryShown(ScreenGrab.Take(screen.Name)), "a click on the banner's place left the gallery");
        PressKey(screen.Name, storage, "Escape");
        // Closed, the gallery gives the mission its banner back.
        ScreenGrab.WaitFor(screen.Name, s => !GalleryShown(s) && BannerFoot(s) > 0.8, "the mission under its banner again");

        var run = running.GetAwaiter().GetResult();
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("AdLeftApplication", run.Errors);
    }

    [ClickFact]
    public void The_toast_that_says_where_a_recording_went_shows_over_the_interstitial_the_title_opens_with()
    {
        using var screen = PrivateDisplay.Start();
        var storage = Storage("""{"Record":1}""");
        var running = Start(screen.Name, storage, "--scene", "M1", "--frames", "4000");

        ScreenGrab.WaitFor(screen.Name, s => BannerFoot(s) > 0.8, "the mission under its banner");
        Thread.Sleep(2000);
        // Escape ends the recording and, a second later, saves it and goes to the title, which opens its ad.
        PressKey(screen.Name, storage, "Escape");
        ScreenGrab.WaitFor(screen.Name, s => InterstitialFootShown(s) && ToastLetters(s) > 0.02, "the saved video's toast over the interstitial");
        PressKey(screen.Name, storage, "Escape");
        ScreenGrab.WaitFor(screen.Name, s => !InterstitialShown(s), "the title");
        PressKey(screen.Name, storage, "Escape");

        var run = running.GetAwaiter().GetResult();
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("/DCIM/VideoRecorders/Video_", run.Errors);
    }
}
