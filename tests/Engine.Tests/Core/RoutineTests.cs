/*
 * Checks when routines resume, how they end and what a failure in one of them does to the rest.
 * Each test starts an iterator through a Probe, steps a TestWorld frame by frame and compares the
 * frame numbers or counters that the iterator body wrote. The body runs to its first yield as soon
 * as it is started; after that, it is resumed once the frame steps of a later frame are done.
 */
using System.Collections;

namespace Gazefire.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>A routine started from the frame step of frame 2 that waits once and notes the frame it resumed in.</summary>
    private static long ResumeFrameOfWait(int framesPerSecond, float timeScale, Func<Wait?> wait, string startedIn = "Update")
    {
        var world = new TestWorld(framesPerSecond);
        world.Runtime.Time.TimeScale = timeScale;
        // Stands for not resumed yet; the loop below steps until it changes.
        long resumed = -1;
        IEnumerator Body()
        {
            yield return wait();
            resumed = world.Frame;
        }
        var probe = world.Probe("p", new List<string>());
        // Starting in frame 2 and not in frame 0 makes the result a real difference between
        // frames, and the check on the frame lets the routine start just once.
        Action<Probe> start = p => { if (world.Frame == 2) p.StartRoutine(Body()); };
        if (startedIn == "Update") probe.OnUpdate = start; else probe.OnLate = start;
        // The limit of 1000 ends the test if the wait never does. The method then returns -1 - 2 =
        // -3, which matches no expected count.
        for (int i = 0; i < 1000 && resumed < 0; i++) world.Step();
        return resumed - 2;
    }

    /// <summary>
    /// A frame lasts timeScale / fps of game time and the count is rounded up. At 40 fps that is
    /// 0.025 s, so 0.03 s needs 2 frames; at half speed it is 0.0125 s, so 1 s needs 80. A wait of
    /// 0 still takes one frame.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 40, 1f, 40)]
    [InlineData(1.0f, 60, 1f, 60)]
    [InlineData(0.5f, 30, 1f, 15)]
    [InlineData(0.1f, 40, 1f, 4)]
    [InlineData(0.05f, 40, 1f, 2)]
    [InlineData(0.03f, 40, 1f, 2)]
    [InlineData(0.025f, 40, 1f, 1)]
    [InlineData(0f, 40, 1f, 1)]
    [InlineData(1.0f, 40, 0.5f, 80)]
    public void Wait_Seconds_resumes_in_the_first_frame_at_or_after_that_much_game_time(float seconds, int fps, float timeScale, int frames)
    {
        Assert.Equal(frames, ResumeFrameOfWait(fps, timeScale, () => Wait.Seconds(seconds)));
        // Starting later in the frame must not change the count: the frame of the start itself is
        // not counted as waited time.
        Assert.Equal(frames, ResumeFrameOfWait(fps, timeScale, () => Wait.Seconds(seconds), startedIn: "Late"));
    }

    [Fact]
    public void Yielding_null_waits_exactly_one_frame_each_time()
    {
        var world = new TestWorld();
        var frames = new List<long>();
        IEnumerator Body()
        {
            frames.Add(world.Frame);
            for (int i = 0; i < 4; i++)
            {
                yield return null;
                frames.Add(world.Frame);
            }
        }
        var probe = world.Probe("p", new List<string>());
        probe.OnStart = p => p.StartRoutine(Body());

        // More steps than the five recorded frames, so a resume after the end would show up in the
        // list.
        world.Step(10);

        // The body runs up to its first wait at once, in the step that started it.
        Assert.Equal(new long[] { 0, 1, 2, 3, 4 }, frames);
        Assert.Equal(0, world.Runtime.Routines.Count);
    }

    [Fact]
    public void Wait_Until_is_checked_once_a_frame_after_the_frame_steps()
    {
        var world = new TestWorld();
        bool open = false;
        int checks = 0;
        long resumed = -1;
        IEnumerator Body()
        {
            yield return Wait.Until(() => { checks++; return open; });
            resumed = world.Frame;
        }
        var probe = world.Probe("p", new List<string>());
        probe.OnStart = p => p.StartRoutine(Body());
        // Opens in the Update of frame 5. The check runs after the frame steps, so the routine
        // resumes in that same frame.
        probe.OnUpdate = _ => { if (world.Frame == 5) open = true; };

        world.Step(8);

        Assert.Equal(5, resumed);
        // The body reaches the wait in frame 0 and the checks run in frames 1 to 5, which makes
        // five.
        Assert.Equal(5, checks);
    }

    [Fact]
    public void A_routine_ends_with_its_entity()
    {
        var world = new TestWorld();
        int resumes = 0;
        IEnumerator Body()
        {
            while (true)
            {
                yield return null;
                resumes++;
            }
        }
        var probe = world.Probe("p", new List<string>());
        var routine = probe.StartRoutine(Body());
        world.Step(3);
        Assert.Equal(3, resumes); // started between frames, so first resumed in the next one

        world.Runtime.Destroy(probe.Entity);
        world.Step();
        Assert.Equal(4, resumes); // still pending destroy while the routines ran
        world.Step(3);

        Assert.Equal(4, resumes);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, world.Runtime.Routines.Count);
    }

    [Fact]
    public void Stop_ends_a_routine_and_leaves_the_others()
    {
        var world = new TestWorld();
        int a = 0, b = 0;
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                // This wait lasts one frame in this world, so each counter rises by one per step.
                yield return Wait.Seconds(0.025f);
                tick();
            }
        }
        var probe = world.Probe("p", new List<string>());
        var first = probe.StartRoutine(Count(() => a++));
        var second = probe.StartRoutine(Count(() => b++));
        world.Step(2);

        first.Stop();
        world.Step(3);

        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        // The first routine ran for the 2 steps before Stop, the second for 2 + 3 = 5.
        Assert.Equal(2, a);
        Assert.Equal(5, b);
        Assert.Equal(1, world.Runtime.Routines.Count);
    }

    [Fact]
    public void An_exception_ends_only_its_routine_and_is_reported()
    {
        var world = new TestWorld();
        int healthy = 0;
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("boom in the routine");
        }
        IEnumerator Healthy()
        {
            while (true)
            {
                yield return null;
                healthy++;
            }
        }
        var events = new List<string>();
        var probe = world.Probe("shooter", events);
        var faulty = probe.StartRoutine(Faulty());
        probe.StartRoutine(Healthy());

        world.Step(4);

        Assert.False(faulty.IsRunning);
        Assert.Equal(4, healthy);
        // The Update of the probe that owns the faulty routine still ran in each of the 4 frames.
        Assert.Equal(4, events.Count(e => e.StartsWith("shooter.Update")));
        Assert.Equal(1, world.Runtime.ExceptionCount);
        // Exactly one line is logged, and it has to name both the message and the entity, so that
        // the source can be found.
        var line = Assert.Single(world.Log.Lines);
        Assert.Contains("boom in the routine", line);
        Assert.Contains("shooter", line);
    }
}
