/*
 * Runs small scenes through the physics step and checks how bodies fall, collide, obey code and
 * respect layers. Each test builds its own PhysicsScene, places boxes, calls Step, then reads
 * transforms and takes the logged events with Take, which also empties the log. An event reads as
 * receiver, kind, other. The expected distances rest on a step of 0.02 s and on boxes one unit
 * wide unless a size is given, so a box at rest on the ground has its centre near 0.5.
 */
using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Engine.Tests.Physics;

public class BodyTests
{
    private static PhysicsScene WithGround(out Entity ground, int groundLayer = 0)
    {
        var scene = new PhysicsScene();
        // Top face at y = 0.
        ground = scene.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: groundLayer);
        return scene;
    }

    [Fact]
    public void A_dynamic_body_falls_lands_and_reports_the_collision_to_both_sides()
    {
        var scene = WithGround(out _);
        var box = scene.Box("box", new Vector3(0f, 3f, 0f), motion: Motion.Dynamic, gravity: true);
        // This is 0.4 s. The box has 2.5 units to fall and covers under one in that time, so it is
        // still in the air.
        scene.Step(20);
        Assert.InRange(box.Transform.Position.Y, 0.6f, 2.9f); // falling, written back to the transform
        Assert.True(box.GetComponent<Rigidbody>()!.Velocity.Y < -1f);

        scene.Step(80);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);
        var events = scene.Take();
        Assert.Equal(["ground collision-enter box", "box collision-enter ground"], events.Take(2)); // older collider first
        // After the two enters only stays may follow, so a bounce that parts and meets again would
        // fail.
        Assert.All(events.Skip(2), e => Assert.Contains("collision-stay", e));
        var log = box.GetComponent<ContactLog>()!;
        Assert.Equal("ground", log.LastCollision!.Entity.Name);
        // Seen from the box, the normal points up, out of the ground toward the box.
        Assert.True(Vector3.Distance(Vector3.UnitY, log.LastNormal) < 1e-3f, $"normal {log.LastNormal}");
        Assert.True(MathF.Abs(log.LastCollision.Point.Y) < 0.05f);

        // The next step must notice the parting though no motion led to it. The exits alone are
        // returned because the earlier Take emptied the log.
        box.Transform.Position = new Vector3(0f, 5f, 0f); // game code moves it away
        scene.Step();
        Assert.Equal(["ground collision-exit box", "box collision-exit ground"], scene.Take());
    }

    [Fact]
    public void The_same_scene_steps_to_the_same_bits()
    {
        // Builds the whole scene anew on each call, so nothing carries over from the first run to
        // the second.
        static List<Vector3> Pile()
        {
            var scene = WithGround(out _);
            var boxes = new List<Entity>();
            for (int i = 0; i < 12; i++)
            {
                var box = scene.Box("box", new Vector3(i % 3 * 0.4f, 1f + i * 1.1f, i % 2 * 0.3f), motion: Motion.Dynamic, gravity: true);
                box.Transform.EulerAngles = new Vector3(i * 7f, i * 13f, 0f);
                boxes.Add(box);
            }
            scene.Step(150);
            return boxes.ConvertAll(b => b.Transform.Position);
        }

        var first = Pile();
        // Compared without tolerance: any dependence on timing or on unordered iteration could
        // show as a difference in the last bits.
        Assert.Equal(first, Pile());
        // Boxes start at x = 0, 0.4 or 0.8, so one beyond 0.9 was pushed there. Without this, two
        // piles that never collided would match too.
        Assert.Contains(first, p => MathF.Abs(p.X) > 0.9f); // the pile really tumbled
    }

    [Fact]
    public void Static_and_kinematic_pairs_make_no_collisions()
    {
        var scene = WithGround(out _);
        // Ground, kinematic and static box all overlap one another, so the silence comes from none
        // of them being dynamic, not from distance.
        scene.Box("kinematic", new Vector3(0f, 0f, 0f), motion: Motion.Kinematic);
        scene.Box("static", new Vector3(0.5f, 0.2f, 0f));
        scene.Step(5);
        Assert.Empty(scene.Take());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)] // gravity switched off mid-fall, velocity zeroed, as a dying enemy does
    public void Without_gravity_a_body_stays_put(int fallingSteps)
    {
        var scene = new PhysicsScene();
        // With 0 the body never has gravity and the Step below does nothing. With 15 it first
        // picks up speed for 0.3 s.
        var box = scene.Box("box", new Vector3(0f, 10f, 0f), motion: Motion.Dynamic, gravity: fallingSteps > 0);
        scene.Step(fallingSteps);
        var body = box.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        // Switching gravity off only stops the acceleration. The speed already gained would carry
        // the body on, so it is cleared as well.
        body.Velocity = Vector3.Zero;
        var held = box.Transform.Position;

        scene.Step(50);
        Assert.Equal(held, box.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Velocity_set_by_code_moves_a_dynamic_body()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", Vector3.Zero, motion: Motion.Dynamic);
        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(2f, 0f, 0f);
        scene.Step(50);
        // 2 units a second for 50 steps of 0.02 s is 2.0 at most, less what damping takes.
        Assert.InRange(box.Transform.Position.X, 1.9f, 2.0f); // a little linear damping
    }

    [Theory]
    [InlineData(Motion.Kinematic)]
    [InlineData(Motion.Dynamic)]
    public void MovePosition_reaches_the_target_in_one_step_and_does_not_fly_on(Motion motion)
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", Vector3.Zero, motion: motion);
        box.GetComponent<Rigidbody>()!.MovePosition(new Vector3(0.3f, 0f, 0f));
        scene.Step();
        Assert.True(Vector3.Distance(new Vector3(0.3f, 0f, 0f), box.Transform.Position) < 1e-4f, $"{box.Transform.Position}");
        // Covering 0.3 in one step amounts to 15 units a second. If that speed were kept, these
        // ten steps would carry the box 3 units further.
        scene.Step(10);
        Assert.True(Vector3.Distance(new Vector3(0.3f, 0f, 0f), box.Transform.Position) < 1e-4f, $"{box.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_pushes_a_dynamic_one()
    {
        var scene = WithGround(out _);
        var pusher = scene.Box("pusher", new Vector3(-1.2f, 0.5f, 0f), motion: Motion.Kinematic);
        var pushed = scene.Box("pushed", new Vector3(0f, 0.5f, 0f), motion: Motion.Dynamic, gravity: true);
        scene.Step(10);
        for (int i = 1; i <= 50; i++)
        {
            // The pusher advances 2 units in all, from -1.2 to 0.8. The gap between the faces is
            // 0.2, so contact comes after about five moves, and the pushed box should end near
            // 1.8.
            pusher.GetComponent<Rigidbody>()!.MovePosition(new Vector3(-1.2f + 0.04f * i, 0.5f, 0f));
            scene.Step();
        }
        Assert.True(MathF.Abs(pusher.Transform.Position.X - 0.8f) < 1e-3f, $"pusher {pusher.Transform.Position}");
        Assert.True(pushed.Transform.Position.X > 1.6f, $"pushed {pushed.Transform.Position}");
        Assert.Contains("pushed collision-enter pusher", scene.Take());
    }

    [Fact]
    public void Walkers_moved_by_MovePosition_collide_with_each_other_and_can_be_stopped_from_a_handler()
    {
        var scene = WithGround(out _);
        var left = scene.Box("left", new Vector3(-2f, 0.5f, 0f), motion: Motion.Dynamic, gravity: true);
        var right = scene.Box("right", new Vector3(2f, 0.5f, 0f), motion: Motion.Dynamic, gravity: true);
        var stopper = right.AddComponent(new StopBothOnContact());
        for (int i = 1; i <= 40; i++)
        {
            // Each target is taken from the current position, so a walker held back by contact
            // asks for only a small move again. The centres start 4 apart and close by 0.1 a step:
            // they touch after about 30 steps and press for the rest.
            left.GetComponent<Rigidbody>()!.MovePosition(left.Transform.Position + new Vector3(0.05f, 0f, 0f));
            right.GetComponent<Rigidbody>()!.MovePosition(right.Transform.Position - new Vector3(0.05f, 0f, 0f));
            scene.Step();
        }
        var events = scene.Take();
        // This also fails if left reports touching anything else, such as the ground, before it
        // meets right.
        Assert.Equal("left collision-enter right", events.First(e => e.StartsWith("left collision")));
        Assert.True(stopper.Contacts > 1); // enter, then stays while they keep pressing
        // Two unit boxes side by side have centres 1 apart, so neither has sunk into or passed
        // through the other.
        Assert.InRange(right.Transform.Position.X - left.Transform.Position.X, 0.9f, 1.1f);
    }

    /// <summary>
    /// Sits on one walker but stops both from inside the collision callbacks, so velocities change
    /// while contacts are being reported. Whatever it touches must have a Rigidbody, as a null
    /// would throw in Stop.
    /// </summary>
    private sealed class StopBothOnContact : Behaviour
    {
        public int Contacts;

        protected internal override void OnCollisionEnter(Collision collision) => Stop(collision);
        protected internal override void OnCollisionStay(Collision collision) => Stop(collision);

        private void Stop(Collision collision)
        {
            Contacts++;
            foreach (var body in new[] { Entity.GetComponent<Rigidbody>()!, collision.Entity.GetComponent<Rigidbody>()! })
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
    }

    [Fact]
    public void A_child_collider_neither_pushes_nor_touches_its_parent()
    {
        var scene = new PhysicsScene();
        var enemy = scene.Box("enemy", Vector3.Zero, motion: Motion.Dynamic);
        var part = scene.Runtime.CreateEntity("part", enemy.Transform);
        part.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        part.AddComponent<SphereCollider>().IsTrigger = true;
        part.AddComponent<CapsuleCollider>();
        var probe = scene.Box("probe", new Vector3(0.9f, 0f, 0f), trigger: true);
        scene.Step(20);

        // Exact zero: the slightest push from the child's capsule would show. The probe overlaps
        // the enemy too, but as a trigger it must not push either.
        Assert.Equal(Vector3.Zero, enemy.Transform.Position);
        var events = scene.Take();
        Assert.DoesNotContain(events, e => e.StartsWith("enemy") && e.EndsWith("part"));
        Assert.Contains("probe trigger-enter part", events); // the child still meets others
    }

    [Theory]
    [InlineData(9, 9, false)]
    [InlineData(9, 0, true)]
    [InlineData(0, 9, true)]
    [InlineData(3, 3, true)]
    public void Ignoring_layer_9_with_itself_lets_its_bodies_pass_through_each_other_only(int groundLayer, int boxLayer, bool lands)
    {
        var scene = WithGround(out _, groundLayer);
        // Only the pair 9 with 9 is ignored. The mixed rows and the 3 with 3 row show that layer 9
        // still meets others and that sharing a layer is not enough to pass through.
        scene.Physics.IgnoreLayerCollision(9, 9);
        var box = scene.Box("box", new Vector3(0f, 1f, 0f), motion: Motion.Dynamic, layer: boxLayer, gravity: true);
        scene.Step(60);
        // The box starts half a unit above the ground. It either rests near 0.5 or, after 1.2 s,
        // is far below.
        Assert.Equal(lands, box.Transform.Position.Y > 0.4f);
        Assert.Equal(lands, scene.Take().Count > 0);
    }

    [Theory]
    [InlineData(9, 9, false)]
    [InlineData(9, 0, true)]
    [InlineData(0, 0, true)]
    public void The_layer_matrix_applies_to_triggers(int triggerLayer, int otherLayer, bool reported)
    {
        var scene = new PhysicsScene();
        scene.Physics.IgnoreLayerCollision(9, 9);
        scene.Box("trigger", Vector3.Zero, trigger: true, layer: triggerLayer);
        // The cubes overlap by half a unit, so only the layers decide whether an event comes.
        // Neither box is given a motion, and the trigger still has to report.
        scene.Box("other", new Vector3(0.5f, 0f, 0f), layer: otherLayer);
        scene.Step();
        Assert.Equal(reported, scene.Take().Count > 0);
    }

    [Fact]
    public void Layer_settings_are_symmetric_and_can_be_undone()
    {
        var physics = new PhysicsScene().Physics;
        physics.IgnoreLayerCollision(9, 4);
        // Set as (9, 4) and read as (4, 9), then undone in the swapped order: a pair has one
        // setting, whichever layer is named first.
        Assert.True(physics.GetIgnoreLayerCollision(4, 9));
        Assert.False(physics.GetIgnoreLayerCollision(9, 9));
        physics.IgnoreLayerCollision(4, 9, ignore: false);
        Assert.False(physics.GetIgnoreLayerCollision(9, 4));
        // Layers run from 0 to 31, so 32 is the first value refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.IgnoreLayerCollision(32, 0));
    }
}
