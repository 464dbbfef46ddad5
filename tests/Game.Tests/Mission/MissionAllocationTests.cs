using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Scenes;
using Gazefire.Game.Mission;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Mission;

/// <summary>
/// Steady play of the controller, HUD, gaze and player allocates nothing per frame, nor does a crowded field, nor
/// a game over that keeps a new record on disk.
/// </summary>
public sealed class MissionAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wave_frame_with_the_gaze_on_a_target_allocates_nothing(bool showFrameRate)
    {
        var run = MissionRun.Load();
        run.StepToWave();
        // A wave with no spawns left: the gaze ray is cast and the HUD kept every frame, and nothing is instantiated.
        run.Controller.m_intModeEnemyMaxCount = 0;
        run.Controller._SHOW_FRAME_PER_SECOND = showFrameRate;
        run.Player.PREFAB_BULLET_PLAYER = null;
        var target = run.AddTarget(MissionSceneBuilder.EyePosition + new Vector3(6f, 0f, 10f), Tags.Enemy1);
        target.AddComponent<SphereCollider>().Radius = 1f;
        run.Runtime.Xr.HeadRotation = MathEx.LookRotation(target.Transform.Position - MissionSceneBuilder.EyePosition, Vector3.UnitY);
        run.Step(100);
        Assert.Equal(0, run.Controller.m_intModeEnemySpawnCount);

        // Steady state is what is measured: a one-off cost the runtime may still pay in the first window (code
        // being recompiled while the machine is busy) is let go, a cost paid every frame fails every window.
        long allocated = 0;
        int shots = 0;
        for (int window = 0; window < 3; window++)
        {
            shots = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 400; frame++)
            {
                run.Step();
                // A shot (here without a bullet) drops the target and restarts the facing count.
                if (!run.Player.m_boolIsSetTarget && run.Player.m_floatBulletTime == 0f) shots++;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0) break;
        }

        Assert.Equal(0, allocated);
        Assert.InRange(shots, 400 / 15, 400 / 15 + 1);
    }

    /// <summary>
    /// Above the mission's frame cap (as the benchmark runs it) the player fires more often and several frames
    /// share a physics step: the flashes of a busy fight come and go faster than at the cap. Each burst takes a
    /// kept flash (one destroyed a frame ago included) and nothing is built. These seeds ran the flash pool dry
    /// when it kept four and waited a physics step for a flash.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.M3, 3)]
    [InlineData(SceneNames.M4, 1)]
    public void A_long_fight_above_the_frame_cap_takes_every_bullet_and_flash_from_the_kept_ones(string scene, int seed)
    {
        const float frame = 1f / 144;
        long allocated = 0;
        // The same fight twice: the first pays what the process pays once (code run for the first time), the
        // second is measured.
        for (int fight = 0; fight < 2; fight++)
        {
            var run = MissionRun.Load(scene, seed, autoplay: true);
            run.StepToWave();
            for (int i = 0; i < 400; i++) run.Runtime.Step(frame);
            allocated = Allocations.Over(8000, _ => run.Runtime.Step(frame));
            Assert.Equal(0, run.Runtime.ExceptionCount);
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Every_kept_instance_put_on_the_field_at_once_and_cleared_allocates_nothing()
    {
        var run = MissionRun.Load(SceneNames.M4);
        // A physics step since they were put away, so the kept instances can be taken.
        run.Step(2);
        var field = run.Controller.Transform.Parent!;
        int before = field.Children.Count;
        var kept = Missions.KeptInstances(run.Controller).ToArray();
        int total = kept.Sum(k => k.Count);

        long allocated = Allocations.Over(1, _ =>
        {
            foreach (var (template, count) in kept)
            {
                for (int i = 0; i < count; i++)
                {
                    var entity = run.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
                    FieldSpawn.Place(entity.Transform, field, Vector3.Zero);
                }
            }
        });

        Assert.Equal(before + total, field.Children.Count);
        Assert.Equal(0, allocated);

        // Game over clears every enemy and bullet in one go.
        long cleared = Allocations.Over(1, _ => run.Controller.DestroyAllEnemy());
        Assert.Equal(0, cleared);
    }

    /// <summary>
    /// The game over of a run that beats the mission's records writes them to the settings file: the game thread
    /// only hands the values over, the writing (text, lock file, disk) is done elsewhere.
    /// </summary>
    [Fact]
    public void A_game_over_with_a_new_record_saves_it_without_allocating_on_the_game_thread()
    {
        var storage = Path.Combine(Path.GetTempPath(), "gazefire-records-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = MissionRun.LoadOnStorage(SceneNames.M1, storage);
            var prefs = run.Runtime.Prefs;
            long allocated = 0;
            // Two runs, each a new best: the first pays what the process pays once, the second is measured.
            for (int score = 100; score <= 200; score += 100)
            {
                run.StepToWave();
                run.HoldController();
                run.Controller.UpdateEnemyScore(score);
                run.Step();
                allocated = Allocations.Over(1, _ =>
                {
                    for (int i = 0; i < 10; i++) run.Player.Dead();
                    run.Step(2);
                });
                Assert.True(run.Runtime.Find(RunSummaryHud.NewBestName) is { ActiveInHierarchy: true });
                Assert.True(prefs.Flush());
                Assert.Equal(score, new PreferenceStore(prefs.FilePath!, new MemoryLog()).Get(MissionRecords.ScoreKey(1)));
                run.StepUntil(() => !run.Controller.m_boolIsGameOver);
                run.Controller.Held = false;
            }

            Assert.Equal(0, allocated);
            Assert.Equal(0, run.Runtime.ExceptionCount);
        }
        finally
        {
            if (Directory.Exists(storage)) Directory.Delete(storage, recursive: true);
        }
    }
}
