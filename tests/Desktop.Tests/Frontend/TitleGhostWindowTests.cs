using Gazefire.Desktop.Tests.Support;
using Gazefire.Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Gazefire.Desktop.Tests.Frontend;

/// <summary>The title's ghosts in a real window, checked on the screenshots two runs leave.</summary>
[Collection(MenuWindowCollection.Name)]
public sealed class TitleGhostWindowTests(ITestOutputHelper output)
{
    /// <summary>The band of the stage the ghosts walk in: below the subtitle, above the play button.</summary>
    private const int BandTop = 260, BandHeight = 195;

    /// <summary>
    /// While the permission notice shows, the group waits hidden however long the window runs; some seconds
    /// after the menu shows, ghosts in colours the stage has none of (green, violet, crimson) stand in the
    /// stones' band, and the play button is drawn over the stage as before.
    /// </summary>
    [WindowFact]
    public void Some_seconds_after_the_menu_shows_ghosts_walk_the_stage_behind_the_menu()
    {
        var display = XvfbSession.TryGetDisplay(out var reason) ?? throw new InvalidOperationException(reason);
        var folder = GameProcess.TempFolder("title-ghosts");
        var held = Shoot(display, folder, "held", 300, grant: false);
        // At the menus' 60 frames per second 600 frames are 10 seconds; a slower window only gives the group longer.
        var walking = Shoot(display, folder, "walking", 600, grant: true);

        double before = held.Fraction(0, BandTop, held.Width, BandHeight, IsGhostColour);
        double after = walking.Fraction(0, BandTop, walking.Width, BandHeight, IsGhostColour);
        output.WriteLine($"ghost-coloured share of the stones' band: held {before:P3}, walking {after:P3}");
        Assert.True(before < 0.0002, $"ghost colours while the group is held: {before:P3}");
        Assert.True(after > 0.002, $"too few ghost colours in the stones' band: {after:P3}");

        var play = walking[500, 510];
        Assert.True(play.R > 100 && play.R > play.B * 2, $"the play button is covered: {play}");
    }

    /// <summary>The lantern ghost's green, the shade's violet, the wraith's crimson: none of them on the bare stage.</summary>
    private static bool IsGhostColour((byte R, byte G, byte B) c) =>
        c.G > c.R + 30 && c.G > c.B + 10
        || c.B > c.G + 30 && c.R > c.G + 15
        || c.R > c.G + 80 && c.R > c.B + 80 && c.G < 80;

    private PngImage Shoot(string display, string folder, string name, int frames, bool grant)
    {
        var file = Path.Combine(folder, name + ".png");
        var args = new List<string> { "--frames", frames.ToString(), "--seed", "4", "--storage", Path.Combine(folder, "storage-" + name), "--screenshot", file };
        if (grant) args.Add("--grant-permissions");
        var run = GameProcess.RunOnDisplay(display, args);
        output.WriteLine($"{name}: {file}");
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Load(file);
    }
}
