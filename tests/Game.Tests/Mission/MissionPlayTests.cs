/*
 * Plays the first wave with the head's rotation as the only input. The test polls through
 * `StepUntil`, and each poll turns the head toward the closest enemy before it checks the level,
 * so aiming, firing and scoring run through the game's own code.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Enemies;
using Gazefire.Game.Mission;
using Gazefire.Game.Tests.Support;

namespace Gazefire.Game.Tests.Mission;

/// <summary>Mission 1 played end to end: looking at the enemies is all the player does.</summary>
public sealed class MissionPlayTests
{
    /// <summary>
    /// One list serves each tag query, so it must be emptied before the next or enemies of the
    /// previous tag would be counted again.
    /// </summary>
    private readonly List<Entity> _found = new();

    /// <summary>Turns the head toward the nearest enemy still standing, as a player would.</summary>
    private void LookAtNearestEnemy(MissionRun run)
    {
        var eyes = run.Controller.CAMERA_VR.Transform.Position;
        Vector3? best = null;
        foreach (var tag in Tags.Enemies)
        {
            _found.Clear();
            run.Runtime.FindAllWithTag(tag, _found);
            foreach (var enemy in _found)
            {
                var aim = enemy.GetComponent<EnemyScript>()!.BulletTarget();
                // Squared distances order the same way as distances, 9 before 16 as 3 before 4,
                // and spare the root.
                if (best == null || Vector3.DistanceSquared(aim, eyes) < Vector3.DistanceSquared(best.Value, eyes)) best = aim;
            }
        }
        // With no enemy standing, the head keeps its last rotation.
        if (best is { } point) run.Runtime.Xr.HeadRotation = MathEx.LookRotation(point - eyes, Vector3.UnitY);
    }

    [Fact]
    public void Looking_at_the_enemies_clears_the_first_wave_and_raises_the_level()
    {
        var run = MissionRun.Load();
        run.StepToWave();

        // The condition also does the aiming, so it has a side effect on each poll. The limit is
        // 7200 frames, three minutes at 40 a second.
        run.StepUntil(() =>
        {
            LookAtNearestEnemy(run);
            return run.Controller.m_intEnemyLevel == 1;
        }, limit: 40 * 180);

        Assert.True(run.Controller.m_intEnemyScore > 0);
        Assert.Equal(0, run.Controller.m_intMode);
        Assert.Equal(0, run.Runtime.ExceptionCount);
    }
}
