/*
 * Checks that a RunRecorder installed before the first scene keeps that mission's totals after the
 * scene is replaced, by comparing its report with the first controller's own STATS.
 */
using Gazefire.Engine;
using Gazefire.Game.Autoplay;
using Gazefire.Game.Mission;
using Gazefire.Game.Scenes;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Combat;

public class RunRecorderTests
{
    [Fact]
    public void The_report_adds_up_a_run_across_a_change_of_mission()
    {
        var runtime = HeadlessRuntime.Create(7, new MemoryLog());
        GazefireGame.Install(runtime);
        AutoplayScript.Install(runtime);
        var recorder = RunRecorder.Install(runtime);
        runtime.Scenes.LoadScene(SceneNames.M1);
        HeadlessHost.Run(runtime, 6000);
        // Taken before the change of scene, while the search still finds the first mission's
        // controller.
        var first = runtime.FindObjectOfType<MainGameScript>()!.STATS;
        Assert.True(first.EnemiesKilled > 0);
        SceneChange.ChangeScene(runtime.Scenes, SceneNames.M2);
        HeadlessHost.Run(runtime, 10);

        var report = recorder.Build();
        Assert.Equal(6010, report.Frames);
        // The clock must run on across the change too: 6010 frames at 40 a second are 150.25
        // seconds.
        Assert.InRange(report.GameSeconds, 6010 / 40.0 - 0.01, 6010 / 40.0 + 0.01);
        // The ten frames of M2 must add nothing to this total or those below.
        Assert.Equal(first.EnemiesKilled, report.EnemiesKilled);
        Assert.Equal(first.EnemiesWalkedHome, report.EnemiesWalkedHome);
        Assert.Equal(first.PlayerHits, report.PlayerHitsTaken);
        Assert.Equal(first.WavesCompleted, report.WavesCompleted);
        Assert.Equal(first.HighestScore, report.HighestScore);
        Assert.True(report.PeakEntityCount >= runtime.EntityCount);
        Assert.Equal(0, report.ExceptionCount);
        Assert.Null(report.Exception);
    }
}
