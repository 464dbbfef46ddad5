/*
 * Exercises the Motion helpers that step a point toward a goal, decide arrival, compare
 * orientations and turn a forward vector at a limited rate. Each test passes plain values straight
 * to static functions and shares no state, so order does not matter. Landing on a goal is compared
 * exactly, because callers loop until arrival. Directions are compared with a tolerance, through
 * Approx or the Angle helper at the end.
 */
using System.Numerics;

namespace Gazefire.Engine.Tests.Math;

public class MotionTests
{
    /// <summary>
    /// In the fourth row 100.000001f rounds to 100 as a float, so start and goal are the same value
    /// even with a tiny step.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0.1f, 0.2f, 0.3f, 1f)]      // goal nearer than the step
    [InlineData(1.5f, -2, 3, 1.5f, -2, 4, 1f)]        // goal exactly one step away
    [InlineData(7.3f, 1.1f, -0.7f, 7.3f, 1.1f, -0.7f, 0.5f)] // already there
    [InlineData(100, 100, 100, 100.000001f, 100, 100, 0.0001f)]
    [InlineData(0, 0, 0, 0.3f, 0.4f, 0f, 0.5f)]       // 0.5 away, step 0.5
    public void StepToward_lands_exactly_on_a_goal_within_reach(float cx, float cy, float cz, float gx, float gy, float gz, float step)
    {
        var goal = new Vector3(gx, gy, gz);
        // Exact equality: adding a computed offset to the start could miss the goal by a rounding
        // error.
        Assert.Equal(goal, Motion.StepToward(new Vector3(cx, cy, cz), goal, step));
    }

    [Theory]
    [InlineData(0, 0, 0, 3, 4, 12, 1f)]
    [InlineData(10, -5, 2, -10, 5, -2, 2.5f)]
    [InlineData(0, 0, 0, 0, 0, 100, 0.2f)]
    public void StepToward_moves_by_the_step_in_all_three_axes_toward_a_farther_goal(float cx, float cy, float cz, float gx, float gy, float gz, float step)
    {
        var current = new Vector3(cx, cy, cz);
        var goal = new Vector3(gx, gy, gz);

        var next = Motion.StepToward(current, goal, step);

        // Length and direction are checked apart, since a step of the right length could still go
        // the wrong way. For (3, 4, 12), 13 away, a step of 1 ends near (0.231, 0.308, 0.923).
        Assert.InRange(Vector3.Distance(current, next), step - 1e-4f, step + 1e-4f);
        Approx.Equal(Vector3.Normalize(goal - current), Vector3.Normalize(next - current), 1e-5f);
    }

    [Fact]
    public void StepToward_by_nothing_stays_put()
    {
        var current = new Vector3(1, 2, 3);
        Assert.Equal(current, Motion.StepToward(current, new Vector3(5, 5, 5), 0f));
    }

    [Fact]
    public void Repeated_steps_reach_the_goal_and_then_count_as_arrived()
    {
        var position = new Vector3(0, 0, 0);
        var goal = new Vector3(1.23f, -4.56f, 7.89f);
        const float step = 8f * 0.025f;
        int steps = 0;
        // The cap makes a step that never arrives fail the asserts below instead of hanging the
        // run.
        while (!Motion.Arrived(position, goal) && steps < 1000)
        {
            position = Motion.StepToward(position, goal, step);
            steps++;
        }
        Assert.Equal(goal, position);
        // The goal is about 9.196 away and each step covers 0.2, so 45 full steps reach 9.0 and a
        // shorter 46th lands.
        Assert.Equal((int)MathF.Ceiling(goal.Length() / step), steps);
    }

    [Fact]
    public void The_arrival_bound_is_the_single_precision_square_of_a_hundred_thousandth()
    {
        // This is 1e-5f * 1e-5f in float arithmetic. The literal 1e-10f is a different float and
        // would fail here.
        Assert.Equal(9.99999944e-11f, Motion.ArrivedSquaredDistance);
    }

    /// <summary>Offsets from the origin (so the differences are exact): the squared distance must be below the bound.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0.00001f, 0f, 0f, false)]              // squared distance equals the bound: not below it
    [InlineData(0.0000099999f, 0f, 0f, true)]
    [InlineData(0f, 0f, -0.0000099999f, true)]
    [InlineData(0.000007f, 0.000007f, 0f, true)]       // 9.8e-11
    [InlineData(0.0000071f, 0.0000071f, 0f, false)]    // 1.008e-10
    [InlineData(0.0000058f, 0.0000058f, 0.0000058f, false)] // 1.009e-10 spread over three axes
    [InlineData(0.001f, 0f, 0f, false)]
    public void Arrived_holds_while_the_squared_distance_is_below_the_bound(float dx, float dy, float dz, bool arrived)
    {
        var offset = new Vector3(dx, dy, dz);
        Assert.Equal(arrived, Motion.Arrived(Vector3.Zero, offset));
        Assert.Equal(arrived, Motion.Arrived(offset, Vector3.Zero));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.1f, true)]
    [InlineData(0.12f, true)]
    [InlineData(0.2f, false)]
    [InlineData(1f, false)]
    [InlineData(90f, false)]
    public void SameOrientation_holds_while_the_quaternion_dot_exceeds_0_999999(float degreesApart, bool same)
    {
        // dot = cos(angle / 2) passes 0.999999 at about 0.162 degrees.
        var a = MathEx.Euler(10, 20, 30);
        // The extra turn is multiplied on the right, so the dot of a and b depends only on its
        // angle, whatever a is. At 0.12 degrees the dot is about 0.99999945, at 0.2 about
        // 0.9999985.
        var b = a * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesApart * MathEx.Deg2Rad);
        Assert.Equal(same, Motion.SameOrientation(a, b));
        Assert.Equal(same, Motion.SameOrientation(b, a));
    }

    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 0.025f)]    // quarter turn, one frame at 40 fps
    [InlineData(0, 0, 1, 0, 0, -1, 0.025f)]   // about face
    [InlineData(1, 0, 0, 0, 0.5f, 1, 0.1f)]
    [InlineData(0, 0, 1, 1, 0, 0, 0.5f)]      // the whole way within one step
    [InlineData(0, 0, 1, 0.05f, 0, 1, 0.025f)] // a small turn finishes at once
    [InlineData(2, 0, 2, -3, 0, 1, 0.0167f)]
    public void TurnToward_turns_by_at_most_five_radians_a_second(float fx, float fy, float fz, float wx, float wy, float wz, float deltaTime)
    {
        var forward = new Vector3(fx, fy, fz);
        var wanted = new Vector3(wx, wy, wz);
        float before = Angle(forward, wanted);
        // One frame of 0.025 s allows 0.125 radians, about 7 degrees. The 0.5 s row allows 2.5,
        // more than its quarter turn of 1.571.
        float maxTurn = deltaTime * 5f;

        var rotation = Motion.TurnToward(forward, wanted, deltaTime);
        var turned = Vector3.Transform(Vector3.UnitZ, rotation);

        float turnedBy = Angle(forward, turned);
        Assert.InRange(turnedBy, 0f, maxTurn + 1e-3f);
        // Either the turn arrives, or the remaining angle shrinks by the full allowance, which
        // rules out turning by a detour. The first row must have about 1.446 radians left.
        if (before <= maxTurn) Approx.Equal(Vector3.Normalize(wanted), turned, 1e-4f);
        else Assert.InRange(Angle(turned, wanted), before - maxTurn - 1e-3f, before - maxTurn + 1e-3f);
        // It looks with world up: no roll.
        Assert.InRange(Vector3.Transform(Vector3.UnitX, rotation).Y, -1e-4f, 1e-4f);
    }

    [Fact]
    public void TurnToward_keeps_the_forward_when_the_wanted_direction_is_zero()
    {
        var forward = Vector3.Normalize(new Vector3(1, 0, 1));
        var rotation = Motion.TurnToward(forward, Vector3.Zero, 0.025f);
        // A zero vector has no direction to normalize, so the result must still look along the old
        // forward.
        Approx.Equal(forward, Vector3.Transform(Vector3.UnitZ, rotation), 1e-5f);
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(-3, 0, 2)]
    [InlineData(0, 0.6f, 1)]   // looking up at a target, with one exactly behind and below
    [InlineData(1, -0.3f, -1)]
    public void Turning_toward_a_direction_exactly_behind_swings_about_world_up_keeping_the_height(float fx, float fy, float fz)
    {
        var current = new Vector3(fx, fy, fz);
        var turned = Motion.RotateTowards(current, -current, 0.3f);
        // About world up the height stays; a horizontal axis would tip the forward toward the sky or the ground.
        Assert.Equal(current.Y, turned.Y, 4);
        // Measured on the flattened vectors, because a tilted vector turned about world up sweeps
        // a smaller angle itself: (0, 0.6, 1) moves only about 0.257 radians for a turn of 0.3.
        Assert.InRange(Angle(current with { Y = 0f }, turned with { Y = 0f }), 0.299f, 0.301f);
    }

    [Fact]
    public void Turning_from_straight_up_to_straight_down_still_turns()
    {
        // Turning about world up would leave this vector where it is, so another axis is needed.
        // Any horizontal one passes.
        var turned = Motion.RotateTowards(Vector3.UnitY, -Vector3.UnitY, 0.3f);
        Assert.InRange(Angle(Vector3.UnitY, turned), 0.29f, 0.31f);
    }

    [Theory]
    [InlineData(0, 0, 3, 4, 0, 0, 0.3f)]
    [InlineData(0, 0, 3, 4, 0, 0, 10f)]
    [InlineData(0, 0, 0.5f, 0, 0, -1, 0.2f)]
    public void RotateTowards_keeps_the_length_of_the_current_vector(float cx, float cy, float cz, float tx, float ty, float tz, float maxRadians)
    {
        var current = new Vector3(cx, cy, cz);
        var result = Motion.RotateTowards(current, new Vector3(tx, ty, tz), maxRadians);
        // The target is longer or just opposite, yet the length must stay that of current: 3 in
        // the first two rows, not 4.
        Assert.InRange(result.Length(), current.Length() - 1e-5f, current.Length() + 1e-5f);
    }

    /// <summary>
    /// Rounding can push the dot of two unit vectors just past 1, where Acos gives NaN, hence the
    /// clamp. Neither vector may be zero. System.Math is spelled out because plain Math would mean
    /// this test namespace.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(System.Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
}
