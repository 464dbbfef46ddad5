/*
 * Pins down the order of work inside a frame and the rule that a new behaviour is woken at once
 * and started before its first fixed or frame step. The tests attach callbacks to probes, animator
 * hooks, routines, posted actions and scene events, then step a TestWorld and compare the log they
 * leave. Log entries end in "@" and the frame number, so the list shows both order and frame. The
 * last two tests count fixed steps instead, to tie their rate to game time and not to the frame
 * rate.
 */
using System.Collections;
using System.Numerics;

namespace Gazefire.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Logs entry into the state it is attached to and then runs onEnter, which lets a test act
    /// from inside the animator step.
    /// </summary>
    private sealed class RecordingHook(List<string> events, Action? onEnter = null) : StateHook
    {
        public override void OnStateEnter(Animator animator, AnimatorState state)
        {
            events.Add($"hook.{state.Name}@{animator.Runtime.Time.FrameCount}");
            onEnter?.Invoke();
        }
    }

    /// <summary>
    /// The hook is attached to Hit alone, so Idle logs nothing and a hook entry proves that
    /// Play("Hit") took effect.
    /// </summary>
    private static Animator AddTwoStateAnimator(Entity entity, StateHook hookOnHit)
    {
        var hit = new AnimatorState("Hit", 1f);
        hit.Hooks.Add(hookOnHit);
        var animator = entity.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Idle", [new AnimatorState("Idle", 1f), hit], []);
        return animator;
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_documented_order()
    {
        var world = new TestWorld();
        var events = new List<string>();
        world.Runtime.Scenes.Register("Next", _ => { });
        world.Runtime.Scenes.SceneLoaded += (_, _) => events.Add($"SceneLoaded@{world.Frame}");

        // The victim writes to a list of its own that nobody reads, which keeps its ordinary steps
        // out of the expected sequence. Its destruction is added to the shared log by the
        // callback.
        var victim = world.Probe("victim", new List<string>());
        victim.OnDestroyed = p => events.Add($"victim.OnDestroy@{world.Frame}");

        var a = world.Probe("a", events);
        var animator = AddTwoStateAnimator(a.Entity, new RecordingHook(events));
        a.OnStart = p => p.StartRoutine(EveryFrame());
        IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding first means that the run begun in Start of frame 0 stops here, so the
                // first entry comes in frame 1, after Update.
                yield return null;
                events.Add($"a.Routine@{world.Frame}");
            }
        }
        // Play does not enter the state inside Update: the hook fires later in the frame, after
        // the routines. Asking again in frame 1 enters Hit a second time, hence "hook.Hit@1".
        a.OnUpdate = _ => animator.Play("Hit");
        a.OnLate = p =>
        {
            // Posted in the last step of frame 0, the action has to wait for the start of frame 1,
            // ahead of the fixed step.
            if (world.Frame == 0) p.Runtime.Post(() => events.Add($"posted@{world.Frame}"));
            if (world.Frame != 1) return;
            // Both requests wait for the end of frame 1, where the destruction comes before the
            // scene change.
            p.Runtime.Destroy(victim.Entity);
            p.Runtime.Scenes.LoadScene("Next");
        };

        world.Step(2);

        Assert.Equal(new[]
        {
            "a.Awake@0", "a.Start@0", "a.Fixed@0", "a.Update@0", "hook.Hit@0", "a.Late@0",
            "posted@1", "a.Fixed@1", "a.Update@1", "a.Routine@1", "hook.Hit@1", "a.Late@1",
            "victim.OnDestroy@1", "SceneLoaded@1",
        }, events);
    }

    /// <summary>
    /// Each name needs a case of the same spelling in the switch below; a name without one leaves
    /// done false and fails the test.
    /// </summary>
    public static TheoryData<string> CreatingSteps => new()
    {
        "Posted", "Click", "Start", "Fixed", "Update", "Routine", "Hook", "Late", "OnDestroy", "SceneLoaded", "SceneBuild",
    };

    /// <summary>
    /// Whatever step instantiates a template (here in frame 3, which has two fixed steps at 40 fps), the new
    /// behaviour is woken at once, so its creator can call initial, and is started before any fixed or frame step.
    /// </summary>
    [Theory]
    [MemberData(nameof(CreatingSteps))]
    public void A_new_behaviour_wakes_at_once_and_starts_before_its_first_fixed_and_frame_step(string creatingStep)
    {
        var world = new TestWorld();
        var events = new List<string>();
        var template = new Template("spawned", root => root.AddComponent(new Probe { Id = "spawned", Events = events }));
        bool done = false;
        // Several cases call this in every frame. The guard lets through just the first call in
        // frame 3, so one entity is spawned.
        void Spawn()
        {
            if (done || world.Frame != 3) return;
            done = true;
            var made = world.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            made.GetComponent<Probe>()!.Initial();
        }

        var host = world.Probe("host", new List<string>());
        bool Frame3() => world.Frame == 3;
        switch (creatingStep)
        {
            case "Posted":
                // Posted work runs at the start of the following frame, so posting in frame 2
                // makes Spawn run in frame 3.
                host.OnLate = p => { if (world.Frame == 2) p.Runtime.Post(Spawn); };
                break;
            case "Click":
                var button = world.Create("button").AddComponent<UiButton>();
                button.Stretch();
                button.Clicked += Spawn;
                break;
            case "Start":
                // A probe made in the Late step of frame 2 is started in frame 3, which is the
                // frame Spawn accepts. That also leaves time to set OnStart after creation.
                host.OnLate = _ => { if (world.Frame == 2) world.Probe("starter", new List<string>()).OnStart = _ => Spawn(); };
                break;
            case "Fixed":
                host.OnFixed = _ => Spawn();
                break;
            case "Update":
                host.OnUpdate = _ => Spawn();
                break;
            case "Routine":
                host.OnStart = p => p.StartRoutine(SpawnLoop());
                break;
            case "Hook":
                var animator = AddTwoStateAnimator(host.Entity, new RecordingHook(new List<string>(), Spawn));
                host.OnUpdate = _ => { if (Frame3()) animator.Play("Hit"); };
                break;
            case "Late":
                host.OnLate = _ => Spawn();
                break;
            case "OnDestroy":
                var victim = world.Probe("victim", new List<string>());
                victim.OnDestroyed = _ => Spawn();
                // The request is made in Update but the callback runs at the end of the frame,
                // where the frame number is still 3 as the guard in Spawn needs.
                host.OnUpdate = p => { if (Frame3()) p.Runtime.Destroy(victim.Entity); };
                break;
            case "SceneLoaded":
                world.Runtime.Scenes.Register("S", _ => { });
                world.Runtime.Scenes.SceneLoaded += (_, _) => Spawn();
                host.OnUpdate = p => { if (Frame3()) p.Runtime.Scenes.LoadScene("S"); };
                break;
            case "SceneBuild":
                // Here the callback registered for the scene does the spawning, whereas the case
                // above waits for the SceneLoaded event.
                world.Runtime.Scenes.Register("S", _ => Spawn());
                host.OnUpdate = p => { if (Frame3()) p.Runtime.Scenes.LoadScene("S"); };
                break;
        }
        IEnumerator SpawnLoop()
        {
            while (true)
            {
                Spawn();
                yield return null;
            }
        }

        // Eight frames, 0 to 7, leave four whole frames after the spawn in which Fixed and Update
        // have to appear.
        for (int frame = 0; frame < 8; frame++)
        {
            // Input must be set before the step that reads it. Press and release in one frame
            // count as a click, and the stretched button lies under the pointer.
            if (frame == 3 && creatingStep == "Click")
            {
                world.Runtime.Input.Pointer = new Vector2(640, 360);
                world.Runtime.Input.PointerPressed = true;
                world.Runtime.Input.PointerReleased = true;
            }
            world.Step();
        }

        Assert.True(done);
        // Cuts out the step name: in "spawned.Start@3" the prefix takes 8 characters and '@' is at
        // index 13, so 8..13 gives "Start".
        var steps = events.Select(e => e["spawned.".Length..e.IndexOf('@')]).ToList();
        // A Fixed or Update that ran before Start would show up among these first three entries.
        Assert.Equal(new[] { "Awake", "initial", "Start" }, steps.Take(3));
        Assert.Contains("Fixed", steps);
        Assert.Contains("Update", steps);
        Assert.Equal(0, world.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_behaviour_added_in_Start_is_started_before_its_first_fixed_and_frame_step()
    {
        var world = new TestWorld();
        var events = new List<string>();
        var host = world.Probe("host", events);
        // The component is added while behaviours are being started, so that work has to take in
        // newcomers before the fixed step of frame 0 begins.
        host.OnStart = p => p.Entity.AddComponent(new Probe { Id = "added", Events = events });

        world.Step(2);

        var added = events.Where(e => e.StartsWith("added.")).ToList();
        Assert.Equal(new[] { "added.Awake@0", "added.Start@0" }, added.Take(2));
        Assert.Contains("added.Fixed@0", added);
        Assert.Contains("added.Update@0", added);
    }

    [Fact]
    public void Instantiate_wakes_the_whole_tree_after_it_is_built_and_before_it_returns()
    {
        var world = new TestWorld();
        var events = new List<string>();
        Probe? childSeenFromRootAwake = null;
        var template = new Template("tree", root =>
        {
            var rootProbe = root.AddComponent(new Probe { Id = "root", Events = events });
            // This callback is set, and the child is made, after AddComponent has returned. Waking
            // the root inside AddComponent would therefore leave childSeenFromRootAwake null;
            // waking has to wait until the builder is done.
            rootProbe.OnAwake = p => childSeenFromRootAwake = p.Transform.Find("child")?.Entity.GetComponent<Probe>();
            root.Runtime.CreateEntity("child", root.Transform).AddComponent(new Probe { Id = "child", Events = events });
        });

        var made = world.Runtime.Instantiate(template, new Vector3(1, 2, 3), MathEx.Euler(0, 90, 0));

        Assert.Equal(new[] { "root.Awake@0", "child.Awake@0" }, events);
        Assert.NotNull(childSeenFromRootAwake);
        Assert.Equal(new Vector3(1, 2, 3), made.Transform.Position);
        Approx.SameRotation(MathEx.Euler(0, 90, 0), made.Transform.Rotation);
    }

    [Theory]
    [InlineData(40, 1f)]
    [InlineData(50, 1f)]
    [InlineData(60, 1f)]
    [InlineData(30, 1f)]
    [InlineData(144, 1f)]
    [InlineData(40, 0.5f)]
    public void Fixed_steps_run_at_50_per_second_of_game_time(int framesPerSecond, float timeScale)
    {
        var world = new TestWorld(framesPerSecond);
        world.Runtime.Time.TimeScale = timeScale;
        var probe = world.Probe("p", new List<string>());
        int fixedSteps = 0;
        probe.OnFixed = _ => fixedSteps++;
        var perFrame = new HashSet<int>();

        const int seconds = 20;
        // Slower game time needs more frames for the same 20 seconds: 40 * 20 / 1 gives 800
        // frames, 40 * 20 / 0.5 gives 1600.
        int frames = (int)(framesPerSecond * seconds / timeScale);
        for (int i = 0; i < frames; i++)
        {
            int before = fixedSteps;
            world.Step();
            perFrame.Add(fixedSteps - before);
        }

        Assert.Equal(50 * seconds, fixedSteps);
        Assert.InRange(world.Runtime.Time.Time, seconds - 1e-3, seconds + 1e-3);
        // A frame may get the average rounded up, or one less. At 40 fps the average is 1.25, so 1
        // or 2 pass; at 60 fps it is about 0.83, so 0 or 1 pass.
        int most = (int)MathF.Ceiling(50f * timeScale / framesPerSecond);
        Assert.All(perFrame, n => Assert.InRange(n, most - 1, most));
    }

    [Fact]
    public void At_40_fps_frames_get_one_or_two_fixed_steps_in_a_steady_pattern()
    {
        var world = new TestWorld(40);
        var probe = world.Probe("p", new List<string>());
        int fixedSteps = 0;
        probe.OnFixed = _ => fixedSteps++;
        var counts = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            int before = fixedSteps;
            world.Step();
            counts.Add(fixedSteps - before);
        }
        // A frame lasts 0.025 s and a fixed step 0.02 s, so 0.005 s is left over each time. After
        // three frames 0.015 s has gathered, and the fourth frame has 0.04 s to spend, which is
        // two steps. Ten such groups make 50 steps in 40 frames.
        Assert.Equal(Enumerable.Range(0, 10).SelectMany(_ => new[] { 1, 1, 1, 2 }), counts);
    }
}
