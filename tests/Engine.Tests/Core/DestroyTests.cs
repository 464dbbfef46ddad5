/*
 * Checks when destruction takes effect: a request marks the entity, its steps go on until the end
 * of the frame, and then it and its descendants are missing from lookups. A test builds probes in
 * a TestWorld, requests destruction through the runtime and steps frames. The probes write entries
 * such as "victim.Update@1" (id, step, frame) into a shared list that the assertions read.
 * Callbacks such as OnUpdate are set on a probe so that a request comes from inside a chosen step.
 * Disposing the runtime, with its quit calls, is covered too.
 */
using System.Collections;
using System.Numerics;

namespace Gazefire.Engine.Tests.Core;

public class DestroyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroy_takes_effect_at_the_end_of_the_frame(bool destroyerRunsFirst)
    {
        var world = new TestWorld();
        var events = new List<string>();
        // Creation order sets who updates first, so the two theory rows place the request before
        // and after the victim's own Update in frame 1.
        Probe? destroyer = destroyerRunsFirst ? world.Probe("killer", events) : null;
        var victim = world.Probe("victim", events);
        victim.Entity.Tag = "Enemy1";
        var child = world.Probe("child", events, victim.Transform);
        var grandchild = world.Probe("grandchild", events, child.Transform);
        destroyer ??= world.Probe("killer", events);
        world.Step();

        // Set after the two asserts in OnLate, so the check that follows the step also fails if
        // that callback never ran or stopped at an assert.
        Entity? seenInLate = null;
        destroyer.OnUpdate = p => { if (p.Runtime.Time.FrameCount == 1) p.Runtime.Destroy(victim.Entity); };
        destroyer.OnLate = p =>
        {
            if (p.Runtime.Time.FrameCount != 1) return;
            Assert.True(victim.Entity.Exists);
            Assert.True(victim.Entity.IsDestroyPending);
            seenInLate = p.Runtime.Find("victim");
        };
        events.Clear();
        world.Step();

        // Until the end of the frame the entity is found and keeps getting its steps.
        Assert.Same(victim.Entity, seenInLate);
        Assert.Contains("victim.Update@1", events);
        Assert.Contains("victim.Late@1", events);
        Assert.Contains("grandchild.Late@1", events);

        // Afterwards it and its whole tree read as missing everywhere.
        foreach (var gone in new[] { victim, child, grandchild })
        {
            Assert.False(gone.Entity.Exists);
            Assert.False(gone.Exists);
            Assert.False(gone.IsActiveAndEnabled);
            Assert.Null(world.Runtime.Find(gone.Id));
            Assert.Equal(1, gone.DestroyCount);
            Assert.DoesNotContain(gone.Entity, world.Runtime.Entities);
        }
        Assert.Null(world.Runtime.FindWithTag("Enemy1"));
        // Getting the killer back shows that the type search passes over the dead probes, even in
        // the row where the victim was made first.
        Assert.Same(destroyer, world.Runtime.FindObjectOfType<Probe>());
        Assert.Equal(1, world.Runtime.EntityCount);

        events.Clear();
        world.Step(3);
        Assert.All(events, e => Assert.StartsWith("killer.", e));
    }

    [Fact]
    public void Destroying_a_child_leaves_its_parent_and_siblings()
    {
        var world = new TestWorld();
        var events = new List<string>();
        var parent = world.Probe("parent", events);
        var a = world.Probe("a", events, parent.Transform);
        var b = world.Probe("b", events, parent.Transform);

        // Requested between frames; the single step that follows carries it out at its end.
        world.Runtime.Destroy(a.Entity);
        world.Step();

        Assert.True(parent.Entity.Exists);
        Assert.True(b.Entity.Exists);
        Assert.False(a.Entity.Exists);
        Assert.Equal(new[] { b.Transform }, parent.Transform.Children);
        Assert.Null(parent.Transform.Find("a"));
    }

    [Fact]
    public void Destroying_twice_and_calls_on_a_destroyed_entity_are_harmless()
    {
        var world = new TestWorld();
        var events = new List<string>();
        var victim = world.Probe("victim", events);
        var other = world.Create("other");
        world.Step();

        world.Runtime.Destroy(victim.Entity);
        world.Runtime.Destroy(victim.Entity);
        world.Step();
        // The first two requests fall in one frame, this one reaches an entity already gone, and
        // the next passes null. DestroyCount must still be 1.
        world.Runtime.Destroy(victim.Entity);
        world.Runtime.Destroy(null);
        world.Step();
        Assert.Equal(1, victim.DestroyCount);

        // Every call below on the dead entity or its behaviour must neither throw nor bring it back.
        var e = victim.Entity;
        e.SetActive(true);
        e.Name = "renamed";
        e.Tag = "Player";
        e.Transform.Position = new Vector3(1, 2, 3);
        e.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        e.Transform.SetParent(other.Transform);
        // The move is refused on both sides: the dead entity gets no parent and the living one
        // gets no child.
        Assert.Null(e.Transform.Parent);
        Assert.Empty(other.Transform.Children);
        // A destroyed parent reads as none: the living entity stays a root of its scene.
        other.Transform.SetParent(e.Transform);
        Assert.Null(other.Transform.Parent);
        Assert.True(other.ActiveInHierarchy);
        // Components stay reachable on a dead entity, so code that kept a reference can still read
        // them.
        Assert.NotNull(e.GetComponent<Probe>());

        var late = new Probe { Id = "late", Events = events };
        e.AddComponent(late);
        e.AddComponent<Animator>();
        e.AddComponent<AudioSource>();
        bool ran = false;
        // The body sets ran before its first yield, so a false value shows that it was not entered
        // even once.
        var routine = victim.StartRoutine(Body());
        IEnumerator Body() { ran = true; yield return null; ran = true; }
        Assert.False(ran);
        Assert.False(routine.IsRunning);

        // Cleared after the additions, so the empty list below speaks for the next three frames,
        // in which neither victim nor late may get a step.
        events.Clear();
        world.Step(3);

        Assert.Empty(events);
        Assert.Null(world.Runtime.Find("renamed"));
        Assert.Null(world.Runtime.FindWithTag("Player"));
        Assert.Null(world.Runtime.FindObjectOfType<Probe>());
        Assert.Empty(world.Runtime.Animators);
        Assert.Empty(world.Runtime.Audio.Sources);
        Assert.Equal(0, world.Runtime.ExceptionCount);
        Assert.Equal(1, victim.DestroyCount);
    }

    [Fact]
    public void Destroy_from_OnDestroy_completes_in_the_same_end_of_frame()
    {
        var world = new TestWorld();
        var events = new List<string>();
        var first = world.Probe("first", events);
        var second = world.Probe("second", events);
        // The second request arrives while end-of-frame destruction is already running. That pass
        // must go on until no request is left; working from a list fixed at its start would leave
        // second alive after this step.
        first.OnDestroyed = p => p.Runtime.Destroy(second.Entity);

        world.Runtime.Destroy(first.Entity);
        world.Step();

        Assert.False(first.Entity.Exists);
        Assert.False(second.Entity.Exists);
        Assert.Equal(1, second.DestroyCount);
        Assert.Equal(0, world.Runtime.EntityCount);
    }

    [Fact]
    public void An_entity_made_and_destroyed_in_one_frame_is_woken_and_destroyed_but_never_started()
    {
        var world = new TestWorld();
        var events = new List<string>();
        var template = new Template("shot", root => root.AddComponent(new Probe { Id = "shot", Events = events }));
        var maker = world.Probe("maker", events);
        maker.OnUpdate = p =>
        {
            if (p.Runtime.Time.FrameCount != 1) return;
            // Instantiate wakes the shot at once and Destroy marks it in the same Update, so it is
            // gone before a start is due. Frame 2 is stepped as well to show that no Start follows
            // later.
            p.Runtime.Destroy(p.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        };
        world.Step(3);

        Assert.Equal(new[] { "shot.Awake@1", "shot.OnDestroy@1" }, events.Where(e => e.StartsWith("shot.")));
    }

    [Fact]
    public void Ending_the_runtime_tells_each_live_behaviour_once_and_a_failing_one_stops_none_of_the_others()
    {
        var world = new TestWorld();
        var events = new List<string>();
        var gone = world.Probe("gone", events);
        var failing = world.Probe("failing", events);
        // The expected list contains "failing.Quit@2", so the probe has to record its entry before
        // this callback throws.
        failing.OnQuit = _ => throw new InvalidOperationException("boom");
        world.Probe("kept", events);
        world.Step();
        world.Runtime.Destroy(gone.Entity);
        world.Step();
        events.Clear();

        world.Runtime.Dispose();
        // The second Dispose must add nothing. Two steps have run, so the quit entries carry frame
        // count 2, and gone is absent because it was destroyed in frame 1.
        world.Runtime.Dispose();

        Assert.Equal(["failing.Quit@2", "kept.Quit@2"], events);
        Assert.Equal(1, world.Runtime.ExceptionCount);
        Assert.Contains(world.Log.Lines, l => l.Contains("OnApplicationQuit of Probe on \"failing\"", StringComparison.Ordinal));
    }
}
