using Gazefire.Desktop.Report;
using Gazefire.Desktop.Tests.Support;
using Gazefire.Engine;
using Gazefire.Game;
using Gazefire.Game.Autoplay;
using Gazefire.Game.Mission;
using Gazefire.Game.Scenes;

namespace Gazefire.Desktop.Tests.Combat;

public class RunReportTests
{
    [Fact]
    public void The_report_adds_up_a_run_across_a_change_of_mission()
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 7, Log = new MemoryLog() });
        runtime.Time.TargetFrameRate = 40;
        GazefireGame.Install(runtime);
        AutoplayScript.Install(runtime);
        var recorder = RunRecorder.Install(runtime);
        runtime.Scenes.LoadScene(SceneNames.M1);
        HeadlessHost.Run(runtime, 6000);
        var first = runtime.FindObjectOfType<MainGameScript>()!.STATS;
        Assert.True(first.EnemiesKilled > 0);
        SceneChange.ChangeScene(runtime.Scenes, SceneNames.M2);
        HeadlessHost.Run(runtime, 10);

        var report = recorder.Build();
        Assert.Equal(6010, report.Frames);
        Assert.InRange(report.GameSeconds, 6010 / 40.0 - 0.01, 6010 / 40.0 + 0.01);
        Assert.Equal(first.EnemiesKilled, report.EnemiesKilled);
        Assert.Equal(first.EnemiesWalkedHome, report.EnemiesWalkedHome);
        Assert.Equal(first.PlayerHits, report.PlayerHitsTaken);
        Assert.Equal(first.WavesCompleted, report.WavesCompleted);
        Assert.Equal(first.HighestScore, report.HighestScore);
        Assert.True(report.PeakEntityCount >= runtime.EntityCount);
        Assert.Equal(0, report.ExceptionCount);
        Assert.Null(report.Exception);
    }

    [Fact]
    public void The_report_is_written_as_json_with_every_figure_and_the_first_exception()
    {
        var path = Path.Combine(GameProcess.TempFolder("report"), "sub", "r.json");
        var report = new RunReport { Frames = 12, EnemiesKilled = 3, ExceptionCount = 1, Exception = "InvalidOperationException: boom" };
        report.Write(path);
        var json = File.ReadAllText(path);
        foreach (var name in new[] { "frames", "gameSeconds", "levelReached", "wavesCompleted", "enemiesKilled", "enemiesWalkedHome",
                     "playerHitsTaken", "gameOvers", "highestScore", "peakEntityCount", "exceptionCount", "exception" })
            Assert.Contains($"\"{name}\"", json);
        Assert.Equal(report, RunReport.FromJson(json));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_headless_autoplay_run_writes_its_report_and_exits_cleanly()
    {
        var folder = GameProcess.TempFolder("headless");
        var path = Path.Combine(folder, "r.json");
        var run = GameProcess.Run(["--headless", "--autoplay", "--scene", "M4", "--frames", "4000", "--seed", "7", "--report", path, "--storage", folder]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var report = RunReport.FromJson(File.ReadAllText(path));
        Assert.Equal(4000, report.Frames);
        Assert.Null(report.Exception);
        Assert.True(report.EnemiesKilled + report.EnemiesWalkedHome > 0);
    }
}
