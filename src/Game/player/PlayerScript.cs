using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Enemies;
using Gazefire.Game.Mission;
using Gazefire.Game.Projectiles;

namespace Gazefire.Game.Player;

/// <summary>
/// The player's avatar: hit points, and automatic fire at the target the gaze hands it. While attacking with a
/// target it turns toward the target and fires every <see cref="BULLET_TIME"/> frames in which it faces it.
/// When its hit points run out it asks the controller for the game-over pause every frame until reset.
/// </summary>
public sealed class PlayerScript : Behaviour
{
    // Set in the scene.
    public Transform TRANSFORM_BULLET_POINT = null!;
    public Template? PREFAB_BULLET_PLAYER;
    public MainGameScript? SCRIPT_MAIN_GAME;

    public float BULLET_SPEED = 64.0f;
    public float BULLET_TIME = 15.0f;
    public float TIME_OF_IMMORTAL = 0.0f;
    public int HP_MAX = 10;

    internal bool m_boolIsAlive;
    internal bool m_boolIsAttacking;
    internal bool m_boolIsSetTarget;
    internal float m_floatBulletTime;
    internal float m_floatImmortalTime;
    internal int m_intHP;
    internal Transform m_transformPlayer = null!;
    internal EntityRef m_objSetTarget;

    protected override void Start()
    {
        Reset();
        m_transformPlayer = Transform;
    }

    protected override void Update()
    {
        if (SCRIPT_MAIN_GAME is not { Exists: true, _ACTIVE: true }) return;
        if (!m_boolIsAlive)
        {
            SCRIPT_MAIN_GAME.GameOver();
            return;
        }
        if (!m_boolIsAttacking || !m_boolIsSetTarget) return;
        if (m_objSetTarget.Entity is not { } target)
        {
            m_boolIsSetTarget = false;
            return;
        }

        var aim = target.GetComponent<EnemyScript>() is { } enemy ? enemy.BulletTarget() : target.Transform.LocalPosition;
        var turned = Motion.TurnToward(m_transformPlayer.Forward, aim - m_transformPlayer.LocalPosition, Time.DeltaTime);
        if (!Motion.SameOrientation(turned, m_transformPlayer.Rotation))
        {
            m_transformPlayer.Rotation = turned;
            return;
        }

        m_floatBulletTime += 1.0f;
        if (m_floatBulletTime < BULLET_TIME) return;
        Fire(target);
        m_boolIsSetTarget = false;
    }

    private void Fire(Entity target)
    {
        m_floatBulletTime = 0f;
        // A scene without projectiles gives no bullet template, and nothing is fired.
        if (PREFAB_BULLET_PLAYER == null) return;
        var entity = Runtime.Instantiate(PREFAB_BULLET_PLAYER, Vector3.Zero, Quaternion.Identity);
        // Any other instance is left as it is.
        if (entity.GetComponent<BulletPlayerScript>() is not { } bullet) return;
        bullet.initial(target, BULLET_SPEED, SCRIPT_MAIN_GAME);
        FieldSpawn.Place(entity.Transform, m_transformPlayer.Parent, TRANSFORM_BULLET_POINT.Position);
        // The avatar faces the target as it fires: the shot leaves along the gun, not turned the world's way.
        entity.Transform.Rotation = m_transformPlayer.Rotation;
        SCRIPT_MAIN_GAME?.SCRIPT_SOUND_PLAYER.PlaySoundAttackPlayer();
    }

    /// <summary>Alive with full hit points, standing, without a target.</summary>
    public void Reset()
    {
        m_boolIsAlive = true;
        m_intHP = MaxHP();
        m_boolIsAttacking = false;
        m_boolIsSetTarget = false;
        m_objSetTarget = default;
        m_floatBulletTime = 0f;
        m_floatImmortalTime = 0f;
    }

    public void Attack()
    {
        if (!m_boolIsAlive) return;
        m_boolIsAttacking = true;
        m_boolIsSetTarget = false;
    }

    public void Stand()
    {
        if (!m_boolIsAlive) return;
        m_boolIsAttacking = false;
        m_boolIsSetTarget = false;
    }

    /// <summary>Takes the target unless one is held already.</summary>
    public void SetTarget(Entity objSetTarget)
    {
        if (m_boolIsSetTarget) return;
        m_objSetTarget = objSetTarget;
        m_boolIsSetTarget = true;
    }

    /// <summary>One hit: a hit point less, or dead at none.</summary>
    public void Dead()
    {
        if (!m_boolIsAlive || m_floatImmortalTime > 0f) return;
        m_intHP--;
        if (m_intHP <= 0)
        {
            m_boolIsAlive = false;
            m_intHP = 0;
            return;
        }
        m_floatImmortalTime = TIME_OF_IMMORTAL;
    }

    public bool IsAlive() => m_boolIsAlive;

    public bool IsImmortal() => m_floatImmortalTime > 0f;

    public int HP() => m_intHP;

    /// <summary>The hit points of a new life: the difficulty may give more.</summary>
    public int MaxHP() => SCRIPT_MAIN_GAME == null ? HP_MAX : HP_MAX * SCRIPT_MAIN_GAME.Difficulty.HitPointsScale;
}
