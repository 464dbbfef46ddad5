using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Ghosts;

/// <summary>
/// The behaviour all six ghost kinds share. A ghost waits until its guide point is released, walks straight to
/// its first point, then to the base, and attacks the base once it touches it. Ghosts that bump pause, and while
/// two stay in contact the one farther from the base keeps waiting, so a group files in one behind the other.
/// Hits cost a hit point and pause the ghost; at none left it dies and, 51 frame steps later, leaves and lowers
/// its guide point's count. A kind differs only in its row of <see cref="GhostKinds"/>.
/// </summary>
public abstract partial class GhostWalkerScript : Behaviour
{
    /// <summary>What every pause and the death take off their counters in each frame step.</summary>
    private const float COUNTER_STEP = 0.1f;

    // Set in the scene.
    public int intId;
    public bool boolIsShow;
    public Transform transformPoint = null!;
    public Animator animatorGhost = null!;
    public BoxCollider collideGhost = null!;
    public Entity objCGuide = null!;

    internal Rigidbody rigidGhost = null!;
    internal bool boolIsActive;
    internal bool boolIsAlive = true;
    internal bool boolIsApproach;
    internal bool boolIsAttack;
    internal bool boolIsDamage;
    internal bool boolIsDead;
    internal bool boolWasCollidedPlayer;
    internal bool boolWasCollidedGhost;
    internal float floatHP;
    internal float floatCollisionTime;
    internal float floatDamageTime;
    internal float floatDeadTime;
    internal float floatSpeed;
    internal float floatStartTime;
    internal float floatDistance;
    internal Vector3 vec3StartPoint;
    internal Vector3 vec3EndPoint;
    internal Vector3 vec3StartRotate;
    internal Vector3 vec3EndRotate;
    internal Vector3 vec3RotateTowardPoint;
    internal CGuideScript scriptCGuide = null!;

    /// <summary>The kind number, 1 to 6.</summary>
    public abstract int Kind { get; }

    /// <summary>A reused ghost falls again: its last life ended with gravity off.</summary>
    protected override void Awake()
    {
        if (Entity.GetComponent<Rigidbody>() is { } rigidbody) rigidbody.UseGravity = true;
    }

    protected override void Start()
    {
        rigidGhost = Entity.GetComponent<Rigidbody>()!;
        boolWasCollidedPlayer = false;
        boolWasCollidedGhost = false;
        boolIsApproach = false;
        boolIsAttack = false;
        boolIsDamage = false;
        boolIsDead = false;
        boolIsActive = false;
        boolIsAlive = true;
        var kind = GhostKinds.ForKind(Kind);
        floatHP = kind.HP;
        floatSpeed = kind.Speed;
        floatCollisionTime = 1.0f;
        floatDamageTime = 0f;
        floatDeadTime = 0f;
        scriptCGuide = objCGuide.GetComponent<CGuideScript>()!;
        if (!boolIsShow) ShowRenderers(false);
    }

    /// <summary>Takes a hit point, unless the ghost is in its damage pause or dead; the last one starts its death.</summary>
    public void SetDamage()
    {
        if (!boolIsAlive || boolIsDamage) return;
        floatHP -= 1f;
        if (floatHP <= 0f)
        {
            floatHP = 0f;
            boolIsAlive = false;
            boolIsDamage = false;
            floatDamageTime = 0f;
            animatorGhost.Play(AnimatorNames.DeadState);
            Dead();
            return;
        }
        boolIsAlive = true;
        boolIsDamage = true;
        floatDamageTime = 1.0f;
        animatorGhost.SetTrigger(AnimatorNames.Damage);
        animatorGhost.SetBool(AnimatorNames.Walk, false);
    }

    /// <summary>The ghost stays where it is and takes part in no more contacts while its death plays out.</summary>
    public void Dead()
    {
        boolIsDead = true;
        floatDeadTime = 5.0f;
        rigidGhost.UseGravity = false;
        collideGhost.Enabled = false;
    }

    public void Attack(bool boolValue) => boolIsAttack = boolValue;

    public bool IsActive() => boolIsActive;
    public bool IsAlive() => boolIsAlive;
    public bool IsDamage() => boolIsDamage;

    /// <summary>Switches the renderers of the ghost and of its active children on or off.</summary>
    private void ShowRenderers(bool show) => ShowRenderers(Transform, show);

    private static void ShowRenderers(Transform transform, bool show)
    {
        var components = transform.Entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer renderer) renderer.Enabled = show;
        }
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Entity.ActiveSelf) ShowRenderers(children[i], show);
        }
    }
}
