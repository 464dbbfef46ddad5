/*
 * Checks Physics.Sweep, which tries a collider's path from where it is to a given position and
 * reports the first collider met on the way. Shot makes the ball, and each test puts boxes on the
 * z axis for it to meet or miss. The distance is how far the ball's centre travels, so a hit comes
 * at the box's near face less the radius of 0.25. Sweep leaves the ball where it was; a test that
 * wants it elsewhere sets its transform.
 */
using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Engine.Tests.Physics;

public class SweepTests
{
    /// <summary>A small trigger ball at the origin, moved by code, as a shot is.</summary>
    private static (PhysicsScene Scene, SphereCollider Ball) Shot(int layer = 0)
    {
        var scene = new PhysicsScene();
        var entity = scene.Place("shot", Vector3.Zero, Motion.Kinematic, layer);
        var ball = entity.AddComponent(new SphereCollider { Radius = 0.25f, IsTrigger = true });
        return (scene, ball);
    }

    [Fact]
    public void A_thin_wall_between_two_frames_positions_is_met_where_the_path_first_touches_it()
    {
        var (scene, ball) = Shot();
        scene.Box("wall", new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 0.2f));
        scene.Step();

        // The ball jumps over the wall from one frame to the next: the steps' overlaps never see it.
        Assert.True(scene.Physics.Sweep(ball, new Vector3(0f, 0f, 6f), null, out var hit));
        Assert.Equal("wall", hit.Entity.Name);
        // This is 2.65, the travel of the centre, while the hit point lies on the wall's face at
        // 2.9.
        Assert.Equal(3f - 0.1f - 0.25f, hit.Distance, 2);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2.9f), hit.Point) < 0.02f, $"point {hit.Point}");
        ball.Transform.Position = new Vector3(0f, 0f, 6f);
        scene.Step();
        Assert.DoesNotContain(scene.Take(), e => e.Contains("trigger-enter wall"));
    }

    /// <summary>
    /// The wall's face is at 2.9: a reach of 2.0 brings the ball's edge to 2.25, and 2.7 brings it
    /// to 2.95.
    /// </summary>
    [Theory]
    [InlineData(2.0f, false)] // stops short of the wall
    [InlineData(2.7f, true)]  // the ball's edge reaches it
    [InlineData(0f, false)]   // standing still, clear of it
    public void Only_what_the_path_reaches_is_met(float reach, bool meets)
    {
        var (scene, ball) = Shot();
        scene.Box("wall", new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 0.2f));
        Assert.Equal(meets, scene.Physics.Sweep(ball, new Vector3(0f, 0f, reach), null, out _));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void A_collider_the_ball_already_touches_is_met_at_once(float reach)
    {
        var (scene, ball) = Shot();
        // The box spans z -0.5 to 1.5 and holds the ball from the start. Unlike a ray, which skips
        // a collider around its origin, a sweep reports it at distance 0, even when it goes
        // nowhere.
        scene.Box("around", new Vector3(0f, 0f, 0.5f), new Vector3(2f, 2f, 2f));
        Assert.True(scene.Physics.Sweep(ball, new Vector3(0f, 0f, reach), null, out var hit));
        Assert.Equal("around", hit.Entity.Name);
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void Refused_colliders_ignored_layers_and_the_own_entity_are_passed_through()
    {
        var (scene, ball) = Shot(layer: 9);
        scene.Physics.IgnoreLayerCollision(9, 4);
        // The child's box spans z 0.5 to 1.5, first in the path, and the first filter below
        // accepts its name. It is passed only because it hangs under the ball's own entity.
        var own = scene.Runtime.CreateEntity("own-child", ball.Transform);
        own.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f), Center = new Vector3(0f, 0f, 1f) });
        scene.Box("ignored-layer", new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 0.2f), layer: 4);
        scene.Box("refused", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 0.2f));
        scene.Box("trigger", new Vector3(0f, 0f, 4f), new Vector3(2f, 2f, 0.2f), Motion.Kinematic, trigger: true);
        scene.Box("behind", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 0.2f));

        Assert.True(scene.Physics.Sweep(ball, new Vector3(0f, 0f, 10f), c => c.Entity.Name != "refused", out var hit));
        // Triggers are met like any other collider, as their overlaps are.
        Assert.Equal("trigger", hit.Entity.Name);
        Assert.True(scene.Physics.Sweep(ball, new Vector3(0f, 0f, 10f), c => c.Entity.Name == "behind", out hit));
        Assert.Equal("behind", hit.Entity.Name);
        Assert.False(scene.Physics.Sweep(ball, new Vector3(0f, 0f, 10f), c => c.Entity.Name == "nothing", out _));
    }

    [Fact]
    public void Colliders_are_met_where_their_transforms_are_now_not_where_the_last_step_left_them()
    {
        var (scene, ball) = Shot();
        var wall = scene.Box("wall", new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 0.2f), Motion.Kinematic);
        scene.Step();
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        ball.Transform.Position = new Vector3(0f, 0f, 1f);
        // A wall still taken to be at 3 would be hit here.
        Assert.False(scene.Physics.Sweep(ball, new Vector3(0f, 0f, 6f), null, out _));
        Assert.True(scene.Physics.Sweep(ball, new Vector3(0f, 0f, 25f), null, out var hit));
        // From 1 to 20 is 19, less 0.35 gives 18.65; a ball still taken to be at the origin would
        // give 19.65.
        Assert.Equal(19f - 0.1f - 0.25f, hit.Distance, 2);
    }

    [Fact]
    public void A_collider_out_of_the_world_meets_nothing()
    {
        var (scene, ball) = Shot();
        scene.Box("wall", new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 0.2f));
        ball.Enabled = false;
        // Switching off the collider, or its entity as below, is enough by itself and needs no
        // step; the wall is within reach both times.
        Assert.False(scene.Physics.Sweep(ball, new Vector3(0f, 0f, 6f), null, out _));
        ball.Enabled = true;
        ball.Entity.SetActive(false);
        Assert.False(scene.Physics.Sweep(ball, new Vector3(0f, 0f, 6f), null, out _));
    }
}
