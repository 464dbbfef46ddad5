using System.Diagnostics;
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game;
using Gazefire.Game.Enemies;
using Gazefire.Game.Mission;

namespace Gazefire.Bench;

/// <summary>
/// Mission 1 in a headless runtime, run past its start into wave mode. With aiming on, each frame the head
/// turns to the nearest enemy, as a player would, so enemies are shot down and waves cleared; without it the
/// player stands looking ahead until the enemies win and the run restarts.
/// </summary>
public sealed class MissionBench
{
    private readonly List<Entity> _found = new();
    private readonly bool _aim;

    private MissionBench(Runtime runtime, MainGameScript controller, TimeSpan loadTime, bool aim)
    {
        Runtime = runtime;
        Controller = controller;
        LoadTime = loadTime;
        _aim = aim;
    }

    public Runtime Runtime { get; }
    public MainGameScript Controller { get; }

    /// <summary>How long the frame that built the scene took, its generated art included on a first load.</summary>
    public TimeSpan LoadTime { get; }

    public static MissionBench StartWave(bool aim, string scene = SceneNames.M1, int seed = 1)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, Log = new MemoryLog() });
        GazefireGame.Install(runtime);
        runtime.Scenes.LoadScene(scene);
        var clock = Stopwatch.StartNew();
        HeadlessHost.Step(runtime);
        clock.Stop();
        var controller = runtime.FindObjectOfType<MainGameScript>() ?? throw new InvalidOperationException($"\"{scene}\" has no mission controller.");
        // The reset pause (2 s) and the wait (40 frames) come first.
        for (int frame = 0; frame < 400 && controller.m_intMode != 1; frame++) HeadlessHost.Step(runtime);
        if (controller.m_intMode != 1) throw new InvalidOperationException("The wave did not start.");
        return new MissionBench(runtime, controller, clock.Elapsed, aim);
    }

    public void Step()
    {
        if (_aim) LookAtNearestEnemy();
        HeadlessHost.Step(Runtime);
    }

    private void LookAtNearestEnemy()
    {
        var eyes = Controller.CAMERA_VR.Transform.Position;
        var best = Vector3.Zero;
        float bestDistance = float.PositiveInfinity;
        var tags = Tags.Enemies;
        for (int t = 0; t < tags.Length; t++)
        {
            _found.Clear();
            Runtime.FindAllWithTag(tags[t], _found);
            for (int i = 0; i < _found.Count; i++)
            {
                if (_found[i].GetComponent<EnemyScript>() is not { } enemy) continue;
                var aim = enemy.BulletTarget();
                float distance = Vector3.DistanceSquared(aim, eyes);
                if (distance >= bestDistance) continue;
                bestDistance = distance;
                best = aim;
            }
        }
        _found.Clear();
        if (bestDistance < float.PositiveInfinity) Runtime.Xr.HeadRotation = MathEx.LookRotation(best - eyes, Vector3.UnitY);
    }
}
