/*
 * Pins down how an Animator moves between states, when it calls their hooks and how it counts
 * time. Most tests take a fresh world, animator and event list from Enemy, set parameters or call
 * Play, step the world, then compare the state, the clock or the log. Hook writes each entry as
 * "enter Name@frame" or "exit Name@frame", so the lists check order and timing together. Frames
 * count from 0 and last 0.025 s, which the expected numbers rest on.
 */
namespace Gazefire.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The hooks of one controller share a list, so the order of events across states can be
    /// compared.
    /// </summary>
    private sealed class Hook(List<string> events, bool throwOnEnter = false) : StateHook
    {
        public override void OnStateEnter(Animator animator, AnimatorState state)
        {
            // Logged before the throw, so a failing hook still leaves its entry.
            events.Add($"enter {state.Name}@{animator.Runtime.Time.FrameCount}");
            if (throwOnEnter) throw new InvalidOperationException("hook broke");
        }

        public override void OnStateExit(Animator animator, AnimatorState state) =>
            events.Add($"exit {state.Name}@{animator.Runtime.Time.FrameCount}");
    }

    /// <summary>
    /// An enemy-like controller at 40 fps: Walk (looping, entry) ↔ Idle on the bool "Walk"; the trigger "Attack"
    /// from Idle plays Attack (0.1 s, four frames) which ends into Idle; the trigger "Die" from any state.
    /// </summary>
    private static (TestWorld World, Animator Animator, List<string> Events) Enemy(bool failingAttackHook = false)
    {
        var world = new TestWorld(40);
        var events = new List<string>();
        var states = new[]
        {
            new AnimatorState("Walk", 1f),
            new AnimatorState("Idle", 2f),
            new AnimatorState("Attack", 0.1f, loop: false, next: "Idle"),
            new AnimatorState("Die", 1.5f, loop: false),
        };
        // Only Attack's hook can be told to throw, and only on entering.
        foreach (var s in states) s.Hooks.Add(new Hook(events, failingAttackHook && s.Name == "Attack"));
        var controller = new AnimatorController("Walk", states,
        [
            new AnimatorTransition("Walk", "Idle", Bool: "Walk", BoolValue: false),
            new AnimatorTransition("Idle", "Walk", Bool: "Walk"),
            new AnimatorTransition("Idle", "Attack", Trigger: "Attack"),
            new AnimatorTransition(null, "Die", Trigger: "Die"),
        ]);
        var animator = world.Create("enemy").AddComponent<Animator>();
        animator.Controller = controller;
        // Walk → Idle fires on a false bool, so this keeps the enemy in its entry state until a
        // test clears it.
        animator.SetBool("Walk", true);
        return (world, animator, events);
    }

    [Fact]
    public void An_animator_first_told_of_its_parameters_mid_play_allocates_nothing()
    {
        // Enemy isn't used here because it calls SetBool itself, and the first use of a parameter
        // has to fall inside the measured call.
        var world = new TestWorld(40);
        var animator = world.Create("enemy").AddComponent<Animator>();
        animator.Controller = new AnimatorController("Walk", [new AnimatorState("Walk", 1f), new AnimatorState("Die", 1f, loop: false)],
            [new AnimatorTransition(null, "Die", Trigger: "Die")]);
        world.Step(2);

        long allocated = Allocations.Over(1, _ =>
        {
            animator.SetBool("Walk", false);
            animator.SetTrigger("Die");
        });

        Assert.Equal(0, allocated);
        // Shows that the trigger set during the measurement was really stored.
        world.Step();
        Assert.Equal("Die", animator.CurrentStateName);
    }

    [Fact]
    public void The_entry_state_is_entered_at_the_first_evaluation()
    {
        var (world, animator, events) = Enemy();
        // The name already answers before the first step, though no hook has run.
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Empty(events);

        world.Step(3);

        Assert.Equal(new[] { "enter Walk@0" }, events);
        Assert.Equal("Walk", animator.CurrentStateName);
        // Three steps of 0.025 s: the entry state gains time in the very frame it is entered.
        Assert.Equal(0.075f, animator.StateTime, 1e-5f);
    }

    [Fact]
    public void Bool_parameters_switch_states_and_hooks_see_the_exit_before_the_enter()
    {
        var (world, animator, events) = Enemy();
        world.Step();
        // Drops "enter Walk@0", so the list below starts with the first switch.
        events.Clear();

        animator.SetBool("Walk", false);
        world.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("Walk"));
        world.Step(2); // the bool holds: no further change
        animator.SetBool("Walk", true);
        world.Step();

        // One step ran as frame 0, so the first switch falls in frame 1, the two idle steps are 2
        // and 3, and the switch back is frame 4.
        Assert.Equal(new[] { "exit Walk@1", "enter Idle@1", "exit Idle@4", "enter Walk@4" }, events);
        Assert.True(animator.IsInState("Walk"));
    }

    [Fact]
    public void A_trigger_waits_for_a_transition_that_uses_it_and_is_used_up_by_it()
    {
        var (world, animator, events) = Enemy();
        animator.SetTrigger("Attack");
        world.Step(2);
        Assert.Equal("Walk", animator.CurrentStateName); // no Attack transition from Walk

        animator.SetBool("Walk", false);
        world.Step(); // Walk → Idle, then the waiting trigger takes Idle → Attack at once
        Assert.Equal("Attack", animator.CurrentStateName);

        world.Step(4); // Attack lasts 0.1 s, then ends into Idle; the trigger does not fire again
        world.Step(4);
        Assert.Equal("Idle", animator.CurrentStateName);
        // A state reached by a transition gains no time in that frame: Attack is entered in frame
        // 2, gains 0.025 s in each of frames 3 to 6, and ends on reaching 0.1 s in frame 6.
        Assert.Equal(new[] { "enter Walk@0", "exit Walk@2", "enter Idle@2", "exit Idle@2", "enter Attack@2", "exit Attack@6", "enter Idle@6" }, events);

        // Idle has an Attack transition, so a trigger that survived the reset would show at the
        // next step.
        animator.SetTrigger("Attack");
        animator.ResetTrigger("Attack");
        world.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_non_looping_state_without_a_next_state_holds_its_last_pose()
    {
        var (world, animator, _) = Enemy();
        world.Step();
        animator.SetTrigger("Die");
        // 100 steps are 2.5 s against Die's 1.5 s, so the clock has to run on past the end.
        world.Step(100);

        Assert.Equal("Die", animator.CurrentStateName);
        Assert.True(animator.NormalizedTime > 1f);
    }

    [Fact]
    public void Looping_states_keep_counting_normalised_time_past_one()
    {
        var (world, animator, events) = Enemy();
        world.Step(60);
        Assert.Equal("Walk", animator.CurrentStateName);
        // 60 steps are 1.5 s of a one-second state.
        Assert.Equal(1.5f, animator.NormalizedTime, 1e-4f);
        // Looping round neither exits nor enters the state again.
        Assert.Single(events);
    }

    [Fact]
    public void Play_restarts_the_named_state_at_the_next_evaluation_and_an_unknown_name_is_ignored()
    {
        var (world, animator, events) = Enemy();
        world.Step(10);
        animator.Play("Attack");
        Assert.Equal("Walk", animator.CurrentStateName);
        world.Step();
        Assert.Equal("Attack", animator.CurrentStateName);
        // Play takes effect before the step's time is added, so the new state already has one
        // frame on its clock, unlike one reached by a transition.
        Assert.Equal(0.025f, animator.StateTime, 1e-5f);

        animator.Play("Attack");
        world.Step();
        // Without a restart this would read 0.05. The restart also calls the exit and enter hooks,
        // both in frame 11.
        Assert.Equal(0.025f, animator.StateTime, 1e-5f);

        animator.Play("Fly");
        world.Step();
        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.Equal(new[] { "enter Walk@0", "exit Walk@10", "enter Attack@10", "exit Attack@11", "enter Attack@11" }, events);
    }

    [Fact]
    public void A_failing_hook_is_reported_and_the_animator_goes_on()
    {
        var (world, animator, events) = Enemy(failingAttackHook: true);
        animator.SetBool("Walk", false);
        world.Step();
        animator.Play("Attack");
        world.Step(6);

        Assert.Equal("Idle", animator.CurrentStateName);
        // Play enters Attack in frame 1 and that frame counts, so frames 1 to 4 make up its 0.1 s.
        // The broken enter hook neither delays the end nor suppresses the exit hook.
        Assert.Contains("exit Attack@4", events);
        // Attack is entered once, so its hook throws once.
        Assert.Equal(1, world.Runtime.ExceptionCount);
        Assert.Contains(world.Log.Lines, l => l.Contains("hook broke") && l.Contains("Attack") && l.Contains("enemy"));
    }

    [Fact]
    public void An_inactive_animator_stands_still()
    {
        var (world, animator, _) = Enemy();
        world.Step(4);
        animator.Entity.SetActive(false);
        world.Step(4);
        // The first four steps give 0.1 s; the four while inactive add nothing.
        Assert.Equal(0.1f, animator.StateTime, 1e-5f);
    }

    [Fact]
    public void A_controller_needs_its_entry_among_its_states()
    {
        var error = Assert.Throws<ArgumentException>(() => new AnimatorController("Run", [new AnimatorState("Walk", 1f)], []));
        Assert.Contains("\"Run\"", error.Message);
    }
}
