/*
 * Pins how enemy and player bullets fly, what they react to and what they leave behind. Launch
 * creates a bullet and sets it up, field.Step moves it, and the tests call Contact directly in
 * place of a physics touch. A contact's damage and sound can be read from the field, the player
 * and the controller's STATS, while the bullet's removal is checked after a further step. Bursts
 * are found by looking for EffectHitScript among the runtime's entities.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Effects;
using Gazefire.Game.Projectiles;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Combat;

public class BulletTests
{
    /// <summary>
    /// Sets a bullet up in a fixed order: initial hands over target, speed and controller, then the
    /// bullet goes under the field, and only then is it placed. The world position is written after
    /// SetParent so that the parent change cannot affect where the bullet starts.
    /// </summary>
    private static T Launch<T>(CombatField field, Template template, Entity target, float speed, Vector3 from) where T : BulletScript
    {
        var entity = field.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var bullet = entity.GetComponent<T>()!;
        bullet.initial(target, speed, field.Controller);
        entity.Transform.SetParent(field.Field);
        entity.Transform.Position = from;
        entity.Transform.LocalScale = Vector3.One;
        return bullet;
    }

    /// <summary>
    /// Makes a bare target that has a tag and a place but no bullet or enemy script, so a test can
    /// tell a reaction to the tag from a reaction to the behaviour.
    /// </summary>
    private static Entity Marker(CombatField field, string tag, Vector3 at)
    {
        var e = field.Runtime.CreateEntity(tag, field.Field);
        e.Tag = tag;
        e.Transform.LocalPosition = at;
        return e;
    }

    [Fact]
    public void An_enemy_bullet_homes_on_the_player_and_bursts_there_without_damage_when_nothing_touches()
    {
        var field = new CombatField();
        var bullet = Launch<BulletEnemyScript>(field, ProjectileTemplates.BulletEnemy, field.Player.Entity, 8f, new Vector3(0f, 0f, 8f));
        field.Step();
        // One step covers speed times Dt, so from z = 8 at speed 8 the bullet stands at 8 - 8 *
        // Dt.
        Assert.Equal(8f - 8f * CombatField.Dt, bullet.Transform.LocalPosition.Z, 4);
        // Eight units at 8 per second take one second of play; the 46 steps run by now have to
        // cover it. Reaching the player costs no hit point, because damage comes through Contact.
        field.Step(45);
        Assert.False(bullet.Exists);
        Assert.Equal(10, field.Player.HP());
        Assert.Equal(1, CountEffects(field));
    }

    private static int CountEffects(CombatField field)
    {
        int n = 0;
        foreach (var e in field.Runtime.Entities) if (e.GetComponent<EffectHitScript>() != null) n++;
        return n;
    }

    [Fact]
    public void An_enemy_bullet_touching_the_player_costs_one_hit_point_plays_the_sound_once_and_bursts()
    {
        var field = new CombatField();
        var bullet = Launch<BulletEnemyScript>(field, ProjectileTemplates.BulletEnemy, field.Player.Entity, 8f, new Vector3(0f, 0f, 8f));
        field.Step();
        // Two contacts before the next step must count as one: hit points go from 10 to 9, not 8,
        // with one sound and one recorded hit.
        bullet.Contact(field.Player.Entity);
        bullet.Contact(field.Player.Entity);
        Assert.Equal(9, field.Player.HP());
        Assert.Equal(1, field.Playing(field.HitPlayerClip));
        Assert.Equal(1, field.Controller.STATS.PlayerHits);
        field.Step();
        Assert.False(bullet.Exists);
        Assert.Equal(1, CountEffects(field));
        var effect = FindEffect(field);
        // The burst hangs under the field, not under the bullet, which is gone by now.
        Assert.Same(field.Field, effect.Transform.Parent);
    }

    /// <summary>
    /// Returns the first burst in entity order, so it suits tests that expect just one. It throws
    /// when there is none, which fails the test at the cause and not at a later null.
    /// </summary>
    private static EffectHitScript FindEffect(CombatField field)
    {
        foreach (var e in field.Runtime.Entities) if (e.GetComponent<EffectHitScript>() is { } fx) return fx;
        throw new InvalidOperationException("no effect");
    }

    [Theory]
    [InlineData("Enemy1")]
    [InlineData("Tree")]
    [InlineData("BulletPlayer")]
    [InlineData("Untagged")]
    public void An_enemy_bullet_passes_through_everything_but_the_player(string tag)
    {
        var field = new CombatField();
        var bullet = Launch<BulletEnemyScript>(field, ProjectileTemplates.BulletEnemy, field.Player.Entity, 8f, new Vector3(0f, 0f, 8f));
        field.Step();
        bullet.Contact(Marker(field, tag, Vector3.One));
        field.Step();
        Assert.True(bullet.Exists);
    }

    [Fact]
    public void Bullets_hang_in_the_air_while_play_is_paused_and_contacts_still_count()
    {
        var field = new CombatField();
        var bullet = Launch<BulletEnemyScript>(field, ProjectileTemplates.BulletEnemy, field.Player.Entity, 8f, new Vector3(0f, 0f, 8f));
        field.Controller._ACTIVE = false;
        field.Step(20);
        Assert.Equal(new Vector3(0f, 0f, 8f), bullet.Transform.LocalPosition);
        // Play is still paused here. The contact must cost its hit point and remove the bullet
        // although the bullet does not move.
        bullet.Contact(field.Player.Entity);
        field.Step();
        Assert.False(bullet.Exists);
        Assert.Equal(9, field.Player.HP());
    }

    [Fact]
    public void A_player_bullet_whose_target_vanished_flies_to_the_aim_point_of_launch_and_bursts_there()
    {
        var field = new CombatField();
        var target = Marker(field, Tags.BulletEnemy, new Vector3(0f, 2f, 20f));
        var bullet = Launch<BulletPlayerScript>(field, ProjectileTemplates.BulletPlayer, target, 64f, Vector3.Zero);
        field.Step();
        // The target is moved and destroyed between two steps. The burst has to appear at (0, 2,
        // 20), the aim point of launch, and not at x = 10. The way is about 20.1 units, or 0.31
        // seconds at speed 64, which the 16 steps in all must cover.
        target.Transform.LocalPosition = new Vector3(10f, 2f, 20f);
        field.Runtime.Destroy(target);
        field.Step(15);
        Assert.False(bullet.Exists);
        var effect = FindEffect(field);
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, 20f), effect.Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void A_player_bullet_follows_a_moving_target_and_turns_toward_it()
    {
        var field = new CombatField();
        var target = Marker(field, Tags.BulletEnemy, new Vector3(0f, 0f, 40f));
        var bullet = Launch<BulletPlayerScript>(field, ProjectileTemplates.BulletPlayer, target, 64f, Vector3.Zero);
        field.Step();
        // The bullet starts at x = 0 toward a target at x = 0, so a positive X in its place or its
        // heading can only come from aiming anew at the moved target.
        target.Transform.LocalPosition = new Vector3(30f, 0f, 30f);
        field.Step(3);
        Assert.True(bullet.Transform.LocalPosition.X > 0f);
        Assert.True(bullet.Transform.Forward.X > 0f);
    }

    [Fact]
    public void A_player_bullet_shoots_an_enemy_bullet_down_with_its_own_burst_and_sound()
    {
        var field = new CombatField();
        var enemyBullet = Launch<BulletEnemyScript>(field, ProjectileTemplates.BulletEnemy, field.Player.Entity, 8f, new Vector3(0f, 0f, 20f));
        var bullet = Launch<BulletPlayerScript>(field, ProjectileTemplates.BulletPlayer, enemyBullet.Entity, 64f, Vector3.Zero);
        field.Step();
        // Only the player's bullet is told of the contact, yet both must go. The single burst and
        // single sound show that the enemy bullet adds none of its own.
        bullet.Contact(enemyBullet.Entity);
        field.Step();
        Assert.False(enemyBullet.Exists);
        Assert.False(bullet.Exists);
        Assert.Equal(1, CountEffects(field));
        Assert.Equal(1, field.Playing(field.HitEnemyClip));
    }

    /// <summary>
    /// The first flag says whether the bullet bursts, the second whether the hit sound plays. The
    /// sound is false in each row because a marker has only the tag; the tests with a real enemy
    /// bullet or enemy cover the sound.
    /// </summary>
    [Theory]
    [InlineData("Tree", true, false)]
    [InlineData("Player", false, false)]
    [InlineData("BulletPlayer", false, false)]
    [InlineData("Untagged", false, false)]
    [InlineData("BulletEnemy", true, false)] // tagged, but without the enemy bullet's behaviour: burst, no sound
    [InlineData("Enemy3", true, false)]      // tagged, but without an enemy behaviour
    public void A_player_bullet_reacts_by_tag(string tag, bool bursts, bool sound)
    {
        var field = new CombatField();
        var other = Marker(field, tag, new Vector3(0f, 0f, 30f));
        var bullet = Launch<BulletPlayerScript>(field, ProjectileTemplates.BulletPlayer, other, 64f, Vector3.Zero);
        field.Step();
        bullet.Contact(other);
        field.Step();
        // A bullet that ignores the tag has to survive the step and leave no burst, so both are
        // checked against the same flag.
        Assert.Equal(!bursts, bullet.Exists);
        Assert.Equal(bursts ? 1 : 0, CountEffects(field));
        Assert.Equal(sound ? 1 : 0, field.Playing(field.HitEnemyClip));
    }

    [Fact]
    public void A_player_bullet_bursts_on_a_dying_enemy_with_the_sound_but_no_damage()
    {
        var field = new CombatField();
        var enemy = field.Spawn(1, new Vector3(0f, 0f, 30f));
        // Two hits bring this enemy to 0 hit points. The later bullet must leave m_intHP at 0 and
        // not take it to -1, while burst and sound still happen.
        enemy.Dead();
        enemy.Dead();
        Assert.False(enemy.IsAlive());
        var bullet = Launch<BulletPlayerScript>(field, ProjectileTemplates.BulletPlayer, enemy.Entity, 64f, Vector3.Zero);
        field.Step();
        bullet.Contact(enemy.Entity);
        field.Step();
        Assert.False(bullet.Exists);
        Assert.Equal(0, enemy.m_intHP);
        Assert.Equal(1, field.Playing(field.HitEnemyClip));
        Assert.Equal(1, CountEffects(field));
    }

    [Fact]
    public void A_player_bullet_aims_at_an_enemy_s_bullet_point_offset()
    {
        var field = new CombatField();
        var enemy = field.Spawn(2, new Vector3(5f, 0f, 30f));
        var bullet = Launch<BulletPlayerScript>(field, ProjectileTemplates.BulletPlayer, enemy.Entity, 64f, Vector3.Zero);
        // No step has run since Launch, so the aim point must already be set by initial. It is the
        // enemy's place plus the local offset of its bullet point, not the enemy's origin at its
        // feet.
        Assert.Equal(new Vector3(5f, 0f, 30f) + enemy.TRANSFORM_BULLET_POINT!.LocalPosition, bullet.m_vec3SetTarget);
    }
}
