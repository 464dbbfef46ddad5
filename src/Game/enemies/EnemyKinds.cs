using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Enemies;

/// <summary>Kind 1. Once one has started, entities on layer 9 stop colliding with one another for good.</summary>
public sealed class Enemy1Script : EnemyKindScript
{
    public override int Kind => 1;

    protected override void OnStarted() => Runtime.Physics.IgnoreLayerCollision(Layers.GazeTransparent, Layers.GazeTransparent);
}

public sealed class Enemy2Script : EnemyKindScript
{
    public override int Kind => 2;
}

public sealed class Enemy3Script : EnemyKindScript
{
    public override int Kind => 3;
}

public sealed class Enemy4Script : EnemyKindScript
{
    public override int Kind => 4;
}

public sealed class Enemy5Script : EnemyKindScript
{
    public override int Kind => 5;
}

/// <summary>Kind 6 walks at the base speed plus a bonus that grows at every stop, so it speeds up as it goes.</summary>
public sealed class Enemy6Script : EnemyKindScript
{
    public override int Kind => 6;

    protected override float WalkSpeed => VELOCITY + m_floatVelocity;
}

/// <summary>
/// The attack state's hook: entering the state tells the enemy its attack has begun, leaving it tells it the
/// attack is over (which fires the bullet).
/// </summary>
public abstract class EnemyAttackBehaviour<TEnemy> : StateHook where TEnemy : EnemyKindScript
{
    /// <summary>The enemy found on the animator's entity when the state was entered.</summary>
    protected TEnemy? Enemy { get; private set; }

    public override void OnStateEnter(Animator animator, AnimatorState state)
    {
        Enemy = animator.Entity.GetComponent<TEnemy>();
        Enemy?.Attack(true);
    }

    public override void OnStateExit(Animator animator, AnimatorState state) => Enemy?.Attack(false);
}

public sealed class Enemy1AttackBehaviour : EnemyAttackBehaviour<Enemy1Script>;
public sealed class Enemy2AttackBehaviour : EnemyAttackBehaviour<Enemy2Script>;
public sealed class Enemy3AttackBehaviour : EnemyAttackBehaviour<Enemy3Script>;
public sealed class Enemy4AttackBehaviour : EnemyAttackBehaviour<Enemy4Script>;
public sealed class Enemy5AttackBehaviour : EnemyAttackBehaviour<Enemy5Script>;
public sealed class Enemy6AttackBehaviour : EnemyAttackBehaviour<Enemy6Script>;
