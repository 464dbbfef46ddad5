/*
 * Follows enemies through their life: walking to target points, stopping, attacking, being hit,
 * dying or going home. The tests spawn an enemy in a CombatField and drive it with field.Step or
 * StepUntil, watching its public state flags, while hits are given by calling Dead. When an enemy
 * leaves, the counters on the shared controller tell a kill from a walk home. The mission number
 * given to the field changes hit points, bullet speed and walking speed.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Enemies;
using Gazefire.Game.Projectiles;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Combat;

public class EnemyTests
{
    private static readonly Vector3 s_spawn = new(0f, 0f, 60f);

    /// <summary>
    /// Steps first and tests afterwards, so at least one step runs even if the condition already
    /// holds. The result is the number of steps taken. The limit turns a condition that never comes
    /// true into an exception and not an endless loop.
    /// </summary>
    private static int StepUntil(CombatField field, Func<bool> done, int max = 2000)
    {
        for (int i = 1; i <= max; i++)
        {
            field.Step();
            if (done()) return i;
        }
        throw new InvalidOperationException("condition not reached");
    }

    private static List<BulletEnemyScript> EnemyBullets(CombatField field)
    {
        var list = new List<BulletEnemyScript>();
        // The Exists check leaves out destroyed bullets that may still be listed among the
        // entities.
        foreach (var e in field.Runtime.Entities) if (e.GetComponent<BulletEnemyScript>() is { } b && e.Exists) list.Add(b);
        return list;
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    public void Hits_to_kill_follow_the_mission_s_hit_point_bonus(int missionId, int hits)
    {
        var field = new CombatField(missionId: missionId);
        var enemy = field.Spawn(3, s_spawn);
        // The loop gives one hit fewer than needed. For mission 1 that is a single hit, after
        // which the enemy must still live; the next one kills.
        for (int i = 1; i < hits; i++)
        {
            enemy.Dead();
            Assert.True(enemy.IsAlive());
        }
        enemy.Dead();
        Assert.False(enemy.IsAlive());
        // Gravity is off as soon as the last hit lands, while the animator needs a step to enter
        // its dead state.
        Assert.False(enemy.RIGIDBODY_ENEMY.UseGravity);
        field.Step();
        Assert.Equal(AnimatorNames.DeadState, enemy.ANIMATOR_ENEMY.CurrentStateName);
    }

    [Fact]
    public void A_killed_enemy_leaves_on_the_51st_active_frame_step_and_reports_its_end_and_score()
    {
        var field = new CombatField();
        var c = field.Controller;
        c.m_intEnemyNumber = 1;
        var enemy = field.Spawn(1, s_spawn);
        enemy.Dead();
        enemy.Dead();
        field.Step(20);
        c._ACTIVE = false;
        field.Step(30); // the countdown stands still while play is paused
        c._ACTIVE = true;
        // Twenty active steps before the pause and 30 after it make 50, and the enemy must still
        // be there, uncounted. The 30 paused steps do not count, so the next step is the 51st.
        field.Step(30);
        Assert.True(enemy.Exists);
        Assert.Equal("Dead", enemy.ANIMATOR_ENEMY.CurrentStateName);
        Assert.Equal(0, c.m_intModeEnemyCount);
        field.Step();
        Assert.False(enemy.Exists);
        Assert.Equal(1, c.m_intModeEnemyCount);
        Assert.Equal(0, c.m_intEnemyNumber);
        Assert.Equal(10, c.m_intEnemyScore);
        Assert.Equal(1, c.STATS.EnemiesKilled);
    }

    [Fact]
    public void Hits_on_a_dying_enemy_change_nothing()
    {
        var field = new CombatField();
        var enemy = field.Spawn(2, s_spawn);
        enemy.Dead();
        enemy.Dead();
        field.Step(10);
        float countdown = enemy.m_floatDeadTime;
        // A further hit must neither take hit points below 0 nor restart the countdown, or steady
        // fire would keep a dead enemy in the field.
        enemy.Dead();
        Assert.Equal(0, enemy.m_intHP);
        Assert.Equal(countdown, enemy.m_floatDeadTime);
    }

    [Fact]
    public void An_enemy_without_stops_walks_to_one_target_point_and_home_and_counts_without_score()
    {
        var field = new CombatField();
        var c = field.Controller;
        c.m_intEnemyNumber = 1;
        // The enemy is spawned unstarted so that initial can give it these values before StartOnly
        // runs. The first target point is read only after both.
        var enemy = field.Spawn(4, s_spawn, start: false);
        enemy.initial(c.TRANSFORM_TARGET_POINTS, 0f, 0f, 0, -1, field.Camera, c);
        field.StartOnly();
        var first = enemy.m_vec3TargetPoint;
        StepUntil(field, () => !enemy.m_boolIsMoveForward);
        Assert.True(Motion.Arrived(enemy.Transform.LocalPosition, first));
        Assert.Empty(EnemyBullets(field));
        StepUntil(field, () => !enemy.Exists);
        // A walk home raises the count of finished enemies as a kill does, but adds no score.
        Assert.Equal(1, c.m_intModeEnemyCount);
        Assert.Equal(0, c.m_intEnemyScore);
        Assert.Equal(1, c.STATS.EnemiesWalkedHome);
    }

    [Fact]
    public void The_last_target_point_is_never_a_destination()
    {
        var field = new CombatField(seed: 3);
        var points = field.Controller.TRANSFORM_TARGET_POINTS;
        var last = points[^1].LocalPosition;
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            var enemy = field.Spawn(1, new Vector3(i, 0f, 60f));
            seen.Add(enemy.m_vec3TargetPoint);
            // Both ways of getting a target are sampled, the one taken at spawn and the one from
            // ChooseNextTarget, since each has to leave out the last point.
            Assert.True(enemy.ChooseNextTarget(new Vector3(500f, 0f, 500f), out var next));
            seen.Add(next);
            field.Runtime.Destroy(enemy.Entity);
        }
        Assert.DoesNotContain(last, seen);
        // Sixty enemies must between them draw each point but the last; the fixed seed keeps the
        // draws the same from run to run.
        Assert.Equal(points.Count - 1, seen.Count);
    }

    [Fact]
    public void A_point_with_the_enemy_s_own_x_and_z_is_rejected_whatever_its_height()
    {
        var here = new Vector3(-20f, 0f, 30f);
        // Three points leave one answer: the first shares the enemy's x and z and differs only in
        // height, and the third is last and so not drawn. Fifty draws have to give the second each
        // time.
        var field = new CombatField(targets: [here + new Vector3(0f, 4f, 0f), new Vector3(20f, 0f, 30f), new Vector3(0f, 0f, 40f)]);
        var enemy = field.Spawn(1, here);
        for (int i = 0; i < 50; i++)
        {
            Assert.True(enemy.ChooseNextTarget(here, out var next));
            Assert.Equal(new Vector3(20f, 0f, 30f), next);
        }
        // With only that point to draw from, the search gives up for this frame step.
        var stuck = new CombatField(targets: [here + new Vector3(0f, 4f, 0f), new Vector3(0f, 0f, 40f)]);
        Assert.False(stuck.Spawn(1, here).ChooseNextTarget(here, out _));
    }

    [Theory]
    [InlineData(1, 8f)]
    [InlineData(2, 12f)]
    [InlineData(3, 16f)]
    [InlineData(4, 16f)]
    public void An_enemy_stops_faces_the_player_attacks_and_fires_one_bullet_at_the_mission_s_speed(int missionId, float speed)
    {
        var field = new CombatField(missionId: missionId);
        var enemy = field.Spawn(5, s_spawn);
        StepUntil(field, () => enemy.m_boolIsMoveDelay);
        StepUntil(field, () => enemy.m_boolIsAttack);
        // Facing the player when the attack begins.
        var toPlayer = Vector3.Normalize(field.Player.Transform.LocalPosition - enemy.Transform.LocalPosition);
        Assert.True(Vector3.Dot(enemy.Transform.Forward, toPlayer) > 0.999f);
        Assert.Empty(EnemyBullets(field));
        // The bullet appears as the attack ends, not as it begins, so the list is empty before
        // this wait and holds one bullet after it.
        StepUntil(field, () => !enemy.m_boolIsAttack);
        var bullets = EnemyBullets(field);
        var bullet = Assert.Single(bullets);
        Assert.Equal(speed, bullet.m_floatVelocity);
        Assert.Same(field.Player.Entity, bullet.m_objSetTarget.Entity);
        // Half a unit of tolerance leaves room for movement within the step that fired the bullet.
        Assert.True(Vector3.Distance(enemy.TRANSFORM_BULLET_POINT!.Position, bullet.Transform.Position) < 0.5f);
        Assert.Equal(1, field.Playing(field.AttackEnemyClip));
        Assert.False(enemy.m_boolIsMoveDelay);
        Assert.True(enemy.ANIMATOR_ENEMY.GetBool(AnimatorNames.Walk));
    }

    [Fact]
    public void An_enemy_killed_while_attacking_still_fires_as_the_attack_state_is_left()
    {
        var field = new CombatField();
        var enemy = field.Spawn(2, s_spawn);
        StepUntil(field, () => enemy.m_boolIsAttack);
        enemy.Dead();
        enemy.Dead();
        // This one step takes the animator from attack to dead. The shot belongs to leaving the
        // attack state, so death does not cancel it.
        field.Step();
        Assert.Single(EnemyBullets(field));
        Assert.Equal("Dead", enemy.ANIMATOR_ENEMY.CurrentStateName);
    }

    [Fact]
    public void With_no_player_an_enemy_stops_without_attacking()
    {
        var field = new CombatField();
        var enemy = field.Spawn(1, s_spawn);
        // The player is removed before the first stop. The enemy must then stay in its stop for
        // 200 more steps, neither attacking nor walking on.
        field.Controller.OBJ_PLAYER = null;
        StepUntil(field, () => enemy.m_boolIsMoveDelay);
        field.Step(200);
        Assert.True(enemy.m_boolIsMoveDelay);
        Assert.False(enemy.m_boolIsAttack);
        Assert.Empty(EnemyBullets(field));
    }

    /// <summary>
    /// Runs one step and divides the distance by Dt. The result is the walking speed only if the
    /// enemy walks for the whole step, so callers first wait until it is under way.
    /// </summary>
    private static float LegSpeed(CombatField field, EnemyKindScript enemy)
    {
        var before = enemy.Transform.LocalPosition;
        field.Step();
        return Vector3.Distance(before, enemy.Transform.LocalPosition) / CombatField.Dt;
    }

    /// <summary>
    /// Kinds 1 and 5 carry the mission's bonus from the first leg: 7.5 on mission 1, 8.5 on mission
    /// 2, 9.5 on mission 4. Kind 6 starts at 7.5 on each mission listed.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 7.5f)]
    [InlineData(6, 1, 7.5f)]
    [InlineData(1, 2, 8.5f)]
    [InlineData(5, 4, 9.5f)]
    [InlineData(6, 2, 7.5f)]
    [InlineData(6, 4, 7.5f)]
    public void The_first_leg_is_walked_at_the_kind_s_speed(int kind, int missionId, float speed)
    {
        var field = new CombatField(missionId: missionId);
        var enemy = field.Spawn(kind, s_spawn);
        Assert.Equal(speed, LegSpeed(field, enemy), 3);
    }

    [Theory]
    [InlineData(2, 1.0f)]
    [InlineData(4, 2.0f)]
    public void Kind_6_walks_faster_after_each_stop_other_kinds_keep_their_pace(int missionId, float bonus)
    {
        var field = new CombatField(missionId: missionId);
        var six = field.Spawn(6, s_spawn);
        var one = field.Spawn(1, new Vector3(60f, 0f, 0f));
        StepUntil(field, () => six.m_boolIsMoveDelay);
        // Leaving the stop is not enough; the enemy must also still be heading forward and not
        // home.
        StepUntil(field, () => !six.m_boolIsMoveDelay && six.m_boolIsMoveForward);
        Assert.True(six.m_floatVelocity >= bonus);
        // On mission 2 this asks for at least 7.5 + 1 = 8.5. It is a lower bound because kind 6
        // can gain more than one bonus, and the small margin absorbs rounding.
        Assert.True(LegSpeed(field, six) >= 7.5f + bonus - 1e-3f);
        StepUntil(field, () => one.m_boolIsMoveDelay);
        StepUntil(field, () => !one.m_boolIsMoveDelay);
        // Kind 1 has the bonus before its stop and must not gain a second one after it.
        Assert.Equal(7.5f + bonus, LegSpeed(field, one), 3);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(6, false)]
    public void Only_a_kind_1_enemy_switches_off_collisions_within_layer_9_and_it_stays_off(int kind, bool ignored)
    {
        var field = new CombatField();
        var enemy = field.Spawn(kind, s_spawn);
        // The enemy is gone before the setting is read, which shows that the switch belongs to the
        // field's physics and outlives the enemy that made it.
        field.Runtime.Destroy(enemy.Entity);
        field.Step();
        Assert.Equal(ignored, field.Runtime.Physics.GetIgnoreLayerCollision(Layers.GazeTransparent, Layers.GazeTransparent));
    }

    [Fact]
    public void An_enemy_set_up_without_target_points_never_acts()
    {
        var field = new CombatField();
        var enemy = field.Spawn(3, s_spawn, start: false);
        var fresh = field.Runtime.Instantiate(Gazefire.Game.Assets.Enemies.EnemyTemplates.ForKind(3), s_spawn, Quaternion.Identity).GetComponent<EnemyKindScript>()!;
        // With null for the target points, initial must leave the controller unset. The enemy then
        // stays where it was put through all 40 steps.
        fresh.initial(null!, 4f, 1f, 1, 1, field.Camera, field.Controller);
        field.Runtime.Destroy(enemy.Entity);
        field.Step(40);
        Assert.Null(fresh.SCRIPT_MAIN_GAME);
        Assert.Equal(s_spawn, fresh.Transform.LocalPosition);
    }
}
