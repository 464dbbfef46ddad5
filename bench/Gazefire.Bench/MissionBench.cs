using System.Diagnostics;
using Gazefire.Engine;
using Gazefire.Game;
using Gazefire.Game.Autoplay;
using Gazefire.Game.Mission;

namespace Gazefire.Bench;

/// <summary>
/// Mission 1 in a headless runtime, run past its start into wave mode. With aiming on, the game's autoplay bot
/// turns the head toward the enemies as a player would, so they are shot down and waves cleared; without it
/// the player stands looking ahead until the enemies win and the run restarts.
/// </summary>
public sealed class MissionBench
{
    private MissionBench(Runtime runtime, MainGameScript controller, TimeSpan loadTime)
    {
        Runtime = runtime;
        Controller = controller;
        LoadTime = loadTime;
    }

    public Runtime Runtime { get; }
    public MainGameScript Controller { get; }

    /// <summary>How long the frame that built the scene took, its generated art included on a first load.</summary>
    public TimeSpan LoadTime { get; }

    public static MissionBench StartWave(bool aim, string scene = SceneNames.M1, int seed = 1)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, Log = new MemoryLog() });
        GazefireGame.Install(runtime);
        if (aim) AutoplayScript.Install(runtime);
        runtime.Scenes.LoadScene(scene);
        var clock = Stopwatch.StartNew();
        HeadlessHost.Step(runtime);
        clock.Stop();
        var controller = runtime.FindObjectOfType<MainGameScript>() ?? throw new InvalidOperationException($"\"{scene}\" has no mission controller.");
        // The reset pause (2 s) and the wait (40 frames) come first.
        for (int frame = 0; frame < 400 && controller.m_intMode != 1; frame++) HeadlessHost.Step(runtime);
        if (controller.m_intMode != 1) throw new InvalidOperationException("The wave did not start.");
        return new MissionBench(runtime, controller, clock.Elapsed);
    }

    public void Step() => HeadlessHost.Step(Runtime);
}
