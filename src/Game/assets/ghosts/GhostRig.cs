using Gazefire.Engine;
using Gazefire.Game.Assets.Rigs;
using Gazefire.Game.Ghosts;

namespace Gazefire.Game.Assets.Ghosts;

/// <summary>
/// Poses a ghost's model after every frame step from its animator's state (hover, glide, strike, recoil,
/// death) and flashes the body white while a hit's pause lasts.
/// </summary>
internal sealed class GhostRig() : PartRig(blendRate: 12f)
{
    private GhostLook _look = null!;
    private GhostWalkerScript _ghost = null!;

    /// <summary>Builds the look's model under the ghost, to be posed from its animator.</summary>
    public void Setup(GhostLook look, GhostWalkerScript ghost, Animator animator)
    {
        _look = look;
        _ghost = ghost;
        Build(look, animator, rimLit: false);
    }

    protected override void LateUpdate()
    {
        float time = (float)Time.Time;
        var state = Animator.CurrentStateName;
        float t = Math.Clamp(Animator.NormalizedTime, 0f, 1f);
        RigPose target;
        if (state == AnimatorNames.DeadState) target = GhostPoses.Dead(Animator.StateTime, GhostAnimation.DeadLength);
        else if (state == GhostAnimation.AttackState) target = GhostPoses.Attack(_look, t, time);
        else if (state == GhostAnimation.DamageState) target = GhostPoses.Damage(_look, t, time);
        else if (state == AnimatorNames.WalkState) target = GhostPoses.Walk(_look, time);
        else target = GhostPoses.Idle(_look, time);

        var pose = Blend(target);
        Apply(pose, time);

        Glow.Emission = Scale(_look.GlowColor, 0.4f + 0.6f * pose.Glow);
        float flash = Flash();
        var aura = _look.Aura;
        float white = 0.9f * flash * flash;
        Skin.Emission = new Color(aura.R + white, aura.G + white, aura.B + white, 1f);
    }

    /// <summary>1 at a hit, falling to 0 over the damage pause, or over the first tenth of the death.</summary>
    private float Flash()
    {
        if (_ghost.boolIsDead) return Math.Clamp(_ghost.floatDeadTime - 4f, 0f, 1f);
        return _ghost.boolIsDamage ? Math.Clamp(_ghost.floatDamageTime, 0f, 1f) : 0f;
    }
}
