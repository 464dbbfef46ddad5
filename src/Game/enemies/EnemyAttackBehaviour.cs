using Gazefire.Engine;

namespace Gazefire.Game.Enemies;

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
