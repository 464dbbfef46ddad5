/*
 * Checks the ghosts as part of the complete title screen: placing and releasing a group, replacing
 * it, hits by click and by gaze, leaving the scene, replay from a seed, allocation, and the room
 * kept around the buttons. Each test drives the title through a run object that looks the group,
 * guide point and ghosts up afresh when asked. Lists of ghosts taken earlier therefore go stale
 * once a group is replaced, and tests fetch them again. Most tests first step past the release,
 * since ghosts are idle before it.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Ghosts;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Tests.Ghosts;

public sealed class TitleGhostTests
{
    [Fact]
    public void The_group_waits_hidden_while_the_notice_shows_and_is_released_some_seconds_after_the_menu_appears()
    {
        var run = new TitleGhostRun(granted: false);
        // Ten seconds under the notice must not use up the release delay, which is counted from
        // the moment the menu appears.
        run.StepSeconds(10f);
        var ghosts = run.Ghosts();
        Assert.Equal(Enumerable.Range(1, 6), ghosts.Select(g => g.Kind).Order());
        Assert.False(run.Guide.WasArrived());
        Assert.All(ghosts, g => Assert.False(g.IsActive()));
        Assert.All(ghosts, g => Assert.False(g.Entity.GetComponentInChildren<MeshRenderer>()!.Enabled));

        run.Game.Permissions.GrantBoth();
        run.Step();
        Assert.False(run.Game.Title.PERMISSION_VIEW.ActiveSelf);
        // The two stretches bracket the delay: still waiting 0.1 seconds before it ends, released
        // 0.1 seconds after.
        run.StepSeconds(GhostGroupScript.ReleaseDelay - 0.1f);
        Assert.False(run.Guide.WasArrived());
        run.StepSeconds(0.2f);
        Assert.True(run.Guide.WasArrived());
        // The ghosts react to the guide point's flag in their own update, so they get one more
        // step before being checked.
        run.Step();
        Assert.All(ghosts, g => Assert.True(g.IsActive()));
        Assert.All(ghosts, g => Assert.True(g.Entity.GetComponentInChildren<MeshRenderer>()!.Enabled));
    }

    [Fact]
    public void When_a_group_is_gone_a_new_one_of_every_kind_is_placed_and_released_a_little_later()
    {
        var run = new TitleGhostRun();
        run.StepPastRelease();
        var first = run.Ghosts();
        foreach (var ghost in first)
        {
            while (ghost.IsAlive())
            {
                ghost.SetDamage();
                // Ten steps let the pause after a hit run out; without them the next hit would
                // count for nothing.
                run.Step(10);
            }
        }
        // The last ghost has had 10 steps since its killing hit, and these 52 carry it past the 51
        // its death takes.
        run.Step(52);
        Assert.Equal(0, run.Guide.intGhostNumber);
        Assert.Empty(run.Ghosts());
        run.Step();
        Assert.False(run.Guide.WasArrived());

        // The extra 0.2 seconds cover placing the new group as well as releasing it, since both
        // are checked next.
        run.StepSeconds(GhostGroupScript.NextGroupDelay + 0.2f);
        var next = run.Ghosts();
        Assert.Equal(Enumerable.Range(1, 6), next.Select(g => g.Kind).Order());
        Assert.Equal(6, run.Guide.intGhostNumber);
        Assert.True(run.Guide.WasArrived());
        Assert.All(next, g => Assert.True(g.IsActive() && g.IsAlive()));
        Assert.Equal(0, run.Runtime.ExceptionCount);
    }

    [Fact]
    public void Leaving_the_title_takes_the_ghosts_and_their_stage_along()
    {
        var run = new TitleGhostRun();
        run.StepPastRelease(4f);
        run.Game.Click("BUTTON_PLAY");
        run.Step(3);
        Assert.Equal([SceneNames.Mission], run.Game.LoadedScenes());
        // Ghosts, base and guide point must all go with the scene; one left behind would carry on
        // in mission select or double up on return.
        Assert.Empty(run.Ghosts());
        Assert.Null(run.Runtime.FindWithTag(Tags.Base));
        Assert.Null(run.Runtime.FindObjectOfType<CGuideScript>());
        run.Step(120);
        Assert.Equal(0, run.Runtime.ExceptionCount);

        // Back on the title, a new stage with a new group, reusing the ghosts kept from the last one.
        run.Game.Click("BUTTON_CLOSE");
        run.Step(3);
        Assert.Equal(6, run.Ghosts().Count);
        // Exactly one base shows that the second visit built one stage and that nothing of the
        // first remained beside it.
        Assert.Single(run.Runtime.Entities, e => e.Tag == Tags.Base);
    }

    [Fact]
    public void A_click_on_a_ghost_hits_it_with_the_hit_sound_while_a_click_on_play_goes_to_mission_select_and_hits_nothing()
    {
        var run = new TitleGhostRun();
        run.StepPastRelease(2f);
        // One ghost left, so nothing covers it on screen.
        var ghosts = run.Ghosts();
        // Kind 6 has five points, the most of the six, so it survives the click and its loss can
        // be read.
        var ghost = ghosts.Single(g => g.Kind == 6);
        foreach (var other in ghosts) if (other != ghost) run.Runtime.Destroy(other.Entity);
        run.Step();
        ghosts = [ghost];
        float hp = ghost.floatHP;

        run.Click(run.ScreenBox(ghost).Centre);
        // The click is a press and a release in separate frames, yet it must cost a single point.
        Assert.Equal(hp - 1f, ghost.floatHP);
        Assert.True(ghost.IsDamage());
        Assert.True(run.HitSoundPlays());

        // The play button lies over the stage's near ground; what is under it is never hit.
        var hps = ghosts.Select(g => g.floatHP).ToArray();
        var play = run.Runtime.Find("BUTTON_PLAY")!.GetComponent<UiButton>()!.CanvasRect;
        run.Click(play.Centre);
        Assert.Equal(hps, ghosts.Select(g => g.floatHP).ToArray());
        Assert.Contains(SceneNames.Mission, run.Game.LoadedScenes());
    }

    [Fact]
    public void The_gaze_resting_on_a_ghost_for_thirty_frame_steps_hits_it()
    {
        var run = new TitleGhostRun();
        run.StepPastRelease(0.5f);
        var ghost = run.Ghosts().First(g => g.Kind == 2);
        // Put the slow ghost where the centre of the view meets its middle, 14 metres out.
        var ray = run.Camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        var middle = ray.GetPoint(14f);
        var standing = middle - new Vector3(0f, ghost.collideGhost.Size.Y / 2f, 0f);
        // The ghost's position is at its feet, so half the collider's height is taken off to bring
        // its middle onto the ray. Transform and rigid body both get the new place so that they
        // agree.
        ghost.Transform.Position = standing;
        ghost.rigidGhost.MovePosition(standing);
        // Making the ghost its own next point keeps it from walking out of the gaze during the
        // count.
        ghost.NextPoint(ghost.Transform);

        // One step short of the full count nothing may have happened; the step after it brings the
        // hit, taking kind 2 from 2 points to 1.
        run.Step(GhostGazeScript.GazeFrames - 1);
        Assert.Equal(2f, ghost.floatHP);
        run.Step();
        Assert.Equal(1f, ghost.floatHP);
        Assert.True(run.HitSoundPlays());
    }

    [Fact]
    public void The_same_seed_replays_the_same_ghost_walk()
    {
        var a = new TitleGhostRun(seed: 11);
        var b = new TitleGhostRun(seed: 11);
        a.StepPastRelease(12f);
        b.StepPastRelease(12f);
        // Positions are compared without a tolerance, ghost by ghost in placing order, so any draw
        // or step that differs between the runs shows up.
        Assert.Equal(a.Ghosts().Select(g => g.Transform.Position), b.Ghosts().Select(g => g.Transform.Position));
    }

    [Fact]
    public void A_title_frame_with_a_group_filed_up_at_the_base_and_the_gaze_cast_allocates_nothing()
    {
        var run = new TitleGhostRun();
        // Until every pair of ghosts has touched once, new contacts still fill the physics pools.
        run.StepPastRelease(25f);
        // Steady state is what is measured: a one-off cost in the first window (code being recompiled while the
        // machine is busy) is let go, a cost paid every frame fails every window.
        long allocated = 0;
        // Up to three windows of 600 frames are measured and the first that allocates nothing ends
        // the loop. The value kept is that of the last window, so one clean window is enough.
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Step(600);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0) break;
        }
        Assert.Equal(0, allocated);
        // These confirm that the measured frames were the busy ones, with ghosts touching the base
        // and each other. They come after the measurement because they allocate themselves.
        Assert.Contains(run.Ghosts(), g => g.boolWasCollidedPlayer);
        Assert.Contains(run.Ghosts(), g => g.boolWasCollidedGhost);
    }

    [Fact]
    public void Every_lane_keeps_the_ghosts_clear_of_the_buttons_and_the_title_from_release_to_the_base()
    {
        var run = new TitleGhostRun();
        // With the gaze switched off, no ghost is hit or killed while its path is being followed.
        run.Game.Find<GhostGazeScript>().Enabled = false;
        var group = run.Group;
        // The full set of lanes is kept here because the loop overwrites the group's own with one
        // lane at a time.
        var lanes = group.Lanes;
        var buttons = new[] { "BUTTON_PLAY", EntityNames.ButtonSound, "TITLE" }
            .Select(n => run.Runtime.Find(n)!.GetComponent<UiElement>()!.CanvasRect).ToArray();
        run.StepPastRelease(0f);
        foreach (var lane in lanes)
        {
            foreach (var old in run.Ghosts()) run.Runtime.Destroy(old.Entity);
            run.Step(2);
            // With a single lane on offer the whole group has to use it, so each lane is tested
            // with all kinds of ghost.
            group.Lanes = [lane];
            group.PlaceGroup();
            run.Step(2);
            var ghosts = run.Ghosts();
            // The walk is over when each ghost touches the base or, already heading for it, is
            // held up behind another ghost. The limit of 50 seconds ends the loop if that never
            // happens.
            for (int frame = 0; frame < 50 * TitleGhostRun.FrameRate && !ghosts.All(g => g.boolWasCollidedPlayer || g.boolIsApproach && g.boolWasCollidedGhost); frame++)
            {
                run.Step();
                foreach (var ghost in ghosts)
                {
                    var box = run.ScreenBox(ghost);
                    foreach (var button in buttons) Assert.False(Overlaps(box, button), $"ghost {ghost.Kind} of lane {lane.FirstPoint.Entity.Name} over {button} at {box}");
                }
            }
        }
    }

    /// <summary>
    /// Two rectangles overlap only if they do so on both axes. The comparisons are strict, so
    /// shared edges do not count: one spanning 0 to 10 and one starting at 10 are clear of each
    /// other.
    /// </summary>
    internal static bool Overlaps(UiRect a, UiRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
