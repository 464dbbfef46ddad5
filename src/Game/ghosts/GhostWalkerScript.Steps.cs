using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Ghosts;

/// <summary>The frame step: the first state that applies is handled, and only it. Pauses and the death count frames.</summary>
public abstract partial class GhostWalkerScript
{
    protected override void Update()
    {
        if (!boolIsActive) Waiting();
        else if (!boolIsAlive) Dying();
        else if (boolIsDamage) DamagePause();
        else if (boolIsApproach) Approach();
        else WalkToFirstPoint();
    }

    private void Waiting()
    {
        if (!scriptCGuide.WasArrived()) return;
        boolIsActive = true;
        if (!boolIsShow) ShowRenderers(true);
        NextPoint(transformPoint);
    }

    private void Dying()
    {
        if (!boolIsDead) return;
        if (!animatorGhost.IsInState(AnimatorNames.DeadState)) animatorGhost.Play(AnimatorNames.DeadState);
        floatDeadTime -= COUNTER_STEP;
        if (floatDeadTime > 0f) return;
        scriptCGuide.UpdateGhostNumber();
        Runtime.Destroy(Entity);
    }

    private void DamagePause()
    {
        floatDamageTime -= COUNTER_STEP;
        if (floatDamageTime > 0f) return;
        boolIsDamage = false;
        floatDamageTime = 0f;
        RestartSegment();
        animatorGhost.Play(AnimatorNames.WalkState);
        animatorGhost.SetBool(AnimatorNames.Walk, true);
    }

    private void Approach()
    {
        if (boolWasCollidedGhost)
        {
            if (CollisionPauseOver()) RestartSegment();
        }
        else if (!boolWasCollidedPlayer)
        {
            // A ghost that reaches the recorded base position without touching the base stays there.
            animatorGhost.SetBool(AnimatorNames.Walk, true);
            if (WalkingFrame() >= 1f) animatorGhost.SetBool(AnimatorNames.Walk, false);
        }
        else if (!boolIsAttack)
        {
            animatorGhost.SetBool(AnimatorNames.Walk, false);
            animatorGhost.SetTrigger(AnimatorNames.Attack);
        }
    }

    private void WalkToFirstPoint()
    {
        if (boolWasCollidedGhost)
        {
            // Stopped by another ghost: when the pause is over it gives up its first point and heads for the base.
            if (!CollisionPauseOver()) return;
        }
        else
        {
            if (WalkingFrame() < 1f) return;
            animatorGhost.SetBool(AnimatorNames.Walk, false);
        }
        HeadForBase();
    }

    /// <summary>One frame step of a collision pause, standing; true in the step it runs out.</summary>
    private bool CollisionPauseOver()
    {
        animatorGhost.SetBool(AnimatorNames.Walk, false);
        floatCollisionTime -= COUNTER_STEP;
        if (floatCollisionTime > 0f) return false;
        boolWasCollidedGhost = false;
        floatCollisionTime = 0f;
        return true;
    }

    private void HeadForBase()
    {
        boolIsApproach = true;
        if (Runtime.FindWithTag(Tags.Base) is { } target) NextPoint(target.Transform);
    }
}
