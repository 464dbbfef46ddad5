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
        var empty = Palette(Shoot(display, folder, "empty", 60, seed: 1, autoplay: false).Picture);
        int foreign = 0;
        foreach (int seed in new[] { 2, 5 })
        {
            var (picture, report) = Shoot(display, folder, "fight" + seed, Frames, seed, autoplay: true);
            Assert.Equal(Frames, report.Frames);
            Assert.Null(report.Exception);
            Assert.True(report.HighestScore > 0, RunReportFile.ToJson(report));
            foreign = ForeignPixels(picture, empty);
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

    // Colours quantised to 5 bits a channel.
    private static int Bin(int r, int g, int b) => (r >> 3) << 10 | (g >> 3) << 5 | b >> 3;

    /// <summary>Every colour bin of the picture, with its neighbours, so shading and fog drift still match.</summary>
    private static bool[] Palette(PngImage picture)
    {
        var seen = new bool[1 << 15];
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var (r, g, b) = picture[x, y];
                for (int dr = -8; dr <= 8; dr += 8)
                    for (int dg = -8; dg <= 8; dg += 8)
                        for (int db = -8; db <= 8; db += 8)
                            seen[Bin(Math.Clamp(r + dr, 0, 255), Math.Clamp(g + dg, 0, 255), Math.Clamp(b + db, 0, 255))] = true;
            }
        }
        return seen;
    }

    /// <summary>Pixels below the HUD row whose colour the empty field never shows (every other pixel counted).</summary>
    private static int ForeignPixels(PngImage picture, bool[] palette)
    {
        int count = 0;
        for (int y = 110; y < picture.Height; y += 2)
        {
            for (int x = 0; x < picture.Width; x += 2)
            {
                var (r, g, b) = picture[x, y];
                if (!palette[Bin(r, g, b)]) count++;
            }
        }
        return count;
    }
}
