/*
 * Drives the player through a loaded mission scene frame by frame and checks its hit points,
 * turning, firing and target holding. Each test loads its own MissionRun, so no scene is shared
 * between them. The firing tests start from Armed, hand the player a target, step the run, then
 * read the outcome through Shots and Faces or from the player's own fields. Expected frame counts
 * are exact, so a change to turning speed, firing interval or update order shows up here.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Player;

/// <summary>The player's avatar in the real mission 1 scene: hit points, turning, firing and holding a target.</summary>
public sealed class PlayerTests
{
    private const string ShotName = "TEST_SHOT";

    /// <summary>A mission in wave mode with the controller held still and the player attacking, firing test shots.</summary>
    private static MissionRun Armed()
    {
        // The run must reach the wave before the flag is checked. The check guards the tests that
        // expect zero shots, which would prove nothing with a player that was not attacking.
        var run = MissionRun.Load();
        run.StepToWave();
        run.HoldController();
        run.Player.PREFAB_BULLET_PLAYER = new Template(ShotName, _ => { });
        Assert.True(run.Player.m_boolIsAttacking);
        return run;
    }

    /// <summary>
    /// Counts the shot entities present now, matched by the name Armed gives the bullet template.
    /// Callers compare it before and after a step to detect a new shot.
    /// </summary>
    private static int Shots(MissionRun run) => run.Runtime.Entities.Count(e => e.Name == ShotName);

    /// <summary>
    /// Recomputes the look rotation from both positions instead of reading the player's own state,
    /// so it checks the turn independently.
    /// </summary>
    private static bool Faces(MissionRun run, Entity target)
    {
        var player = run.Player.Transform;
        var look = MathEx.LookRotation(target.Transform.LocalPosition - player.LocalPosition, Vector3.UnitY);
        return Motion.SameOrientation(look, player.Rotation);
    }

    /// <summary>
    /// The last two rows pin the floor: the tenth hit leaves 0 points, and four more keep it at 0
    /// instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(1, 9, true)]
    [InlineData(9, 1, true)]
    [InlineData(10, 0, false)]
    [InlineData(14, 0, false)]
    public void Each_hit_costs_one_point_and_the_tenth_kills(int hits, int hpLeft, bool alive)
    {
        var run = MissionRun.Load();
        run.StepToWait();
        for (int i = 0; i < hits; i++) run.Player.Dead();
        Assert.Equal(hpLeft, run.Player.HP());
        Assert.Equal(alive, run.Player.IsAlive());
        Assert.False(run.Player.IsImmortal());
    }

    [Fact]
    public void A_dead_player_asks_for_game_over_every_frame_until_the_restart_resets_it()
    {
        var run = MissionRun.Load();
        run.StepToWave();
        for (int i = 0; i < 10; i++) run.Player.Dead();

        // This step raises the flag, so the frames counted below start after it and cover only the
        // pause.
        run.Step();
        Assert.True(run.Controller.m_boolIsGameOver);
        // The controller ignores the repeats, so the pause runs its full length.
        int frames = run.StepUntil(() => !run.Controller.m_boolIsGameOver);
        Assert.Equal(MissionRun.FramesToReach(5.0f), frames);
        Assert.True(run.Player.IsAlive());
        Assert.Equal(10, run.Player.HP());
        Assert.False(run.Player.m_boolIsAttacking);
    }

    [Fact]
    public void While_the_mission_is_inactive_hits_still_count_but_the_player_neither_turns_nor_fires()
    {
        var run = Armed();
        var target = run.AddTarget(new Vector3(15f, 1.2f, 0f));
        run.Player.SetTarget(target);
        var rotation = run.Player.Transform.Rotation;
        run.Controller._ACTIVE = false;

        // Sixty frames are ample: a target along X takes about 13 turning and 15 facing frames, 28
        // in all, when the mission is active.
        run.Step(60);
        run.Player.Dead();

        Assert.Equal(rotation, run.Player.Transform.Rotation);
        Assert.Equal(0, Shots(run));
        Assert.Equal(9, run.Player.HP());
    }

    [Theory]
    [InlineData(0f, 20f, 0)]
    [InlineData(20f, 0f, 13)]
    [InlineData(-14f, -14f, 19)]
    [InlineData(0f, -20f, 26)]
    public void It_turns_first_and_then_fires_every_fifteen_facing_frames(float x, float z, int turnFrames)
    {
        var run = Armed();
        var target = run.AddTarget(new Vector3(x, 1.2f, z));
        var shotFrames = new List<int>();

        // Runs just long enough for three shots. With 13 turning frames that is 58 frames, with
        // shots expected at 28, 43 and 58.
        for (int frame = 1; frame <= turnFrames + 3 * 15; frame++)
        {
            // The gaze would hand the same target back after every shot.
            run.Player.SetTarget(target);
            var before = run.Player.Transform.Rotation;
            int shotsBefore = Shots(run);
            run.Step();
            bool turned = run.Player.Transform.Rotation != before;
            bool fired = Shots(run) > shotsBefore;
            Assert.False(turned && fired, $"fired while turning, frame {frame}");
            if (!fired) continue;
            Assert.True(Faces(run, target), $"fired without facing the target, frame {frame}");
            shotFrames.Add(frame);
        }

        // The turn is done in the last turning frame; fifteen facing frames later comes each shot.
        Assert.Equal([turnFrames + 15, turnFrames + 30, turnFrames + 45], shotFrames);
    }

    [Fact]
    public void A_held_target_ignores_a_new_one_until_it_has_been_shot_at()
    {
        var run = Armed();
        var first = run.AddTarget(new Vector3(0f, 1.2f, 20f));
        var second = run.AddTarget(new Vector3(20f, 1.2f, 0f), Tags.Enemy2);

        run.Player.SetTarget(first);
        run.Player.SetTarget(second);
        Assert.Same(first, run.Player.m_objSetTarget.Entity);

        // The shot releases the target, so the slot is free for the second one, while the player
        // still faces the first.
        run.StepUntil(() => Shots(run) == 1);
        Assert.False(run.Player.m_boolIsSetTarget);
        Assert.True(Faces(run, first));

        run.Player.SetTarget(second);
        Assert.Same(second, run.Player.m_objSetTarget.Entity);
    }

    [Fact]
    public void A_target_that_vanishes_is_dropped_without_a_shot_and_the_facing_count_carries_over()
    {
        var run = Armed();
        var first = run.AddTarget(new Vector3(0f, 1.2f, 20f));
        run.Player.SetTarget(first);
        run.Step(10);
        Assert.Equal(10f, run.Player.m_floatBulletTime);

        run.Runtime.Destroy(first);
        run.Step(2);
        Assert.False(run.Player.m_boolIsSetTarget);
        Assert.Equal(0, Shots(run));

        // The count is not reset by losing the target: five more facing frames fire at the next one.
        var second = run.AddTarget(new Vector3(0f, 1.2f, 30f));
        // This target lies in the same direction as the first, so no frame goes to turning and 10
        // + 5 reaches the fifteen needed.
        run.Player.SetTarget(second);
        run.Step(5);
        Assert.Equal(1, Shots(run));
    }

    [Fact]
    public void Attack_drops_the_target_and_a_dead_player_ignores_attack_and_stand()
    {
        var run = Armed();
        run.Player.SetTarget(run.AddTarget(new Vector3(0f, 1.2f, 20f)));
        run.Player.Attack();
        Assert.False(run.Player.m_boolIsSetTarget);
        Assert.True(run.Player.m_boolIsAttacking);

        // Ten hits kill the player while the attacking flag is still set, so finding it set
        // afterwards shows that Stand did not clear it.
        for (int i = 0; i < 10; i++) run.Player.Dead();
        run.Player.Stand();
        Assert.True(run.Player.m_boolIsAttacking);
    }
}
