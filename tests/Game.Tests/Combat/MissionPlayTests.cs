/*
 * Plays whole missions without a window and checks the totals the controller holds at the end.
 * Play installs the game and the bot before loading the scene, steps the frames and returns the
 * controller, whose STATS the theory then reads.
 */
using Gazefire.Engine;
using Gazefire.Game.Autoplay;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Tests.Combat;

public class MissionPlayTests
{
    private static (Runtime runtime, MainGameScript controller) Play(string scene, int frames, int seed = 7)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, Log = new MemoryLog() });
        runtime.Time.TargetFrameRate = 40;
        GazefireGame.Install(runtime);
        AutoplayScript.Install(runtime);
        runtime.Scenes.LoadScene(scene);
        HeadlessHost.Run(runtime, frames);
        return (runtime, runtime.FindObjectOfType<MainGameScript>()!);
    }

    [Theory]
    [InlineData("M1")]
    [InlineData("M2")]
    [InlineData("M3")]
    [InlineData("M4")]
    public void The_bot_plays_a_mission_kills_enemies_and_clears_waves(string scene)
    {
        // At the 40 frames a second that Play sets, 9600 frames are 240 seconds of play.
        var (runtime, controller) = Play(scene, 40 * 240);
        var stats = controller.STATS;
        var log = string.Join("\n", ((MemoryLog)runtime.Log).Lines);
        Assert.True(runtime.ExceptionCount == 0, log);
        Assert.True(stats.EnemiesKilled > 0, $"killed {stats.EnemiesKilled}, home {stats.EnemiesWalkedHome}, hits {stats.PlayerHits}, waves {stats.WavesCompleted}, level {controller.m_intEnemyLevel}, entities {runtime.EntityCount}");
        Assert.True(stats.WavesCompleted >= 2, $"killed {stats.EnemiesKilled}, home {stats.EnemiesWalkedHome}, hits {stats.PlayerHits}, waves {stats.WavesCompleted}, level {controller.m_intEnemyLevel}");
        // The scene's digit is the expected mission: for "M3", '3' - '0' is 3.
        Assert.Equal(controller.MISSION_ID, scene[1] - '0');
    }
}
