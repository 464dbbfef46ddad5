using Gazefire.Desktop.Report;
using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Hosting;

/// <summary>
/// A seeded, fixed-step run replays the same in every process. Each run is a process of its own because what
/// broke replays differs only between processes (the order in which hash tables seeded at start-up hand over
/// the physics' touching pairs); the title is compared after its ghosts have filed up at the base and pushed
/// each other for a while.
/// </summary>
public class ReplayTests
{
    [Theory]
    [InlineData(1500)]
    [InlineData(2400)]
    public async Task Two_runs_of_the_title_with_the_same_seed_end_in_the_same_world_and_another_seed_does_not(int frames)
    {
        var digests = await Task.WhenAll(new[] { 7, 7, 8 }.Select(seed => Task.Run(() => Digest(seed, frames))));

        Assert.Equal(digests[0], digests[1]);
        Assert.NotEqual(digests[0], digests[2]);
    }

    private static string Digest(int seed, int frames)
    {
        var folder = GameProcess.TempFolder("replay");
        var path = Path.Combine(folder, "r.json");
        var run = GameProcess.Run(["--headless", "--scene", "Title", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-step", "--grant-permissions", "--report", path, "--storage", folder],
            timeout: TimeSpan.FromMinutes(5));
        Assert.True(run.ExitCode == 0, run.ToString());
        var report = RunReportFile.FromJson(File.ReadAllText(path));
        Assert.Null(report.Exception);
        return report.WorldDigest;
    }
}
