/*
 * Measures one enemy attack on a real combat field to check what the stored difficulty changes.
 * Measure does the work for both theories: it stores the preference, resets the player, spawns an
 * enemy, steps until the attack begins and then ends, and returns the bullet speed, the frames
 * counted and the player's hit points. The preference is written before the reset and the spawn,
 * so both run with it in place.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Mission;
using Gazefire.Game.Projectiles;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Mission;

public class DifficultyTests
{
    private static readonly Vector3 s_spawn = new(0f, 0f, 60f);

    /// <summary>What the difficulty touches, measured on a real enemy and player: bullet speed, attack frames, hit points.</summary>
    private static (float BulletSpeed, int AttackFrames, int HitPoints) Measure(int missionId, int? stored)
    {
        var field = new CombatField(missionId: missionId);
        // Null leaves the key out of the store, a separate case from storing 0.
        if (stored is { } value) field.Runtime.Prefs.Set(Difficulty.Key, value);
        field.Player.Reset();
        var enemy = field.Spawn(5, s_spawn);
        StepUntil(field, () => enemy.m_boolIsAttack);
        // The first wait stops on the frame the flag rises, so this count runs from there to the
        // frame it drops.
        int frames = StepUntil(field, () => !enemy.m_boolIsAttack);
        BulletEnemyScript? bullet = null;
        foreach (var e in field.Runtime.Entities) bullet ??= e.GetComponent<BulletEnemyScript>();
        Assert.NotNull(bullet);
        Assert.Equal(1f, enemy.ANIMATOR_ENEMY.Speed);
        return (bullet.m_floatVelocity, frames, field.Player.HP());
    }

    private static int StepUntil(CombatField field, Func<bool> done)
    {
        // The cap turns a condition that never comes true into a failed test instead of an endless
        // loop.
        for (int i = 1; i <= 5000; i++)
        {
            field.Step();
            if (done()) return i;
        }
        throw new InvalidOperationException("condition not reached");
    }

    // A store without the key, Standard written, and a number naming no difficulty all play the designed game.
    [Theory]
    [InlineData(1, null, 8f)]
    [InlineData(2, null, 12f)]
    [InlineData(3, null, 16f)]
    [InlineData(4, null, 16f)]
    [InlineData(1, 0, 8f)]
    [InlineData(4, 0, 16f)]
    [InlineData(3, 7, 16f)]
    [InlineData(2, -1, 12f)]
    public void Standard_keeps_bullet_speed_attack_length_and_hit_points_as_designed(int missionId, int? stored, float bulletSpeed)
    {
        var measured = Measure(missionId, stored);
        Assert.Equal(bulletSpeed, measured.BulletSpeed);
        // Three seconds of frames, with one frame of slack on either side.
        Assert.InRange(measured.AttackFrames, 3 * CombatField.FrameRate - 1, 3 * CombatField.FrameRate + 1);
        Assert.Equal(10, measured.HitPoints);
        Assert.Same(Difficulty.Standard, Difficulty.Of(new PreferenceStore(new MemoryLog())));
    }

    [Theory]
    [InlineData(1, 8f)]
    [InlineData(4, 16f)]
    public void Relaxed_slows_bullets_lengthens_the_wind_up_and_doubles_hit_points(int missionId, float standardSpeed)
    {
        var measured = Measure(missionId, 1);
        Assert.Equal(standardSpeed * 0.4f, measured.BulletSpeed, 4);
        // The wind-up stretches by the factor that slows the bullet: 3 s / 0.4 = 7.5 s, while a
        // speed of 8 becomes 3.2.
        Assert.InRange(measured.AttackFrames, 7.5f * CombatField.FrameRate - 1, 7.5f * CombatField.FrameRate + 1);
        Assert.Equal(20, measured.HitPoints);
    }
}
