using Gazefire.Engine;

namespace Gazefire.Game.Enemies;

/// <summary>
/// The enemies' animator: standing and walking switched by "WALK", the trigger "ATTACK" leading from either
/// into the attack state, which ends by itself back into standing, and "Dead", played by name, which holds.
/// </summary>
public static class EnemyAnimation
{
    public const string IdleState = "Idle";
    public const string AttackState = "Attack";

    /// <summary>Seconds of the attack: the wind-up the player sees before the bullet leaves.</summary>
    public const float AttackLength = 3.0f;

    public const float DeadLength = 2.0f;

    /// <summary>
    /// A controller of its own for one enemy: the attack hook keeps the enemy it found on entry, so hooks are
    /// never shared between enemies.
    /// </summary>
    public static AnimatorController Create(StateHook attackHook)
    {
        var attack = new AnimatorState(AttackState, AttackLength, loop: false, next: IdleState);
        attack.Hooks.Add(attackHook);
        return new AnimatorController(IdleState,
            [
                new AnimatorState(IdleState, 2.0f),
                new AnimatorState(AnimatorNames.WalkState, 1.0f),
                attack,
                new AnimatorState(AnimatorNames.DeadState, DeadLength, loop: false),
            ],
            [
                new AnimatorTransition(IdleState, AttackState, Trigger: AnimatorNames.Attack),
                new AnimatorTransition(AnimatorNames.WalkState, AttackState, Trigger: AnimatorNames.Attack),
                new AnimatorTransition(IdleState, AnimatorNames.WalkState, Bool: AnimatorNames.Walk, BoolValue: true),
                new AnimatorTransition(AnimatorNames.WalkState, IdleState, Bool: AnimatorNames.Walk, BoolValue: false),
            ]);
    }
}
