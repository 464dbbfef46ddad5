using Gazefire.Desktop.Report;
using Gazefire.Desktop.Tests.Support;
using Raylib_cs;

namespace Gazefire.Desktop.Tests.Combat;

public class CombatWindowTests
{
    // 1200 frames: under software rendering the window runs below the mission's 40 frames per second, and the
    // avatar's fire cadence is counted in frames, so a bot needs more frames for its first kills than on a GPU.
    [WindowFact]
    public void A_bot_played_mission_shows_the_fight_and_scores()
    {
        var display = XvfbSession.TryGetDisplay(out _)!;
        var folder = GameProcess.TempFolder("combat");
        var screenshot = Path.Combine(folder, "m2.png");
        var report = Path.Combine(folder, "report.json");
        var run = GameProcess.RunOnDisplay(display,
            ["--scene", "M2", "--autoplay", "--frames", "1200", "--seed", "2", "--screenshot", screenshot, "--report", report, "--storage", folder],
            timeout: TimeSpan.FromMinutes(3));
        Assert.True(run.ExitCode == 0, run.ToString());

        var summary = RunReport.FromJson(File.ReadAllText(report));
        Assert.Equal(1200, summary.Frames);
        Assert.Null(summary.Exception);
        Assert.True(summary.HighestScore > 0, File.ReadAllText(report));

        Assert.True(CombatPixels(screenshot) > 150, "no enemy, bullet or hit flash shows on the field");
    }

    /// <summary>
    /// Pixels below the HUD row in colours the autumn mission has none of: strongly saturated reds, greens,
    /// cyans, blues and pinks, which only the enemies, their glow, the bullets and the flash bring.
    /// </summary>
    private static int CombatPixels(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            int count = 0;
            for (int y = 110; y < image.Height; y += 2)
            {
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var (hue, saturation, value) = Hsv(c.R, c.G, c.B);
                    bool foreign = hue < 12f || hue > 80f;
                    if (foreign && saturation > 0.45f && value > 0.25f) count++;
                }
            }
            return count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static (float Hue, float Saturation, float Value) Hsv(byte r8, byte g8, byte b8)
    {
        float r = r8 / 255f, g = g8 / 255f, b = b8 / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        float delta = max - min;
        float hue = delta == 0f ? 0f : max == r ? 60f * (((g - b) / delta % 6f + 6f) % 6f) : max == g ? 60f * ((b - r) / delta + 2f) : 60f * ((r - g) / delta + 4f);
        return (hue, max == 0f ? 0f : delta / max, max);
    }
}
