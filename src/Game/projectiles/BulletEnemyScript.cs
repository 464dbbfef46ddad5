using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Player;

namespace Gazefire.Game.Projectiles;

/// <summary>
/// An enemy's shot: homes on the player, takes a hit point and plays the player-hit sound at contact, and
/// bursts. The player can shoot it down. Other contacts (enemies, trees, bullets) pass through.
/// </summary>
public sealed class BulletEnemyScript : BulletScript
{
    protected override Vector3 AimPoint(Entity target) => target.Transform.LocalPosition;

    protected override bool Stops(Entity other) => other.Tag == Tags.Player;

    protected override void Hit(Entity other)
    {
        if (other.GetComponent<PlayerScript>() is not { } player) return;
        int before = player.HP();
        player.Dead();
        if (player.HP() < before && SCRIPT_MAIN_GAME != null)
        {
            SCRIPT_MAIN_GAME.STATS.PlayerHits++;
            SCRIPT_MAIN_GAME.SCRIPT_HIT_FEEDBACK?.PlayerHit(Transform.Position);
        }
        SCRIPT_MAIN_GAME?.SCRIPT_SOUND_PLAYER?.PlaySoundHitPlayer();
    }
}
