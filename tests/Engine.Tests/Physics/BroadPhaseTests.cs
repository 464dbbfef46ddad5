using System.Numerics;
using Gazefire.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Gazefire.Engine.Tests.Physics;

/// <summary>The world's cheap paths: a small pair table that grows when needed, and static bodies asleep.</summary>
public class BroadPhaseTests
{
    [Fact]
    public void The_pair_table_starts_small_grows_with_the_pairs_and_is_fitted_back()
    {
        using var world = new World();
        var tree = world.DynamicTree;
        var table = new PairTable(tree, new MemoryLog());
        Assert.True(table.Fit());
        Assert.Equal(PairTable.InitialSlots, tree.HashSetInfo.TotalSize);

        var pile = new List<RigidBody>();
        for (int i = 0; i < 30; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            pile.Add(body);
        }
        world.Step(0.02f, multiThread: false);
        var (grown, pairs) = tree.HashSetInfo;
        Assert.Equal(30 * 29 / 2, pairs);
        Assert.True(grown > PairTable.InitialSlots);
        table.Fit();
        Assert.InRange(tree.HashSetInfo.TotalSize, 4 * pairs, 8 * pairs);
        Assert.Equal(pairs, tree.HashSetInfo.Count);

        foreach (var body in pile) world.Remove(body);
        Assert.True(table.Fit());
        Assert.Equal(PairTable.InitialSlots, tree.HashSetInfo.TotalSize);
    }

    /// <summary>
    /// Bodies moved by code in steps smaller than their bounds keep their place in the broad phase for a while:
    /// contacts and rays must still see each one where it is now, in small steps and in one long jump alike.
    /// Halfway across each post the mover stands still for longer than the broad phase takes to sweep its
    /// whole pair table, where a pair of two sleeping shapes would be dropped.
    /// </summary>
    [Theory]
    [InlineData(Motion.Kinematic)]
    [InlineData(Motion.Static)]
    [InlineData(Motion.Dynamic)]
    public void Bodies_moved_by_code_in_small_steps_meet_what_they_reach_and_leave_it_behind(Motion motion)
    {
        var scene = new PhysicsScene();
        var mover = scene.Place("mover", Vector3.Zero, motion);
        mover.AddComponent(new SphereCollider { Radius = 0.2f, IsTrigger = true });
        foreach (float x in new[] { 2f, 4f }) scene.Box($"post{x}", new Vector3(x, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), layer: 1);
        var seen = new List<string>();
        for (int i = 1; i <= 60; i++)
        {
            mover.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            scene.Step(i is 20 or 40 ? 300 : 1);
            foreach (var e in scene.Take())
            {
                if (e.StartsWith("mover", StringComparison.Ordinal) && !e.Contains("stay", StringComparison.Ordinal)) seen.Add($"{i} {e}");
            }
            // A ray straight down onto the mover (the posts' layer unseen) meets it where it stands now.
            Assert.True(scene.Cast(new Vector3(i * 0.1f, 3f, 0f), -Vector3.UnitY, out var hit, mask: 1));
            Assert.Equal("mover", hit.Entity.Name);
        }
        // Touching while the centre is within 0.45 of a post: 1.55 < x < 2.45 and 3.55 < x < 4.45.
        Assert.Equal(["16 mover trigger-enter post2", "25 mover trigger-exit post2", "36 mover trigger-enter post4", "45 mover trigger-exit post4"], seen);

        mover.Transform.Position = new Vector3(-30f, 0f, 0f);
        Assert.False(scene.Cast(new Vector3(6f, 3f, 0f), -Vector3.UnitY, out _, mask: 1));
        Assert.True(scene.Cast(new Vector3(-30f, 3f, 0f), -Vector3.UnitY, out var far, mask: 1));
        Assert.Equal("mover", far.Entity.Name);
    }

    [Fact]
    public void More_pairs_than_the_small_table_holds_all_touch()
    {
        var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        const int count = PairTable.InitialSlots; // each with the ground and most with neighbours
        for (int i = 0; i < count; i++) scene.Box("box", new Vector3(i % 16 * 1.2f - 9f, 0.49f, i / 16 * 1.2f - 9f), motion: Motion.Dynamic, gravity: true);
        scene.Step(3);
        scene.Take();
        scene.Step();
        var events = scene.Take();
        Assert.Equal(count, events.Count(e => e == "ground collision-stay box"));
    }

    [Fact]
    public void A_static_collider_moved_after_standing_still_meets_bodies_where_it_now_is()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector3(10f, 0f, 0f));
        var box = scene.Box("box", Vector3.Zero, motion: Motion.Dynamic);
        var trigger = scene.Box("trigger", new Vector3(-10f, 0f, 0f), motion: Motion.Kinematic, trigger: true);
        scene.Step(100);
        Assert.Empty(scene.Take());

        wall.Transform.Position = new Vector3(0.9f, 0f, 0f);
        trigger.Transform.Position = new Vector3(10f, 0f, 0f); // where the wall stood: nothing there now
        scene.Step();
        Assert.Equal(["wall collision-enter box", "box collision-enter wall"], scene.Take());
        scene.Step(20);
        Assert.True(box.Transform.Position.X < -0.05f, $"box at {box.Transform.Position}"); // pushed out of the wall

        trigger.Transform.Position = new Vector3(1f, 0f, 0f);
        scene.Step();
        Assert.Contains("trigger trigger-enter wall", scene.Take());
    }

    [Fact]
    public void A_rigidbody_added_to_sleeping_scenery_wakes_it()
    {
        var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crate = scene.Box("crate", new Vector3(0f, 3f, 0f));
        scene.Step(60);
        Assert.Equal(3f, crate.Transform.Position.Y);

        crate.AddComponent<Rigidbody>();
        scene.Step(80);
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.52f);
        Assert.Contains("crate collision-stay ground", scene.Take());
    }
}
