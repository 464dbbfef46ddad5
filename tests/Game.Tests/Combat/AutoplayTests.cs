/*
 * Checks where the autoplay bot points the head. Each test builds a CombatField, installs
 * AutoplayScript on its runtime, places enemies or bullets and steps the field; the bot answers by
 * changing Xr.HeadRotation. AngleTo then measures how far that gaze is from a point. The head
 * turns a bounded amount per step, so a test has to run enough steps for it to arrive before it
 * checks the angle.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Effects;
using Gazefire.Game.Autoplay;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Combat;

public class AutoplayTests
{
    private static Entity EnemyBullet(CombatField field, Vector3 at)
    {
        var bullet = field.Runtime.Instantiate(ProjectileTemplates.BulletEnemy, Vector3.Zero, Quaternion.Identity);
        bullet.Transform.SetParent(field.Field);
        bullet.Transform.LocalPosition = at;
        return bullet;
    }

    private static float AngleTo(CombatField field, Vector3 point)
    {
        var eye = field.Camera.Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, field.Runtime.Xr.HeadRotation);
        // The clamp matters when the gaze is dead on: rounding can lift the dot product just above
        // 1, where Acos gives NaN and a "less than" check fails.
        return MathF.Acos(Math.Clamp(Vector3.Dot(forward, Vector3.Normalize(point - eye)), -1f, 1f)) * MathEx.Rad2Deg;
    }

    [Fact]
    public void The_head_turns_toward_an_enemy_bullet_no_faster_than_the_bound()
    {
        var field = new CombatField();
        AutoplayScript.Install(field.Runtime);
        var bullet = EnemyBullet(field, new Vector3(15f, 1.6f, 0f));
        var previous = field.Runtime.Xr.HeadRotation;
        float maxStep = 0f;
        for (int i = 0; i < 40; i++)
        {
            field.Step();
            var now = field.Runtime.Xr.HeadRotation;
            // The angle between two rotations is twice the arc cosine of their dot product. Abs is
            // there because q and -q are the same rotation: a dot of -1 then reads as 0 degrees,
            // not 360.
            maxStep = MathF.Max(maxStep, 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(previous, now)))) * MathEx.Rad2Deg);
            previous = now;
        }
        // The lower bound of 1 degree proves that the head did turn; a bot that stood still would
        // pass the upper bound alone.
        Assert.InRange(maxStep, 1f, AutoplayScript.TurnDegreesPerSecond * CombatField.Dt + 0.01f);
        Assert.True(AngleTo(field, bullet.Transform.Position) < 1f);
    }

    [Fact]
    public void A_near_enemy_bullet_comes_before_a_standing_enemy_and_a_standing_enemy_before_a_walker()
    {
        var field = new CombatField();
        AutoplayScript.Install(field.Runtime);
        var walker = field.Spawn(1, new Vector3(-10f, 0f, 20f));
        var standing = field.Spawn(2, new Vector3(10f, 0f, 25f));
        standing.m_boolIsMoveDelay = true;
        field.Controller._ACTIVE = false; // everything holds still
        field.Step(60);
        Assert.True(AngleTo(field, standing.Transform.TransformPoint(standing.Entity.GetComponent<BoxCollider>()!.Center)) < 1f);

        // The standing enemy is still in the field, so the gaze has to leave a target it already
        // holds.
        var bullet = EnemyBullet(field, new Vector3(-3f, 1.6f, 12f));
        field.Step(60);
        Assert.True(AngleTo(field, bullet.Transform.Position) < 1f);

        // With only a walker left the bot waits looking just over its head, so the gaze ray cannot hand it to the
        // player while the walker stays near the middle of the view.
        field.Runtime.Destroy(bullet);
        field.Runtime.Destroy(standing.Entity);
        field.Step(60);
        // The controller is off here, so the gaze ray is cast along the head itself.
        var ray = new Ray(field.Camera.Transform.Position, Vector3.Transform(Vector3.UnitZ, field.Runtime.Xr.HeadRotation));
        Assert.False(field.Runtime.Physics.Raycast(ray, 500f, Layers.GazeMask, out var hit) && hit.Entity == walker.Entity);
        Assert.InRange(AngleTo(field, walker.Transform.TransformPoint(new Vector3(0f, 1.3f, 0f))), 1f, 10f);
    }
}
