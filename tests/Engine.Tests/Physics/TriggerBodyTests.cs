using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Engine.Tests.Physics;

/// <summary>
/// Bodies of triggers alone (static or kinematic) are kept out of Jitter's broad phase and found through a grid
/// of cubes a few metres wide: they must still meet everything, whether it sits in the grid or in the tree, across
/// cube edges, at any speed, and when they stop or start being such a body.
/// </summary>
public class TriggerBodyTests
{
    private const float Radius = 0.2f;
    private const float Start = -6.03f; // no step lands on the edge of an overlap

    /// <summary>
    /// A trigger ball flies along x past one of each kind of collider, in steps from a small fraction of a cube to
    /// more than two cubes. After every step the contacts it holds (enter adds, exit takes away) are exactly the
    /// colliders its ball overlaps there, worked out from the boxes' sizes.
    /// </summary>
    [Theory]
    [InlineData(Motion.Kinematic, 0.15f)]
    [InlineData(Motion.Kinematic, 1.3f)]
    [InlineData(Motion.Kinematic, 3.7f)]
    [InlineData(Motion.Kinematic, 9.1f)]
    [InlineData(Motion.Static, 0.15f)]
    [InlineData(Motion.Static, 3.7f)]
    public void A_trigger_ball_holds_contacts_with_exactly_what_it_overlaps_at_every_speed(Motion motion, float stepLength)
    {
        var scene = new PhysicsScene();
        var ball = scene.Place("ball", new Vector3(Start, 0f, 0f), motion);
        ball.AddComponent(new SphereCollider { Radius = Radius, IsTrigger = true });
        // Centre x and edge length: some straddle the cube edges at multiples of four metres.
        var boxes = new (string Name, float X, float Size, Motion Motion, bool Trigger)[]
        {
            ("post", 4f, 1f, Motion.Static, false),
            ("walker", 9.5f, 2f, Motion.Kinematic, false),
            ("crate", 15f, 1f, Motion.Dynamic, true),
            ("zone", 20f, 1.5f, Motion.Static, true),
            ("bullet", 24f, 0.4f, Motion.Kinematic, true),
            ("field", 45f, 30f, Motion.Static, true), // spans many cubes
        };
        foreach (var box in boxes) scene.Box(box.Name, new Vector3(box.X, 0f, 0f), new Vector3(box.Size), box.Motion, box.Trigger);

        var held = new SortedSet<string>(StringComparer.Ordinal);
        for (int i = 0; Start + i * stepLength < 64f; i++)
        {
            float x = Start + i * stepLength;
            ball.Transform.Position = new Vector3(x, 0f, 0f);
            scene.Step();
            foreach (var e in scene.Take())
            {
                var words = e.Split(' ');
                if (words[0] != "ball") continue;
                if (words[1] == "trigger-enter") Assert.True(held.Add(words[2]), $"{e} at x {x}");
                if (words[1] == "trigger-exit") Assert.True(held.Remove(words[2]), $"{e} at x {x}");
            }
            var expected = boxes.Where(b => MathF.Abs(x - b.X) < b.Size / 2f + Radius).Select(b => b.Name).Order(StringComparer.Ordinal);
            Assert.True(expected.SequenceEqual(held), $"at x {x}: holds [{string.Join(", ", held)}], overlaps [{string.Join(", ", expected)}]");
        }
    }

    /// <summary>Many bullets in a cloud, each tested against every other: each touching pair is told once, from both sides.</summary>
    [Fact]
    public void Bullets_crowded_across_cube_edges_meet_each_other_once_per_pair()
    {
        var scene = new PhysicsScene();
        var random = new Random(5);
        var bullets = new List<Entity>();
        for (int i = 0; i < 120; i++)
        {
            var position = new Vector3(random.NextSingle() * 6f + 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 6f + 1f);
            var bullet = scene.Place($"b{i}", position, Motion.Kinematic);
            bullet.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
            bullets.Add(bullet);
        }
        scene.Step();
        var told = scene.Take().Where(e => e.Contains("trigger-enter", StringComparison.Ordinal)).ToList();
        var expected = new List<string>();
        foreach (var a in bullets)
        {
            foreach (var b in bullets)
            {
                if (a != b && Vector3.Distance(a.Transform.Position, b.Transform.Position) < 0.6f) expected.Add($"{a.Name} trigger-enter {b.Name}");
            }
        }
        Assert.True(expected.Count > 20, $"only {expected.Count} touching pairs");
        Assert.Equal(expected.Order(StringComparer.Ordinal), told.Order(StringComparer.Ordinal));
    }

    /// <summary>The nearest collider wins whichever of the two holds it; of two a sweep meets as soon, the one made first.</summary>
    [Theory]
    [InlineData(3f, 5f, "trigger")]
    [InlineData(5f, 3f, "solid")]
    [InlineData(4f, 4f, "first")]
    public void Rays_and_sweeps_meet_the_nearest_of_trigger_bodies_and_other_colliders(float triggerZ, float solidZ, string expected)
    {
        foreach (bool triggerFirst in new[] { true, false })
        {
            var scene = new PhysicsScene();
            var shot = scene.Place("shot", Vector3.Zero, Motion.Kinematic, layer: 9);
            var ball = shot.AddComponent(new SphereCollider { Radius = 0.25f, IsTrigger = true });
            var size = new Vector3(2f, 2f, 0.2f);
            void Trigger() => scene.Box("trigger", new Vector3(0f, 0f, triggerZ), size, Motion.Kinematic, trigger: true);
            void Solid() => scene.Box("solid", new Vector3(0f, 0f, solidZ), size);
            if (triggerFirst)
            {
                Trigger();
                Solid();
            }
            else
            {
                Solid();
                Trigger();
            }
            // Bullets elsewhere, so that the grid looks in the path's cubes rather than at every shape.
            for (int i = 0; i < 30; i++) scene.Box($"far{i}", new Vector3(40f + i, 0f, 0f), new Vector3(0.4f), Motion.Kinematic, trigger: true);
            string want = expected != "first" ? expected : triggerFirst ? "trigger" : "solid";

            Assert.True(scene.Physics.Sweep(ball, new Vector3(0f, 0f, 10f), null, out var swept));
            Assert.Equal(want, swept.Entity.Name);
            Assert.Equal(MathF.Min(triggerZ, solidZ) - 0.1f - 0.25f, swept.Distance, 2);
            Assert.True(scene.Cast(new Vector3(0.5f, 0f, -1f), Vector3.UnitZ, out var ray, mask: ~(1 << 9)));
            Assert.Equal(MathF.Min(triggerZ, solidZ) - 0.1f + 1f, ray.Distance, 3);
            if (expected != "first") Assert.Equal(want, ray.Entity.Name);
        }
    }

    /// <summary>
    /// A body leaves the grid when it gains a solid collider or becomes dynamic, and comes back when it is only
    /// triggers again: each time it meets the wall as what it now is, and a kept body is not carried across.
    /// </summary>
    [Fact]
    public void A_body_that_stops_or_starts_being_only_triggers_meets_things_as_what_it_now_is()
    {
        var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var mover = scene.Box("mover", new Vector3(0f, 0.3f, 0f), motion: Motion.Kinematic, trigger: true);
        var box = mover.GetComponent<BoxCollider>()!;
        var body = mover.GetComponent<Rigidbody>()!;
        scene.Step();
        Assert.Contains("mover trigger-enter ground", scene.Take());

        box.IsTrigger = false; // a kinematic solid: no collisions with static scenery, no trigger either
        scene.Step();
        Assert.Equal(["ground trigger-exit mover", "mover trigger-exit ground"], scene.Take());

        body.IsKinematic = false; // dynamic: falls onto the ground and lands
        body.UseGravity = true;
        mover.Transform.Position = new Vector3(0f, 2f, 0f);
        scene.Step(60);
        Assert.Contains("mover collision-stay ground", scene.Take());
        Assert.InRange(mover.Transform.Position.Y, 0.45f, 0.55f);

        mover.SetActive(false);
        body.IsKinematic = true;
        box.IsTrigger = true;
        mover.Transform.Position = new Vector3(0f, 0.2f, 0f);
        mover.SetActive(true);
        scene.Step();
        Assert.Equal(["ground trigger-enter mover", "mover trigger-enter ground", "ground collision-exit mover", "mover collision-exit ground"], scene.Take());
        Assert.Equal(0.2f, mover.Transform.Position.Y); // a trigger pushes nothing and does not fall

        body.MovePosition(new Vector3(5f, 3f, 0f));
        scene.Step();
        Assert.True(Vector3.Distance(new Vector3(5f, 3f, 0f), mover.Transform.Position) < 1e-4f, $"{mover.Transform.Position}");
        Assert.Equal(["ground trigger-exit mover", "mover trigger-exit ground"], scene.Take());
    }
}
