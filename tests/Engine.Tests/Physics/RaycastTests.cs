/*
 * Checks what a ray cast into the physics world hits and how far away, with colliders placed so
 * that the expected number follows from their faces. Typically the ray starts at the origin and
 * runs along +z, so a box centred at z with depth d is met at z - d/2. Several tests change a
 * transform, size or flag and cast again with no step between, because a cast must see the current
 * state and not that of the last step.
 */
using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The value is ~(1 &lt;&lt; 9): bit 9 is clear and the other bits are set.
    /// </summary>
    private const int GazeMask = -513; // every layer but 9

    /// <summary>Unit boxes on the z axis: a near one (faces at z 4.5) and a far one (faces at z 9.5).</summary>
    private static PhysicsScene Row(int nearLayer, bool nearIsTrigger = false)
    {
        var scene = new PhysicsScene();
        scene.Box("near", new Vector3(0f, 0f, 5f), trigger: nearIsTrigger, layer: nearLayer);
        // Far stays on layer 0, which both masks in use include, so it is there to be hit when
        // near is skipped.
        scene.Box("far", new Vector3(0f, 0f, 10f));
        return scene;
    }

    /// <summary>
    /// With a direction 7 long, a distance counted in direction lengths would come out as 9.5 / 7,
    /// about 1.36, instead of 9.5.
    /// </summary>
    [Theory]
    [InlineData(9, false, GazeMask, 1f, "far", 9.5f)]
    [InlineData(9, false, LayerMask.Everything, 1f, "near", 4.5f)]
    [InlineData(0, false, GazeMask, 1f, "near", 4.5f)]
    [InlineData(0, true, GazeMask, 1f, "near", 4.5f)] // triggers are seen: enemy bullets are gaze targets
    [InlineData(9, false, GazeMask, 7f, "far", 9.5f)] // distance in metres whatever the direction's length
    [InlineData(0, false, GazeMask, 0.01f, "near", 4.5f)]
    public void The_first_hit_on_a_seen_layer_comes_back_in_metres(int nearLayer, bool nearIsTrigger, int mask, float directionLength, string expected, float distance)
    {
        var scene = Row(nearLayer, nearIsTrigger);
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ * directionLength, out var hit, mask: mask));
        Assert.Equal(expected, hit.Entity.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, distance), hit.Point) < 1e-3f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    /// <summary>
    /// The near face is at 4.5, so a limit of 4.4 misses and 4.6 hits. Zero, negative and NaN
    /// limits must give no hit, not an exception or an unlimited ray.
    /// </summary>
    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    public void Hits_beyond_the_maximum_distance_are_not_seen(float maxDistance, bool hits)
    {
        var scene = new PhysicsScene();
        scene.Box("near", new Vector3(0f, 0f, 5f));
        // The direction is three long: a limit multiplied by that length would reach 13.2 and turn
        // the 4.4 case into a hit.
        Assert.Equal(hits, scene.Cast(Vector3.Zero, Vector3.UnitZ * 3f, out _, maxDistance));
    }

    [Fact]
    public void A_collider_around_the_ray_origin_is_not_hit()
    {
        var scene = Row(nearLayer: 0);
        // The origin lies inside near, which spans 4.5 to 5.5, so the ray leaves it unseen and
        // meets far after 9.5 - 5.2 = 4.3.
        Assert.True(scene.Cast(new Vector3(0f, 0f, 5.2f), Vector3.UnitZ, out var hit));
        Assert.Equal("far", hit.Entity.Name);
        Assert.Equal(4.3f, hit.Distance, 3);
    }

    [Fact]
    public void A_zero_direction_or_an_empty_world_hits_nothing()
    {
        var scene = new PhysicsScene();
        // The world is still empty here. The box comes after, so the second cast fails because of
        // its direction alone.
        Assert.False(scene.Cast(Vector3.Zero, Vector3.UnitZ, out _));
        scene.Box("box", new Vector3(0f, 0f, 5f));
        Assert.False(scene.Cast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void Rays_see_entities_where_code_put_them_and_not_once_inactive_or_destroyed()
    {
        var scene = Row(nearLayer: 0);
        var near = scene.Runtime.Find("near")!;
        near.Transform.Position = new Vector3(0f, 0f, 2f); // no physics step in between
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(1.5f, hit.Distance, 3);

        near.SetActive(false);
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("far", hit.Entity.Name);

        near.SetActive(true);
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("near", hit.Entity.Name);

        scene.Runtime.Destroy(near); // gone for physics at once, for everyone at the end of the frame
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("far", hit.Entity.Name);
        scene.Step();
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("far", hit.Entity.Name);
    }

    /// <summary>Between two rays of a frame, with no step: colliders made, added or taken by a new body are seen at once.</summary>
    [Theory]
    [InlineData("new entity")]
    [InlineData("collider added")]
    [InlineData("trigger added")]
    public void Colliders_made_between_two_rays_are_seen_by_the_second(string change)
    {
        var scene = new PhysicsScene();
        scene.Box("far", new Vector3(0f, 0f, 10f));
        // A body with no collider yet, so the first ray goes through it and meets far.
        var holder = scene.Place("holder", new Vector3(0f, 0f, 5f), Motion.Kinematic);
        scene.Step();
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("far", hit.Entity.Name);

        // The new box is also named holder, so one assertion serves each case. Otherwise the
        // default box sits at the holder's own z of 5, still nearer than far.
        if (change == "new entity") scene.Box("holder", new Vector3(0f, 0f, 3f));
        else holder.AddComponent(new BoxCollider { IsTrigger = change == "trigger added" });
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("holder", hit.Entity.Name);
    }

    [Fact]
    public void Rays_see_colliders_moved_through_their_parents()
    {
        var scene = new PhysicsScene();
        var holder = scene.Runtime.CreateEntity("holder");
        var other = scene.Runtime.CreateEntity("other");
        other.Transform.Position = new Vector3(0f, 0f, 8f);
        var box = scene.Box("box", new Vector3(0f, 0f, 5f));
        box.Transform.SetParent(holder.Transform);
        scene.Step(3);
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);

        holder.Transform.Position = new Vector3(0f, 0f, 1f); // the parent moves, the box's own values stay
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(5.5f, hit.Distance, 3);

        holder.Transform.LocalScale = new Vector3(1f, 1f, 2f); // box centre at 1 + 10, two deep
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(10f, hit.Distance, 3);

        box.Transform.SetParent(other.Transform, worldPositionStays: false); // local (0, 0, 5) under z = 8
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ, out hit));
        // The centre is at 8 + 5 = 13, and other has unit scale, so the box is one deep again.
        Assert.Equal(12.5f, hit.Distance, 3);
    }

    public static TheoryData<string, float> Shapes() => new()
    {
        // Entity at the origin scaled (2, 3, 2); collider centre (0, 1, 0) lands at y = 3. Ray along -x at y = 3.5.
        { "box", 9f },     // size 1 → 2 wide
        { "sphere", 8.586f }, // radius 0.5 → 1.5 (largest axis); 0.5 above the centre: 10 - sqrt(1.5² - 0.5²)
        { "capsule", 9f },  // radius 0.5 → 1 (x, z), height 2 → 6; 0.5 above the centre is in the straight part
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_follow_the_entity_scale_and_their_centre(string kind, float distance)
    {
        var scene = new PhysicsScene();
        var entity = scene.Place(kind, Vector3.Zero);
        entity.Transform.LocalScale = new Vector3(2f, 3f, 2f);
        Collider collider = kind switch
        {
            "box" => entity.AddComponent<BoxCollider>(),
            "sphere" => entity.AddComponent<SphereCollider>(),
            _ => entity.AddComponent<CapsuleCollider>(),
        };
        // The centre is in local space, so the y scale of 3 takes it from 1 to 3. If it stayed at
        // 1, the box would span y -0.5 to 2.5 and the ray at 3.5 would miss.
        collider.Center = new Vector3(0f, 1f, 0f);

        Assert.True(scene.Cast(new Vector3(10f, 3.5f, 0f), -Vector3.UnitX, out var hit));
        Assert.Equal(distance, hit.Distance, 2);
    }

    [Fact]
    public void Changed_sizes_and_switched_off_colliders_are_rebuilt()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector3(0f, 0f, 5f)).GetComponent<BoxCollider>()!;
        scene.Step();
        // Depth 3 puts the front face at 5 - 1.5 = 3.5. The z scale of 2 below makes the box 6
        // deep and brings the face to 5 - 3 = 2.
        box.Size = new Vector3(1f, 1f, 3f);
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(3.5f, hit.Distance, 3);

        box.Entity.Transform.LocalScale = new Vector3(1f, 1f, 2f);
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(2f, hit.Distance, 3);

        box.Enabled = false;
        Assert.False(scene.Cast(Vector3.Zero, Vector3.UnitZ, out _));
    }
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_collider_resized_every_frame_is_met_at_its_new_size_by_rays_and_triggers_without_allocating(string kind)
    {
        var scene = new PhysicsScene();
        var entity = scene.Place("body", new Vector3(0f, 0f, 5f), Motion.Kinematic);
        Collider collider = kind switch
        {
            "box" => entity.AddComponent<BoxCollider>(),
            "sphere" => entity.AddComponent<SphereCollider>(),
            _ => entity.AddComponent<CapsuleCollider>(),
        };
        // The probe's ball spans z 5.7 to 5.9, a fixed mark that the body's back reaches at full
        // size and leaves when it shrinks.
        var probe = scene.Place("probe", new Vector3(0f, 0f, 5.8f));
        probe.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });

        // Centre and size scale together. At k = 1 the centre is at 4.9 and the half depth is 1,
        // so each shape spans 3.9 to 5.9 on the axis and touches the probe; at 0.5 it spans 4.45
        // to 5.45 and is clear of it.
        void Size(float k)
        {
            collider.Center = new Vector3(0f, 0f, -0.1f) * k;
            switch (collider)
            {
                case BoxCollider box: box.Size = new Vector3(2f * k); break;
                case SphereCollider sphere: sphere.Radius = k; break;
                case CapsuleCollider capsule: capsule.Radius = k; capsule.Height = 4f * k; break;
            }
        }

        Size(1f);
        scene.Step();
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(3.9f, hit.Distance, 2);
        Assert.Contains("probe trigger-enter body", scene.Take());

        Size(0.5f);
        Assert.True(scene.Cast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(4.45f, hit.Distance, 2);
        scene.Step();
        Assert.Contains("probe trigger-exit body", scene.Take());

        // Growing and shrinking clear of the probe, so no contact is logged.
        for (int i = 0; i < 20; i++) { Size(0.4f + i % 3 * 0.1f); scene.Step(); }
        // The loop above runs the same sizes first, so first-use costs fall outside the count. At
        // the largest, 0.6, the back reaches only 5.54; a contact would make ContactLog build a
        // string and spoil the zero.
        Assert.Equal(0, Allocations.Over(200, i => { Size(0.4f + i % 3 * 0.1f); scene.Step(); }));
    }
}
