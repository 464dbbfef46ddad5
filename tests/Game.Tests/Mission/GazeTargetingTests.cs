/*
 * Checks which collider the gaze picks as the player's target, by placing balls behind the field
 * and turning the head to face them. LookingBackInWave brings a mission into its wave and turns
 * the view, AddBall puts a collider on the line of sight, and one step casts the ray. The result
 * is read from the player's target flag and target object.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Scenes;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Mission;

/// <summary>The gaze ray from the centre of the view, cast in wave mode through the real physics world.</summary>
public sealed class GazeTargetingTests
{
    // The player looks back, where the field has no spawn pads or target points to get in the way.
    private static readonly Quaternion s_lookBack = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>
    /// The head is turned after the wave has begun; the ray cast in the next step uses the new
    /// direction.
    /// </summary>
    private static MissionRun LookingBackInWave()
    {
        var run = MissionRun.Load();
        run.StepToWave();
        run.Runtime.Xr.HeadRotation = s_lookBack;
        return run;
    }

    private static Entity AddBall(MissionRun run, float distance, string tag, int layer = 0)
    {
        // Half a turn about Y points the view along -z, so a positive distance lies straight ahead
        // of the eye.
        var ball = run.AddTarget(MissionSceneBuilder.EyePosition + new Vector3(0f, 0f, -distance), tag);
        ball.Layer = layer;
        ball.AddComponent<SphereCollider>().Radius = 0.8f;
        return ball;
    }

    [Theory]
    [InlineData("Enemy1", true)]
    [InlineData("Enemy4", true)]
    [InlineData("Enemy6", true)]
    [InlineData("BulletEnemy", true)]
    [InlineData("enemy1", false)]
    [InlineData("Enemy7", false)]
    [InlineData("BulletPlayer", false)]
    [InlineData("Tree", false)]
    public void The_first_collider_at_the_centre_of_the_view_is_handed_over_only_if_it_is_an_enemy_or_enemy_bullet(string tag, bool taken)
    {
        var run = LookingBackInWave();
        var ball = AddBall(run, 12f, tag);

        run.Step();

        Assert.Equal(taken, run.Player.m_boolIsSetTarget);
        if (taken) Assert.Same(ball, run.Player.m_objSetTarget.Entity);
    }

    [Fact]
    public void The_ray_sees_through_layer_nine_but_is_stopped_by_anything_else()
    {
        var run = LookingBackInWave();
        // The enemy stands behind the tree, 20 against 8, so it can be picked only if the ray
        // passes through the nearer ball.
        var enemy = AddBall(run, 20f, Tags.Enemy2);
        var seeThrough = AddBall(run, 8f, Tags.Tree, Layers.GazeTransparent);

        run.Step();
        Assert.Same(enemy, run.Player.m_objSetTarget.Entity);

        // Firing drops the target already held; otherwise the last assertion could be reading the
        // earlier pick.
        run.Player.Attack();
        run.Runtime.Destroy(seeThrough);
        // Same distance and tag as before but on layer 0, so the layer alone decides that the
        // enemy is now hidden.
        AddBall(run, 8f, Tags.Tree);
        run.Step();
        Assert.False(run.Player.m_boolIsSetTarget);
    }

    [Fact]
    public void No_ray_is_cast_outside_a_wave()
    {
        var run = MissionRun.Load();
        run.StepToWait();
        run.Runtime.Xr.HeadRotation = s_lookBack;
        AddBall(run, 12f, Tags.Enemy1);
        run.Step(10);
        Assert.False(run.Player.m_boolIsSetTarget);
    }
}
