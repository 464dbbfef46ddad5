/*
 * Checks the run report from two sides: a hand-filled one written and read back in the test's own
 * process, and the file a headless autoplay run leaves. Both are read with RunReportFile.FromJson,
 * so the round trip in the first test backs the figures checked in the second.
 */
using Gazefire.Desktop.Report;
using Gazefire.Game.Autoplay;
using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Combat;

public class RunReportTests
{
    [Fact]
    public void The_report_is_written_as_json_with_every_figure_and_the_first_exception()
    {
        // Nothing here creates "sub", so Write has to make the missing folder itself.
        var path = Path.Combine(GameProcess.TempFolder("report"), "sub", "r.json");
        var report = new RunReport { Frames = 12, EnemiesKilled = 3, ExceptionCount = 1, Exception = "InvalidOperationException: boom" };
        RunReportFile.Write(report, path);
        var json = File.ReadAllText(path);
        foreach (var name in new[] { "frames", "gameSeconds", "levelReached", "wavesCompleted", "enemiesKilled", "enemiesWalkedHome",
                     "playerHitsTaken", "gameOvers", "highestScore", "peakEntityCount", "exceptionCount", "exception",
                     "worldDigest", "framesDrawn", "frameWorkMedianMs", "frameWorkP95Ms", "cpuMsPerFrame" })
            Assert.Contains($"\"{name}\"", json);
        Assert.Equal(report, RunReportFile.FromJson(json));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_headless_autoplay_run_writes_its_report_and_exits_cleanly()
    {
        var folder = GameProcess.TempFolder("headless");
        var path = Path.Combine(folder, "r.json");
        var run = GameProcess.Run(["--headless", "--autoplay", "--scene", "M4", "--frames", "4000", "--seed", "7", "--report", path, "--storage", folder]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var report = RunReportFile.FromJson(File.ReadAllText(path));
        Assert.Equal(4000, report.Frames);
        Assert.Null(report.Exception);
        // Killed and walked home are added because either outcome shows that enemies appeared: 0
        // killed and 5 walked home passes.
        Assert.True(report.EnemiesKilled + report.EnemiesWalkedHome > 0);
        // No window, no frames drawn and no frame figures.
        Assert.Equal(0, report.FramesDrawn);
        // Timings are null rather than 0, which would read as a measured value.
        Assert.Null(report.FrameWorkMedianMs);
        Assert.Null(report.CpuMsPerFrame);
    }
}
