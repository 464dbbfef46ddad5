using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Projectiles;

/// <summary>
/// What both kinds of bullet share: homing on a target entity while it exists and on the point recorded at
/// launch once it is gone, bursting into a hit effect on arrival, and hanging still while play is paused.
/// Positions are local positions under the play field's parent. There is no lifetime limit.
/// </summary>
public abstract class BulletScript : Behaviour
{
    // Set in the template.
    public Template? PREFAB_EFFECT_HIT;

    internal bool m_boolIsAlive;
    internal float m_floatVelocity;
    internal MainGameScript? SCRIPT_MAIN_GAME;
    internal EntityRef m_objSetTarget;
    internal Vector3 m_vec3SetTarget;
    private Transform m_transformBullet = null!;
    private Collider? m_colliderBullet;
    private readonly Predicate<Collider> m_predicateStops;

    protected BulletScript() => m_predicateStops = collider => Stops(collider.Entity);

    /// <summary>A new bullet, or a reused one, knows nothing yet: initial tells it what to do.</summary>
    protected override void Awake()
    {
        m_boolIsAlive = false;
        m_floatVelocity = 0f;
        SCRIPT_MAIN_GAME = null;
        m_objSetTarget = default;
        m_vec3SetTarget = Vector3.Zero;
    }

    /// <summary>Set-up right after instantiation: what to fly at, how fast, and the controller.</summary>
    public void initial(Entity objSetTarget, float floatVelocity, MainGameScript? scriptMainGame)
    {
        m_objSetTarget = objSetTarget;
        m_vec3SetTarget = AimPoint(objSetTarget);
        m_floatVelocity = floatVelocity;
        SCRIPT_MAIN_GAME = scriptMainGame;
    }

    /// <summary>Where the bullet flies when it flies at this entity, in play-field coordinates.</summary>
    protected abstract Vector3 AimPoint(Entity target);

    /// <summary>Whether a contact with the entity ends the bullet; the others it flies through.</summary>
    protected abstract bool Stops(Entity other);

    /// <summary>What a contact with an entity that stops the bullet does to it, before the bullet bursts.</summary>
    protected abstract void Hit(Entity other);

    protected override void Start()
    {
        m_boolIsAlive = true;
        m_transformBullet = Transform;
        m_colliderBullet = Entity.GetComponent<Collider>();
    }

    protected override void Update()
    {
        if (SCRIPT_MAIN_GAME is not { Exists: true, _ACTIVE: true } || !m_boolIsAlive) return;
        var aim = m_objSetTarget.Entity is { } target ? AimPoint(target) : m_vec3SetTarget;
        var position = Motion.StepToward(m_transformBullet.LocalPosition, aim, m_floatVelocity * Time.DeltaTime);
        if (TouchesOnTheWay(position)) return;
        m_transformBullet.LocalPosition = position;
        if (Motion.Arrived(position, aim))
        {
            BurstAndDestroy();
            return;
        }
        m_transformBullet.Rotation = Motion.TurnToward(m_transformBullet.Forward, aim - position, Time.DeltaTime);
    }

    public bool IsAlive() => m_boolIsAlive;

    /// <summary>Shot down or cleared: the bullet goes without an effect of its own.</summary>
    public void Dead()
    {
        if (m_boolIsAlive) Runtime.Destroy(Entity);
    }

    protected sealed override void OnTriggerEnter(Collider other) => Contact(other.Entity);

    /// <summary>
    /// A shot flies metres in a frame and the physics steps see it only where frames leave it: it could pass a
    /// body, or reach its aim point inside one, untouched. So the path to the frame's new position is tested
    /// first, and the first body on it that stops the bullet is touched there.
    /// </summary>
    private bool TouchesOnTheWay(Vector3 localPosition)
    {
        if (m_colliderBullet is not { Enabled: true } collider) return false;
        var parent = m_transformBullet.Parent;
        var to = parent == null ? localPosition : parent.TransformPoint(localPosition);
        if (!Runtime.Physics.Sweep(collider, to, m_predicateStops, out var hit)) return false;
        // The burst shows where the bullet touched, not beyond the body.
        var from = m_transformBullet.Position;
        if (hit.Distance > 0f) m_transformBullet.Position = from + Vector3.Normalize(to - from) * hit.Distance;
        Contact(hit.Entity);
        return true;
    }

    /// <summary>Another entity's collider entered the bullet's trigger.</summary>
    internal void Contact(Entity other)
    {
        // A bullet that has burst is gone for every later contact of the same frame.
        if (Entity.IsDestroyPending || !Stops(other)) return;
        Hit(other);
        BurstAndDestroy();
    }

    /// <summary>Leaves a hit effect where the bullet is, under the bullet's parent, and destroys the bullet.</summary>
    protected void BurstAndDestroy()
    {
        if (PREFAB_EFFECT_HIT != null)
        {
            var effectEntity = Runtime.Instantiate(PREFAB_EFFECT_HIT, Vector3.Zero, Quaternion.Identity);
            if (effectEntity.GetComponent<EffectHitScript>() is { } effect)
            {
                effect.initial(SCRIPT_MAIN_GAME?.CameraVR(), SCRIPT_MAIN_GAME);
                FieldSpawn.Place(effectEntity.Transform, Transform.Parent, Transform.Position);
            }
        }
        Runtime.Destroy(Entity);
    }
}
