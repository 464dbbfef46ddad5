using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Enemies;

namespace Gazefire.Game.Projectiles;

/// <summary>
/// The player's shot: homes on an enemy's aim point or on an enemy bullet, costs an enemy one hit point or
/// shoots the enemy bullet down, bursts silently on trees, and passes through everything else.
/// </summary>
public sealed class BulletPlayerScript : BulletScript
{
    /// <summary>An enemy is aimed at at its aim point, anything else at its local position.</summary>
    protected override Vector3 AimPoint(Entity target) =>
        target.GetComponent<EnemyScript>() is { } enemy ? enemy.BulletTarget() : target.Transform.LocalPosition;

    protected override bool Stops(Entity other)
    {
        var tag = other.Tag;
        return tag == Tags.BulletEnemy || tag == Tags.Tree || EnemyKinds.IsEnemy(tag);
    }

    protected override void Hit(Entity other)
    {
        var tag = other.Tag;
        if (tag == Tags.BulletEnemy)
        {
            if (other.GetComponent<BulletEnemyScript>() is { } bullet)
            {
                bullet.Dead();
                SCRIPT_MAIN_GAME?.SCRIPT_SOUND_PLAYER?.PlaySoundHitEnemy();
            }
        }
        else if (EnemyKinds.IsEnemy(tag))
        {
            if (other.GetComponent<EnemyKindScript>() is { } enemy && enemy.KindTag == tag)
            {
                enemy.Dead();
                SCRIPT_MAIN_GAME?.SCRIPT_SOUND_PLAYER?.PlaySoundHitEnemy();
            }
        }
        // Scenery ("Tree") stops the bullet without a sound.
    }
}
