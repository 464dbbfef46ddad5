using Gazefire.Desktop.Report;
using Gazefire.Desktop.Tests.Support;
using Gazefire.Desktop.Tests.Window;
using Gazefire.Game.Autoplay;

namespace Gazefire.Desktop.Tests.Combat;

[Collection(WindowCollection.Name)]
public class CombatWindowTests
{
    // 1200 frames, 30 s of game time: each frame is a fixed 1/40 s, so every run of a seed is the same fight
    // however fast the machine draws.
    private const int Frames = 1200;

    /// <summary>
    /// The last frame of a bot-played mission 2 shows the fight: colours the empty field has none of (enemies,
    /// bullets, hit flashes) cover part of the view. The last frame can fall into a pause with the field
    /// cleared (a change to the game can move it there), so a second seed stands by; every run must score.
    /// </summary>
    [WindowFact]
    public void A_bot_played_mission_shows_the_fight_and_scores()
    {
        var display = XvfbSession.TryGetDisplay(out _)!;
        var folder = GameProcess.TempFolder("combat");
        var empty = Shoot(display, folder, "empty", 60, seed: 1, autoplay: false).Picture.Palette();
        int foreign = 0;
        foreach (int seed in new[] { 2, 5 })
        {
            var (picture, report) = Shoot(display, folder, "fight" + seed, Frames, seed, autoplay: true);
            Assert.Equal(Frames, report.Frames);
            Assert.Null(report.Exception);
            Assert.True(report.HighestScore > 0, RunReportFile.ToJson(report));
            // Below the HUD row.
            foreign = picture.ForeignPixels(empty, 0, 110, picture.Width, picture.Height - 110);
            if (foreign > 100) break;
        }
        Assert.True(foreign > 100, $"only {foreign} pixels of the field show anything but scenery");
    }

    private static (PngImage Picture, RunReport Report) Shoot(string display, string folder, string name, int frames, int seed, bool autoplay)
    {
        var screenshot = Path.Combine(folder, name + ".png");
        var report = Path.Combine(folder, name + ".json");
        var args = new List<string> { "--scene", "M2", "--frames", frames.ToString(), "--fixed-step", "--seed", seed.ToString(),
            "--screenshot", screenshot, "--report", report, "--grant-permissions", "--storage", Path.Combine(folder, "storage") };
        if (autoplay) args.Add("--autoplay");
        var run = GameProcess.RunOnDisplay(display, args, timeout: TimeSpan.FromMinutes(3));
        Assert.True(run.ExitCode == 0, run.ToString());
        return (PngImage.Load(screenshot), RunReportFile.FromJson(File.ReadAllText(report)));
    }
}
