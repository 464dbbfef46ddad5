/*
 * Checks when trigger contacts are told as enter, stay and exit, to whom and in what order. A test
 * builds a PhysicsScene of boxes, changes something, calls Step and compares the text lines that
 * Take returns. Take hands over what was recorded since the last Take, so a test that cares about
 * later events empties it first. A line reads "listener event other", and a contact gives one line
 * per side that hears it. Two small behaviours at the end supply handlers that destroy their own
 * entity or throw.
 */
using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Twenty units from the origin, where the unit boxes under test reach only half a unit, so
    /// nothing here can touch the trigger.
    /// </summary>
    private static readonly Vector3 s_far = new(20f, 0f, 0f);

    /// <summary>
    /// Crosses the Motion values with themselves for a trigger meeting a solid collider, so a new
    /// Motion value is covered without a change here. Trigger meeting trigger is listed by hand for
    /// three pairs.
    /// </summary>
    public static TheoryData<Motion, Motion, bool> Pairs()
    {
        var data = new TheoryData<Motion, Motion, bool>();
        foreach (var trigger in Enum.GetValues<Motion>())
        {
            foreach (var other in Enum.GetValues<Motion>()) data.Add(trigger, other, false);
        }
        data.Add(Motion.Static, Motion.Static, true);
        data.Add(Motion.Kinematic, Motion.Kinematic, true); // bullets meeting bullets
        data.Add(Motion.Kinematic, Motion.Dynamic, true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Enter_is_told_once_to_both_sides_then_stay_each_step_then_exit(Motion triggerMotion, Motion otherMotion, bool otherIsTrigger)
    {
        var scene = new PhysicsScene();
        scene.Box("trigger", Vector3.Zero, motion: triggerMotion, trigger: true);
        var other = scene.Box("other", s_far, motion: otherMotion, trigger: otherIsTrigger);
        // Two steps apart must tell nothing; this also empties the log, so the lines below belong
        // to the move alone.
        scene.Step(2);
        Assert.Empty(scene.Take());

        // With the centres 0.8 apart on x, the unit boxes overlap by 0.2. The three steps then
        // give one enter and two stays, told to both sides: six lines.
        other.Transform.Position = new Vector3(0.8f, 0.2f, 0f);
        scene.Step(3);
        Assert.Equal(
            [
                "trigger trigger-enter other", "other trigger-enter trigger",
                "trigger trigger-stay other", "other trigger-stay trigger",
                "trigger trigger-stay other", "other trigger-stay trigger",
            ],
            scene.Take());
        // Compared exactly, without tolerance: even a tiny push from the solver, or gravity on a
        // dynamic body, would fail here.
        Assert.Equal(new Vector3(0.8f, 0.2f, 0f), other.Transform.Position); // a trigger pushes nothing

        other.Transform.Position = s_far;
        // The second step proves that the exit is not repeated once the boxes are apart.
        scene.Step(2);
        Assert.Equal(["trigger trigger-exit other", "other trigger-exit trigger"], scene.Take());
    }

    /// <summary>
    /// The broad phase sweeps its pair table a slice per step and drops the pairs it no longer needs for the
    /// solver, as those of two static bodies: in 300 steps every slot is swept more than twice, so a contact
    /// lost that way shows here whatever slot it sits in. Both sides creep by code within their bounds.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_contact_held_for_long_is_told_as_one_unbroken_stay(Motion triggerMotion, Motion otherMotion, bool otherIsTrigger)
    {
        var scene = new PhysicsScene();
        var trigger = scene.Box("trigger", Vector3.Zero, motion: triggerMotion, trigger: true);
        var other = scene.Box("other", new Vector3(0.8f, 0.2f, 0f), motion: otherMotion, trigger: otherIsTrigger);
        const int steps = 300;
        for (int i = 0; i < steps; i++)
        {
            // Runs 0, 0.002 … 0.012 and starts over. The x distance stays between 0.788 and 0.8,
            // so the shapes overlap in all 300 steps although both transforms keep changing.
            float creep = i % 7 * 0.002f;
            trigger.Transform.Position = new Vector3(0f, creep, 0f);
            other.Transform.Position = new Vector3(0.8f - creep, 0.2f, 0f);
            scene.Step();
        }
        var events = scene.Take();
        Assert.Equal(["trigger trigger-enter other", "other trigger-enter trigger"], events.Take(2));
        Assert.Equal(2 * (steps - 1), events.Count(e => e is "trigger trigger-stay other" or "other trigger-stay trigger"));
        // Two enter lines and 2 * 299 = 598 stays already make 600, so this total leaves no room
        // for an exit or a second enter in between.
        Assert.Equal(2 * steps, events.Count);
    }

    /// <summary>
    /// At 0.6 the box's near corner lies at about (0.42, 0.42): inside the sphere's bounds, which
    /// reach 0.5 on both axes, but outside its radius. At 0.4 it lies at about (0.28, 0.28), inside
    /// the sphere itself.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false)] // bounds overlap, shapes don't
    [InlineData(0.4f, true)]
    public void Overlap_is_tested_on_the_shapes_not_their_bounds(float cornerDistance, bool touching)
    {
        var scene = new PhysicsScene();
        var sphere = scene.Place("sphere", Vector3.Zero);
        sphere.AddComponent<SphereCollider>().IsTrigger = true; // radius 0.5
        // A unit box whose nearest corner lies cornerDistance from the sphere's centre, along the diagonal.
        scene.Box("box", new Vector3(0.5f, 0.5f, 0f) + Vector3.Normalize(new Vector3(1f, 1f, 0f)) * cornerDistance);
        scene.Step();
        Assert.Equal(touching, scene.Take().Count > 0);
    }

    [Fact]
    public void Contacts_of_an_entity_destroyed_in_the_frame_stop_without_exit()
    {
        var scene = new PhysicsScene();
        var bullet = scene.Box("bullet", Vector3.Zero, trigger: true);
        scene.Box("enemy", new Vector3(0.5f, 0f, 0f));
        scene.Step();
        Assert.Equal(["bullet trigger-enter enemy", "enemy trigger-enter bullet"], scene.Take());

        // Destroying an entity differs from deactivating it: the enemy, which still exists, gets
        // no exit either. Code that counts enters against exits cannot rely on an exit here.
        scene.Runtime.Destroy(bullet);
        scene.Step(3);
        Assert.Empty(scene.Take());
        // The ray may well hit the enemy, so the check rules out just the bullet as the entity
        // hit.
        Assert.False(scene.Cast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out var hit) && hit.Entity == bullet);
    }

    [Fact]
    public void A_handler_that_destroys_its_entity_hears_no_further_contacts()
    {
        var scene = new PhysicsScene();
        var bullet = scene.Box("bullet", Vector3.Zero, trigger: true);
        // Both enemies overlap the bullet in the same step, so the second contact is already due
        // when the first handler destroys the bullet.
        var burst = bullet.AddComponent(new BurstOnContact());
        scene.Box("enemy1", new Vector3(0.5f, 0f, 0f));
        scene.Box("enemy2", new Vector3(-0.5f, 0f, 0f));
        scene.Step(2);

        // The counter is read from the behaviour object after its entity is gone; a second contact
        // in either step would have made it 2.
        Assert.Equal(1, burst.Contacts);
        // Pairs are told in the order their colliders were made: the pair in hand still reaches the enemy, the
        // other pair not at all.
        Assert.Equal(["bullet trigger-enter enemy1", "enemy1 trigger-enter bullet"], scene.Take());
        Assert.False(bullet.Exists);
    }

    [Fact]
    public void Deactivation_ends_the_contact_and_activation_starts_it_again()
    {
        var scene = new PhysicsScene();
        scene.Box("trigger", Vector3.Zero, trigger: true);
        var other = scene.Box("other", new Vector3(0.5f, 0f, 0f));
        scene.Step();
        // Drops the enter lines, so that the next Take shows the exit alone.
        scene.Take();

        other.SetActive(false);
        scene.Step(2);
        Assert.Equal(["trigger trigger-exit other"], scene.Take()); // the inactive side's behaviours hear nothing

        other.SetActive(true);
        scene.Step();
        Assert.Equal(["trigger trigger-enter other", "other trigger-enter trigger"], scene.Take());

        // Disabling the collider leaves its entity active, so here both sides hear the exit,
        // unlike after SetActive(false) above.
        other.GetComponent<BoxCollider>()!.Enabled = false;
        scene.Step();
        Assert.Equal(["trigger trigger-exit other", "other trigger-exit trigger"], scene.Take());
    }

    [Fact]
    public void A_trigger_shrunk_out_of_reach_exits_though_its_old_shape_still_overlaps()
    {
        var scene = new PhysicsScene();
        var trigger = scene.Box("trigger", Vector3.Zero, trigger: true);
        // The near face is at 0.9 - 0.5 = 0.4, and the trigger reaches 0.5: an overlap of 0.1.
        scene.Box("other", new Vector3(0.9f, 0f, 0f));
        scene.Step();
        Assert.Equal(["trigger trigger-enter other", "other trigger-enter trigger"], scene.Take());

        // The trigger now reaches 0.1, which leaves a gap of 0.3. The exit must come from the new
        // size, without either entity having moved.
        trigger.GetComponent<BoxCollider>()!.Size = new Vector3(0.2f, 0.2f, 0.2f);
        scene.Step(2);
        Assert.Equal(["trigger trigger-exit other", "other trigger-exit trigger"], scene.Take());
    }

    /// <summary>
    /// The broad phase and the bodies hand their pairs over in the order of hash tables seeded afresh in each
    /// process: contacts are told in the order their colliders were made instead (triggers, then collisions).
    /// </summary>
    [Fact]
    public void Contacts_of_a_step_are_told_in_the_order_their_colliders_were_made()
    {
        var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // The x values run 4, -4, 0, so an order by position would differ from the order of making
        // and fail the test.
        foreach (var (name, x) in new[] { ("first", 4f), ("second", -4f), ("third", 0f) })
            scene.Box(name, new Vector3(x, 0.5f, 0f), motion: Motion.Dynamic, gravity: true);
        // Spans y from 0.4 to 0.8 and x from -6 to 6: it cuts through the three boxes but stays
        // clear of the ground, whose top is at 0, so no ground and zone pair appears in the list.
        scene.Box("zone", new Vector3(0f, 0.6f, 0f), new Vector3(12f, 0.4f, 2f), trigger: true);
        // Gives the boxes time to come to rest on the ground; the enters are then thrown away, and
        // the step compared below holds stays alone.
        scene.Step(20);
        scene.Take();

        scene.Step();
        // Within a pair the collider made earlier hears first, hence "first" before "zone" but
        // "ground" before "first".
        Assert.Equal(
            [
                "first trigger-stay zone", "zone trigger-stay first",
                "second trigger-stay zone", "zone trigger-stay second",
                "third trigger-stay zone", "zone trigger-stay third",
                "ground collision-stay first", "first collision-stay ground",
                "ground collision-stay second", "second collision-stay ground",
                "ground collision-stay third", "third collision-stay ground",
            ],
            scene.Take());
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_others_still_hear()
    {
        var scene = new PhysicsScene();
        var trigger = scene.Box("trigger", Vector3.Zero, trigger: true);
        trigger.AddComponent(new Throwing());
        // Added after Throwing, so its line shows that a handler later on the same entity still
        // runs. That is why the trigger's enter is expected twice below: the scene's box records
        // it as well.
        trigger.AddComponent(new ContactLog(scene.Events));
        scene.Box("other", new Vector3(0.5f, 0f, 0f));
        scene.Step();

        Assert.Equal(["trigger trigger-enter other", "trigger trigger-enter other", "other trigger-enter trigger"], scene.Take());
        Assert.Equal(1, scene.Runtime.ExceptionCount);
        Assert.Contains(scene.Log.Lines, l => l.Contains("OnTriggerEnter of Throwing"));
    }

    private sealed class BurstOnContact : Behaviour
    {
        public int Contacts;

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Counted before the destroy call, so the contact that ends the entity is included.
            Contacts++;
            Runtime.Destroy(Entity);
        }
    }

    private sealed class Throwing : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
