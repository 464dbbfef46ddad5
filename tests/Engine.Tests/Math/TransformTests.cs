/*
 * Verifies the transform hierarchy and the rotation math beneath it. Hierarchy tests that take the
 * Parents rows build a grandparent and parent with MakeParent in a fresh TestWorld, attach a
 * child, and compare its local and world values. The math tests call MathEx directly and mostly
 * judge a rotation by its effect, since different angles can make the same one. Values that must
 * be stored untouched are compared exactly, computed ones through Approx.
 */
using System.Numerics;

namespace Gazefire.Engine.Tests.Math;

public class TransformTests
{
    /// <summary>Parents of different kinds: (position, Euler angles, scale).</summary>
    public static TheoryData<float[], float[], float[]> Parents => new()
    {
        { [0, 0, 0], [0, 0, 0], [1, 1, 1] },
        { [5, -2, 3], [0, 0, 0], [1, 1, 1] },
        { [5, -2, 3], [0, 90, 0], [1, 1, 1] },
        { [1, 2, 3], [30, -45, 60], [1, 1, 1] },
        { [1, 2, 3], [30, -45, 60], [2, 2, 2] },
        { [-4, 0, 7], [10, 200, -30], [0.5f, 3, 1.5f] },
    };

    /// <summary>
    /// Builds the parent under a moved and yawed grandparent, so that even the row of zeros has a
    /// real chain above the child. A conversion that looks only at the direct parent then gives
    /// wrong world values.
    /// </summary>
    private static Entity MakeParent(TestWorld world, float[] position, float[] euler, float[] scale)
    {
        var grand = world.Create("grand");
        grand.Transform.LocalPosition = new Vector3(0.5f, 1, -1);
        grand.Transform.LocalEulerAngles = new Vector3(0, 20, 0);
        var parent = world.Create("parent", grand.Transform);
        parent.Transform.LocalPosition = Approx.V(position);
        parent.Transform.LocalEulerAngles = Approx.V(euler);
        parent.Transform.LocalScale = Approx.V(scale);
        return parent;
    }

    [Theory]
    [MemberData(nameof(Parents))]
    public void SetParent_keeping_the_world_place_changes_only_local_values(float[] position, float[] euler, float[] scale)
    {
        var world = new TestWorld();
        var parent = MakeParent(world, position, euler, scale);
        var child = world.Create("child");
        // The child is still a root here, so these world values are also its local ones.
        child.Transform.Position = new Vector3(3, 4, 5);
        child.Transform.Rotation = MathEx.Euler(10, 20, 30);

        // By default the world place stays, so the local values have to be worked out anew against
        // the whole chain. That costs some rounding, hence the approximate checks below.
        child.Transform.SetParent(parent.Transform);

        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Contains(child.Transform, parent.Transform.Children);
        Approx.Equal(new Vector3(3, 4, 5), child.Transform.Position);
        Approx.SameRotation(MathEx.Euler(10, 20, 30), child.Transform.Rotation);

        child.Transform.SetParent(null);
        // Detaching keeps the world place too, and with no parent the local values must equal the
        // world ones again.
        Approx.Equal(new Vector3(3, 4, 5), child.Transform.LocalPosition);
        Approx.SameRotation(MathEx.Euler(10, 20, 30), child.Transform.LocalRotation);
        Assert.Empty(parent.Transform.Children);
    }

    [Theory]
    [MemberData(nameof(Parents))]
    public void SetParent_without_keeping_the_world_place_keeps_local_values(float[] position, float[] euler, float[] scale)
    {
        var world = new TestWorld();
        var parent = MakeParent(world, position, euler, scale);
        var child = world.Create("child");
        child.Transform.LocalPosition = new Vector3(3, 4, 5);
        child.Transform.LocalRotation = MathEx.Euler(10, 20, 30);

        child.Transform.SetParent(parent.Transform, worldPositionStays: false);

        // Exact, because nothing may be recomputed on this path. The world place is what changes
        // instead.
        Assert.Equal(new Vector3(3, 4, 5), child.Transform.LocalPosition);
        Assert.Equal(MathEx.Euler(10, 20, 30), child.Transform.LocalRotation);
        Approx.Equal(parent.Transform.TransformPoint(new Vector3(3, 4, 5)), child.Transform.Position);
        // A quaternion product applies its right operand first: the child's own rotation, then the
        // parent's. The parent's scale plays no part.
        Approx.SameRotation(parent.Transform.Rotation * MathEx.Euler(10, 20, 30), child.Transform.Rotation);
    }

    [Theory]
    [MemberData(nameof(Parents))]
    public void World_and_local_points_convert_both_ways(float[] position, float[] euler, float[] scale)
    {
        var world = new TestWorld();
        var parent = MakeParent(world, position, euler, scale);
        var child = world.Create("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(-1, 2, 0.5f);
        child.Transform.LocalEulerAngles = new Vector3(0, -60, 15);
        child.Transform.LocalScale = new Vector3(1, 2, 1);
        var points = new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-7, 0.25f, 100) };

        foreach (var p in points)
        {
            // Both orders are tried, so an error in either direction shows. The tolerance is loose
            // because coordinates reach 100 and pass through several rotations and scales.
            Approx.Equal(p, child.Transform.InverseTransformPoint(child.Transform.TransformPoint(p)), 1e-3f);
            Approx.Equal(p, child.Transform.TransformPoint(child.Transform.InverseTransformPoint(p)), 1e-3f);
            // Setting the world position also moves the child, so the next point makes its round
            // trips from a different place.
            child.Transform.Position = p;
            Approx.Equal(p, child.Transform.Position, 1e-3f);
        }
        var q = MathEx.Euler(33, 44, 55);
        // The setter takes a world rotation, so the rotations of both ancestors have to be undone
        // before it is stored.
        child.Transform.Rotation = q;
        Approx.SameRotation(q, child.Transform.Rotation);
    }

    [Theory]
    [MemberData(nameof(Parents))]
    public void Positions_agree_with_the_world_matrix_the_renderer_draws_with(float[] position, float[] euler, float[] scale)
    {
        var world = new TestWorld();
        var parent = MakeParent(world, position, euler, scale);
        var middle = world.Create("middle", parent.Transform);
        middle.Transform.LocalPosition = new Vector3(1, 0, 2);
        middle.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var leaf = world.Create("leaf", middle.Transform);
        leaf.Transform.LocalPosition = new Vector3(2, 1, 0);

        // The origin passed through the matrix gives its translation alone. The leaf is the fourth
        // level: grand, parent, middle, leaf.
        var fromMatrix = Vector3.Transform(Vector3.Zero, leaf.Transform.WorldMatrix);
        Approx.Equal(fromMatrix, leaf.Transform.Position, 1e-3f);
        // A point off the origin brings in the rotation and scale of the matrix. The last row
        // matters most: uneven scale above a turned child shears space, which one rotation and one
        // scale cannot express.
        Approx.Equal(Vector3.Transform(new Vector3(1, 1, 1), leaf.Transform.WorldMatrix), leaf.Transform.TransformPoint(new Vector3(1, 1, 1)), 1e-3f);
    }

    /// <summary>Euler angles turn z first, then x, then y, in a left-handed frame.</summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)] // yaw 90 turns forward to the right
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)] // pitch 90 looks down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)] // roll 90 turns right to up
    [InlineData(90, 90, 0, 0, 1, 0, 1, 0, 0)] // x before y: up -> forward -> right
    [InlineData(90, 0, 90, 1, 0, 0, 0, 0, 1)] // z before x: right -> up -> forward
    [InlineData(0, 90, 90, 1, 0, 0, 0, 1, 0)] // z before y: right -> up, which yaw keeps
    [InlineData(0, 180, 0, 0, 0, 1, 0, 0, -1)]
    public void Euler_angles_apply_z_then_x_then_y(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        // The mixed rows settle the order. For (90, 90, 0) on up, yaw first would leave up alone
        // and pitch would then give forward (0, 0, 1), not the expected right.
        var turned = Vector3.Transform(new Vector3(vx, vy, vz), MathEx.Euler(x, y, z));
        Approx.Equal(new Vector3(ex, ey, ez), turned, 1e-5f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-15, -90, 0)]
    [InlineData(45, 180, -45)]
    [InlineData(89.9f, 10, 10)]
    [InlineData(90, 30, 0)]
    [InlineData(-90, 30, 0)]
    [InlineData(270, 400, -720)]
    [InlineData(120, 0, 0)]
    public void ToEuler_gives_angles_that_make_the_same_rotation(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        // The angles may differ from the input. At a pitch of 90 or -90 yaw and roll turn about
        // the same axis, and a pitch of 120 has an equal form within a quarter turn, so only the
        // rotations are compared.
        var angles = MathEx.ToEuler(q);

        Approx.SameRotation(q, MathEx.Euler(angles));
        // Each angle must lie from 0 up to but not including 360. Floats near 360 are about
        // 0.00003 apart, so taking 0.0001 off gives a bound that is truly below it.
        foreach (var a in new[] { angles.X, angles.Y, angles.Z }) Assert.InRange(a, 0f, 360f - 1e-4f);
    }

    [Fact]
    public void ToEuler_returns_the_angles_it_was_made_from_when_pitch_is_within_a_quarter_turn()
    {
        // Negative angles come back wrapped: -15 as 345 and -90 as 270.
        var angles = MathEx.ToEuler(MathEx.Euler(-15, -90, 0));
        Approx.Equal(new Vector3(345, 270, 0), angles, 1e-3f);
        var t = new TestWorld().Create("t").Transform;
        // A yaw of 180 is the same rotation as pitch 180 with roll 180, so this pins which of the
        // two forms is read back.
        t.LocalEulerAngles = new Vector3(0, 180, 0);
        Approx.Equal(new Vector3(0, 180, 0), t.LocalEulerAngles, 1e-3f);
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(3, 4, 5)]
    [InlineData(-2, -1, 0.5f)]
    [InlineData(0, 1, 0)]
    [InlineData(0, -3, 0)]
    [InlineData(0.001f, 1, 0)]
    public void LookRotation_looks_along_the_direction_with_up_kept_upward(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);
        var q = MathEx.LookRotation(direction, Vector3.UnitY);

        Assert.InRange(q.Length(), 0.9999f, 1.0001f);
        Approx.Equal(Vector3.Normalize(direction), Vector3.Transform(Vector3.UnitZ, q), 1e-4f);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        Assert.InRange(Vector3.Dot(right, up), -1e-4f, 1e-4f);
        // Close to vertical the direction is nearly parallel to the up hint, so roll is poorly
        // defined. The rows (0, 1, 0), (0, -3, 0) and (0.001, 1, 0) skip these checks and need
        // only look the right way.
        if (MathF.Abs(Vector3.Normalize(direction).Y) < 0.99f)
        {
            Assert.InRange(right.Y, -1e-4f, 1e-4f); // no roll
            Assert.True(up.Y > 0f);
        }
    }

    [Fact]
    public void LookRotation_of_nothing_is_the_identity()
    {
        // Normalizing a zero vector would give NaN. The identity is the agreed answer, and is
        // compared exactly.
        Assert.Equal(Quaternion.Identity, MathEx.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void Forward_follows_the_world_rotation_and_can_be_set()
    {
        var world = new TestWorld();
        var parent = world.Create("parent");
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = world.Create("child", parent.Transform);
        child.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        // The yaws add up: 90 from the parent and 90 from the child turn forward to -Z.
        Approx.Equal(new Vector3(0, 0, -1), child.Transform.Forward, 1e-5f);
        Approx.Equal(new Vector3(1, 0, 0), parent.Transform.Forward, 1e-5f);

        // The length of 2 must not matter. Forward is a world direction, so the local yaw has to
        // become -90 to cancel the parent's 90.
        child.Transform.Forward = new Vector3(0, 0, 2);
        Approx.Equal(Vector3.UnitZ, child.Transform.Forward, 1e-5f);
        Approx.SameRotation(MathEx.Euler(0, -90, 0), child.Transform.LocalRotation);
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_own_descendant()
    {
        var world = new TestWorld();
        var a = world.Create("a");
        var b = world.Create("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
        // Both refusals must leave the parent as it was. A cycle would give a walk up the parents
        // no end.
        Assert.Null(a.Transform.Parent);
    }
}
