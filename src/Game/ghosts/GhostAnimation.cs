using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Ghosts;

/// <summary>
/// The ghosts' animator: hovering and walking switched by "WALK"; the trigger "ATTACK" leads from either into
/// a strike that ends back into hovering (a ghost at the base sets it again every frame, so it strikes on and
/// on); "DAMAGE" leads from any state into a short recoil; "Walk" and "Dead" are also played by name, and the
/// death holds its last pose.
/// </summary>
public static class GhostAnimation
{
    public const string IdleState = "Idle";
    public const string AttackState = "Attack";
    public const string DamageState = "Damage";

    public const float AttackLength = 1.1f;

    /// <summary>As long as the damage pause: 10 frame steps at the menus' 60 frames per second.</summary>
    public const float DamageLength = 10f / SceneNames.MenuFrameRate;

    /// <summary>As long as the death: 51 frame steps at the menus' 60 frames per second.</summary>
    public const float DeadLength = 51f / SceneNames.MenuFrameRate;

    /// <summary>One controller serves every ghost: it has no hooks that would hold on to a ghost.</summary>
    public static readonly AnimatorController Controller = new(IdleState,
        [
            new AnimatorState(IdleState, 2.0f),
            new AnimatorState(AnimatorNames.WalkState, 1.0f),
            new AnimatorState(AttackState, AttackLength, loop: false, next: IdleState),
            new AnimatorState(DamageState, DamageLength, loop: false, next: IdleState),
            new AnimatorState(AnimatorNames.DeadState, DeadLength, loop: false),
        ],
        [
            new AnimatorTransition(null, DamageState, Trigger: AnimatorNames.Damage),
            new AnimatorTransition(IdleState, AttackState, Trigger: AnimatorNames.Attack),
            new AnimatorTransition(AnimatorNames.WalkState, AttackState, Trigger: AnimatorNames.Attack),
            new AnimatorTransition(IdleState, AnimatorNames.WalkState, Bool: AnimatorNames.Walk, BoolValue: true),
            new AnimatorTransition(AnimatorNames.WalkState, IdleState, Bool: AnimatorNames.Walk, BoolValue: false),
        ]);
}
