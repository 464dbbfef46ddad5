/*
 * Checks that destroying an instance of a reusable Template puts it away and that a later
 * Instantiate hands the same object back with the template's state restored. The tests share one
 * cycle: Instantiate, change or use the instance, Destroy, step the world so the destroy is
 * carried out, Instantiate again, then compare by reference to tell reuse from a fresh build. An
 * instance with a body in the physics world also has to sit out a physics step before it can be
 * taken, which is why many tests step once more than the destroy needs. ShotTemplate covers the
 * case with physics and FlashTemplate the one without, and both carry a Shot that counts its
 * lifecycle calls.
 */
using System.Collections;
using System.Numerics;
using Gazefire.Engine.Tests.Physics;

namespace Gazefire.Engine.Tests.Core;

/// <summary>Instances of reusable templates come back after they are destroyed, as new ones.</summary>
public class PoolTests
{
    /// <summary>
    /// The counters are never set back here, so they add up over the lives of one object: two
    /// Awakes on the same Shot show that it was woken a second time and not built anew.
    /// </summary>
    private sealed class Shot : Behaviour
    {
        public int Awakes, Starts, Destroys, Ticks;

        protected internal override void Awake() => Awakes++;
        protected internal override void Start() => Starts++;
        protected internal override void OnDestroy() => Destroys++;

        /// <summary>
        /// Has no end of its own, so Ticks stops rising only when something outside ends the
        /// routine.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The single transition leads out of Idle and none leads out of Flash, so a trigger set while
    /// in Flash finds nothing to use it up. The reuse test relies on that to leave a trigger
    /// pending.
    /// </summary>
    private static readonly AnimatorController s_flashes = new("Idle",
        [new AnimatorState("Idle", 1f), new AnimatorState("Flash", 1f)],
        [new AnimatorTransition("Idle", "Flash", Trigger: "Flash")]);

    /// <summary>A trigger ball with a body, an animator, a behaviour and a child with a renderer that starts off.</summary>
    private static Template ShotTemplate(List<string>? contacts = null) => new("Shot", root =>
    {
        root.Tag = "Shot";
        root.Layer = 9;
        var flash = root.Runtime.CreateEntity("Flash", root.Transform);
        flash.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // Starts switched off so that a reset which merely turns renderers on would be noticed:
        // the instance must return to what the template set.
        flash.AddComponent<MeshRenderer>().Enabled = false;
        root.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        root.AddComponent<Animator>().Controller = s_flashes;
        root.AddComponent<Shot>();
        // With a list, contacts of every instance of this template go into that one log; without
        // it the component is left out altogether.
        if (contacts != null) root.AddComponent(new ContactLog(contacts));
    }, reusable: true);

    [Fact]
    public void A_destroyed_instance_comes_back_as_its_template_built_it_and_lives_again()
    {
        var world = new TestWorld();
        var runtime = world.Runtime;
        var template = ShotTemplate();
        var parent = world.Create("Field");
        var first = runtime.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        // This reference is kept through both lives, so the counts read from it later cover the
        // first and the second.
        var shot = first.GetComponent<Shot>()!;
        // Puts the instance under another entity, so that coming back as a root without a parent
        // is something the pool has to restore.
        first.Transform.SetParent(parent.Transform);
        world.Step();

        // Play changes what it may.
        var flash = first.Transform.Find("Flash")!;
        var animator = first.GetComponent<Animator>()!;
        var body = first.GetComponent<Rigidbody>()!;
        first.Name = "Renamed";
        first.Tag = "Other";
        first.Layer = 2;
        flash.LocalPosition = new Vector3(5f, 5f, 5f);
        flash.LocalScale = Vector3.Zero;
        flash.Entity.SetActive(false);
        flash.Entity.GetComponent<MeshRenderer>()!.Enabled = true;
        shot.Enabled = false;
        animator.SetTrigger("Flash");
        world.Step();
        // The trigger was used up on entering Flash; the state now differs from the Idle that a
        // new life must begin in.
        Assert.Equal("Flash", animator.CurrentStateName);
        animator.SetBool("Lit", true);
        // Stays pending, since no transition leaves Flash. If it outlived the destroy, the next
        // life would go from Idle to Flash in its first steps.
        animator.SetTrigger("Flash");
        body.Velocity = Vector3.UnitX;

        runtime.Destroy(first);
        // Destroy only marks the entity; the step carries it out, runs OnDestroy and takes the
        // entity out of the runtime's lists.
        world.Step();
        Assert.False(first.Exists);
        Assert.False(flash.Entity.Exists);
        Assert.Equal(1, shot.Destroys);
        Assert.DoesNotContain(first, runtime.Entities);
        Assert.Null(runtime.FindWithTag("Other"));
        world.Step(); // a physics step without it, so it can be taken

        var rotation = MathEx.Euler(0f, 90f, 0f);
        var second = runtime.Instantiate(template, new Vector3(-4f, 0f, 0f), rotation);
        // The same object must return, or the checks on flash, shot, animator and body below would
        // be reading the dead instance.
        Assert.Same(first, second);
        Assert.True(second.Exists);
        Assert.False(second.IsDestroyPending);
        Assert.Null(second.Transform.Parent);
        Assert.Equal(new Vector3(-4f, 0f, 0f), second.Transform.Position);
        Assert.Equal(rotation, second.Transform.Rotation);
        Assert.Equal(("Shot", "Shot", 9), (second.Name, second.Tag, second.Layer));
        // The child was moved, scaled to zero and deactivated in the first life, so each of these
        // values has to be written back on the child as well as on the root.
        Assert.Equal(new Vector3(0f, 1f, 0f), flash.LocalPosition);
        Assert.Equal(Vector3.One, flash.LocalScale);
        Assert.True(flash.Entity.ActiveSelf);
        Assert.False(flash.Entity.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(shot.Enabled);
        Assert.Equal(("Idle", 0f, false), (animator.CurrentStateName, animator.StateTime, animator.GetBool("Lit")));
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Same(second, runtime.FindWithTag("Shot"));

        // Awake has run again at once, Start runs again before its first step, and the old trigger is used up.
        Assert.Equal((2, 1), (shot.Awakes, shot.Starts));
        // Several steps give a leftover trigger time to act; the state must still be Idle after
        // them.
        world.Step(3);
        Assert.Equal(2, shot.Starts);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(3, runtime.EntityCount); // the field, the shot and its flash
    }

    [Fact]
    public void References_and_routines_of_an_old_life_never_reach_the_new_one()
    {
        var world = new TestWorld();
        var runtime = world.Runtime;
        var template = ShotTemplate();
        var first = runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var shot = first.GetComponent<Shot>()!;
        // Taken in the first life. The object will come back as the same Entity, so the reference
        // has to tell lives apart by more than object identity.
        EntityRef old = first;
        shot.StartRoutine(shot.Tick());
        world.Step();
        Assert.Same(first, old.Entity);

        runtime.Destroy(first);
        world.Step();
        Assert.False(old.Exists);
        world.Step();
        // Made while the entity is destroyed: it belongs to no life, so it must not come alive
        // when the object is taken again.
        EntityRef takenWhileGone = first;
        // Read after the destroy has been carried out, so any later rise could only come from the
        // old routine running on in the new life.
        int ticks = shot.Ticks;

        var second = runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);
        EntityRef current = second;
        Assert.False(old.Exists);
        Assert.Null(old.Entity);
        Assert.False(takenWhileGone.Exists);
        Assert.Same(second, current.Entity);
        world.Step(3);
        Assert.Equal(ticks, shot.Ticks);

        // Destroying what an old reference gives (nothing) leaves the new instance alone.
        runtime.Destroy(old.Entity);
        world.Step();
        Assert.True(current.Exists);
        Assert.False(default(EntityRef).Exists);
    }

    [Fact]
    public void A_reused_trigger_meets_what_it_touches_as_a_new_one_and_only_after_a_physics_step()
    {
        var scene = new PhysicsScene();
        var runtime = scene.Runtime;
        var template = ShotTemplate(scene.Events);
        // The wall and the shot are both placed at the origin, so they touch from the first
        // physics step.
        scene.Box("wall", Vector3.Zero);
        var first = runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        scene.Step();
        Assert.Equal(["wall trigger-enter Shot", "Shot trigger-enter wall"], Changes(scene));

        runtime.Destroy(first);
        scene.Step();
        // Made before any physics step has run without it, a new instance is built: the old one's contacts
        // could still be about.
        Entity? early = null;
        // Post puts the call off into the next Step, so it runs before that step's physics has
        // gone by without the first instance. The position 20 away keeps the extra shot off the
        // wall and its contacts out of the log.
        runtime.Post(() => early = runtime.Instantiate(template, new Vector3(0f, 0f, 20f), Quaternion.Identity));
        scene.Step();
        Assert.NotNull(early);
        Assert.NotSame(first, early);

        var second = runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // A physics step without the first instance has now run, so it can be taken again.
        Assert.Same(first, second);
        scene.Step();
        // Covers all that was logged since the last call to Changes, the destroy included: the
        // reused shot enters as a new one, and no trigger-exit from its old life appears.
        Assert.Equal(["wall trigger-enter Shot", "Shot trigger-enter wall"], Changes(scene));
    }

    /// <summary>A flash: a behaviour and a child with a renderer, nothing in the physics world.</summary>
    private static Template FlashTemplate() => new("Flash", root =>
    {
        root.Runtime.CreateEntity("Image", root.Transform).AddComponent<MeshRenderer>();
        root.AddComponent<Shot>();
    }, reusable: true);

    /// <summary>
    /// The first case uses FlashTemplate and must get its instance back at once; the second uses
    /// ShotTemplate, whose collider and body were in the physics world, and must get a newly built
    /// one.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_instance_wanted_again_before_the_next_physics_step_comes_back_unless_it_had_contacts(bool inPhysics, bool reused)
    {
        var world = new TestWorld();
        var runtime = world.Runtime;
        var template = inPhysics ? ShotTemplate() : FlashTemplate();
        var first = runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        world.Step();
        runtime.Destroy(first);
        // Frames far shorter than a physics step, as at a high frame rate: none runs one.
        runtime.Step(0.001f);

        Entity? again = null;
        long allocated = Allocations.Over(1, _ => again = runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        runtime.Step(0.001f);

        Assert.Equal(reused, ReferenceEquals(first, again));
        // Checked for the reused case alone, because building a new instance has to allocate.
        if (reused) Assert.Equal(0, allocated);
        Assert.True(again!.Exists);
        // The runtime catches and counts exceptions thrown by entity code, so a failure inside a
        // step would not end the test by itself.
        Assert.Equal(0, runtime.ExceptionCount);
    }

    [Fact]
    public void Instances_of_an_unloaded_scene_come_back_in_the_scene_active_now()
    {
        var world = new TestWorld();
        var scenes = world.Runtime.Scenes;
        // Both scenes build nothing, so the shot made during play is the one entity that the
        // unload of A has to put away.
        scenes.Register("A", _ => { });
        scenes.Register("B", _ => { });
        var template = ShotTemplate();
        scenes.LoadScene("A");
        world.Step();
        var first = world.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var shot = first.GetComponent<Shot>()!;
        var a = scenes.ActiveScene!;
        scenes.LoadScene("B");
        world.Step();
        scenes.UnloadSceneAsync(a);
        // The first step carries out the unload and with it the destroy; the second runs physics
        // without the shot, so that it can be taken.
        world.Step(2);
        Assert.False(first.Exists);
        Assert.Equal(1, shot.Destroys);

        var second = world.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal("B", second.Scene!.Name);
        // The child has to change scene along with its root; left behind, it would still name A,
        // which is gone.
        Assert.Equal("B", second.Transform.Find("Flash")!.Entity.Scene!.Name);
        Assert.Contains(second, second.Scene.RootEntities);
    }

    /// <summary>
    /// Each case makes the tree differ from what the template built. Such a tree can't be reset to
    /// a fresh instance, so a destroy must end it instead of keeping it.
    /// </summary>
    [Theory]
    [InlineData("a part destroyed on its own")]
    [InlineData("a child added")]
    [InlineData("a part moved out")]
    [InlineData("a component added")]
    public void A_tree_changed_in_play_is_destroyed_for_good(string change)
    {
        var world = new TestWorld();
        var runtime = world.Runtime;
        var template = ShotTemplate();
        var first = runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var flash = first.Transform.Find("Flash")!.Entity;
        Entity? extra = null;
        switch (change)
        {
            case "a part destroyed on its own": runtime.Destroy(flash); break;
            case "a child added": extra = world.Create("Extra", first.Transform); break;
            case "a part moved out": flash.Transform.SetParent(null); break;
            default: first.AddComponent<MeshRenderer>(); break;
        }
        // Lets the change take effect before the root is destroyed, so that a part destroyed on
        // its own is gone by then and not merely pending.
        world.Step();
        runtime.Destroy(first);
        // Two steps, as a normal reuse would need. With fewer, the new instance below might differ
        // only because no physics step had passed.
        world.Step(2);

        var second = runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, second);
        Assert.False(first.Exists);
        if (extra != null) Assert.False(extra.Exists);
        // A part that left the tree lives on as an entity of its own.
        Assert.Equal(change == "a part moved out", flash.Exists);
    }

    [Fact]
    public void Making_and_destroying_reusable_instances_with_bodies_allocates_nothing()
    {
        var world = new TestWorld();
        var runtime = world.Runtime;
        var template = ShotTemplate();
        world.Create("Wall").AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
        // At most five entities are held, below the capacity of 8, so the queue itself never grows
        // during the measured frames.
        var live = new Queue<Entity>(8);

        void Frame(int i)
        {
            // The first five frames only add. From the sixth on, each frame destroys the oldest
            // shot and makes one, which keeps the number alive at five.
            if (live.Count >= 5) runtime.Destroy(live.Dequeue());
            // i % 3 - 1 runs through x = -1, 0 and 1, so reused shots also have to move to a new
            // place.
            var made = runtime.Instantiate(template, new Vector3(i % 3 - 1f, 0f, 0f), Quaternion.Identity);
            made.GetComponent<Animator>()!.SetTrigger("Flash");
            live.Enqueue(made);
            world.Step();
        }
        // Warm-up: fifty frames fill the pool and let buffers grow to their working size, so the
        // measured frames show the steady state.
        for (int i = 0; i < 50; i++) Frame(i);
        int entities = runtime.EntityCount;

        Assert.Equal(0, Allocations.Over(1000, Frame));
        // An unchanged count after 1000 more frames shows that destroyed shots, with their
        // children, don't pile up as live entities.
        Assert.Equal(entities, runtime.EntityCount);
        Assert.Equal(0, runtime.ExceptionCount);
    }

    [Fact]
    public void Prewarmed_instances_are_what_play_takes_first_with_nothing_built_and_their_meshes_queued()
    {
        var scene = new PhysicsScene();
        var runtime = scene.Runtime;
        // Counts runs of the outer template's builder, the direct sign of whether an instance was
        // built or taken from those kept.
        int builds = 0;
        var mesh = new Mesh("Ball", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [Vector2.Zero, Vector2.UnitX, Vector2.UnitY], [Color.White, Color.White, Color.White], [0, 1, 2]);
        var texture = new Texture("Glow", 1, 1, [255, 255, 255, 255]);
        var inner = ShotTemplate(scene.Events);
        var template = new Template("Shot", root =>
        {
            builds++;
            // The inner template serves only as a builder here: it fills the given root and is
            // never instantiated itself, so the outer template owns the instances.
            inner.Build(root);
            var flash = root.Transform.Find("Flash")!.Entity.GetComponent<MeshRenderer>()!;
            flash.Mesh = mesh;
            flash.Material = new Material("Flash") { Texture = texture };
        }, reusable: true);
        scene.Box("wall", Vector3.Zero);
        int entities = runtime.EntityCount;

        Assert.Equal(3, runtime.Prewarm(template, 3));
        // Topped up to the count asked, not built again.
        Assert.Equal(0, runtime.Prewarm(template, 3));
        // Three are kept and four are asked for, so one is built and 1 returned.
        Assert.Equal(1, runtime.Prewarm(template, 4));
        // Kept instances don't count as live entities, though each consists of a root and a child.
        Assert.Equal(entities, runtime.EntityCount);
        // Each build makes its own Material, but all share one mesh and one texture. Four builds
        // therefore still queue each of them once.
        Assert.Equal([mesh], runtime.Preloads.Meshes);
        Assert.Equal([texture], runtime.Preloads.Textures);
        scene.Step();
        // The wall stands at the origin and a step has run, so an empty log shows that kept
        // instances take no part in physics.
        Assert.Empty(Changes(scene));

        // Four instances taken, all kept ones, woken and started as new ones (their first Awake and OnDestroy
        // ran as they were put away); each trigger meets the wall.
        var taken = new List<Entity>(4);
        long allocated = Allocations.Over(4, _ => taken.Add(runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity)));
        scene.Step();
        Assert.Equal(4, builds);
        Assert.Equal(0, allocated);
        Assert.All(taken, e => Assert.Equal((2, 1, 1), (e.GetComponent<Shot>()!.Awakes, e.GetComponent<Shot>()!.Starts, e.GetComponent<Shot>()!.Destroys)));
        // The four shots lie at one point and write to the same log, so only the lines that pair a
        // shot with the wall are counted.
        Assert.Equal(4, Changes(scene).Count(c => c == "wall trigger-enter Shot"));

        // A fifth is built.
        runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(5, builds);
    }

    [Fact]
    public void Only_a_reusable_template_can_be_prewarmed()
    {
        var runtime = new TestWorld().Runtime;
        var error = Assert.Throws<ArgumentException>(() => runtime.Prewarm(new Template("Once", _ => { }), 2));
        Assert.Contains("\"Once\" is not reusable", error.Message, StringComparison.Ordinal);
        // The refusal comes before anything is built, so no half-made entity is left behind.
        Assert.Equal(0, runtime.EntityCount);
    }

    /// <summary>The contacts that began or ended since the last call (stays left out).</summary>
    private static List<string> Changes(PhysicsScene scene) => scene.Take().FindAll(e => !e.Contains("-stay", StringComparison.Ordinal));
}
