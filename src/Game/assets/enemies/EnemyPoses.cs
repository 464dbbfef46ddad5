using Gazefire.Game.Assets.Rigs;

namespace Gazefire.Game.Assets.Enemies;

/// <summary>The enemies' animations: one pose function per animator state, plus the short recoil after a shot.</summary>
internal static class EnemyPoses
{
    /// <summary>Standing: slow breathing, a floating kind drifts up and down.</summary>
    public static RigPose Idle(EnemyLook look, float time)
    {
        var p = RigPose.Rest;
        float breath = MathF.Sin(time * 2.2f);
        p.BodyLift = look.Gait == Gait.Hover ? look.Bob * breath : 0.03f * breath;
        p.ArmL = -0.05f + 0.04f * breath;
        p.ArmR = -0.05f - 0.04f * breath;
        p.TailYaw = 0.15f * MathF.Sin(time * 1.3f);
        p.Glow = 0.15f;
        return p;
    }

    /// <summary>One walk cycle over phase 0..2π: legs swing in turn, arms counter-swing, the body bobs.</summary>
    public static RigPose Walk(EnemyLook look, float phase, float time)
    {
        var p = RigPose.Rest;
        float s = MathF.Sin(phase);
        float c = MathF.Cos(phase);
        switch (look.Gait)
        {
            case Gait.Hover:
                p.BodyLift = look.Bob * MathF.Sin(time * 2.6f);
                p.BodyPitch = look.Lean;
                p.BodyRoll = 0.08f * MathF.Sin(time * 1.7f);
                break;
            case Gait.Quadruped:
                p.LegA = -look.Swing * s;
                p.LegB = look.Swing * s;
                p.LiftA = 0.35f * MathF.Max(0f, s);
                p.LiftB = 0.35f * MathF.Max(0f, -s);
                p.BodyLift = look.Bob * MathF.Abs(c);
                p.BodyRoll = 0.05f * MathF.Sin(phase * 2f);
                p.BodyPitch = look.Lean;
                break;
            default:
                p.LegA = -look.Swing * s;
                p.LegB = look.Swing * s;
                p.ArmL = 0.7f * look.Swing * s;
                p.ArmR = -0.7f * look.Swing * s;
                p.BodyLift = look.Bob * (MathF.Abs(c) - 0.5f);
                p.BodyRoll = 0.06f * s;
                p.BodyPitch = look.Lean;
                p.HeadPitch = -look.Lean * 0.6f;
                p.TailYaw = 0.3f * s;
                break;
        }
        p.Glow = 0.15f;
        return p;
    }

    /// <summary>
    /// The attack over normalised time 0..1: a wind-up that rears back, raises the arms and charges the glow,
    /// then a snap forward just before the state ends and the bullet leaves.
    /// </summary>
    public static RigPose Attack(EnemyLook look, float t, float time)
    {
        var p = look.Gait == Gait.Hover ? Idle(look, time) : RigPose.Rest;
        float windUp = Ease.Smooth(0f, 0.75f, t);
        float strike = Ease.Smooth(0.78f, 0.95f, t);
        p.BodyPitch = -0.35f * windUp + 0.55f * strike;
        p.ArmL = -1.7f * windUp + 1.3f * strike;
        p.ArmR = -1.7f * windUp + 1.3f * strike;
        p.HeadPitch = 0.15f * windUp - 0.3f * strike;
        p.LegA = -0.25f * windUp;
        p.LegB = 0.25f * windUp;
        p.BodyLift = -0.08f * windUp;
        p.TailYaw = 0.4f * MathF.Sin(t * 25f) * windUp;
        p.Glow = 0.2f + 0.8f * windUp;
        return p;
    }

    /// <summary>The kick after a shot, <paramref name="amount"/> falling from 1 to 0, added to whatever pose follows.</summary>
    public static void AddRecoil(ref RigPose p, float amount)
    {
        p.BodyPitch -= 0.35f * amount;
        p.GunKick += 0.4f * amount;
        p.ArmL -= 0.5f * amount;
        p.ArmR -= 0.5f * amount;
        p.Glow = MathF.Max(p.Glow, amount);
    }

    /// <summary>The flinch of a hit that leaves the enemy standing, <paramref name="amount"/> falling from 1 to 0.</summary>
    public static void AddFlinch(ref RigPose p, float amount)
    {
        p.BodyPitch -= 0.25f * amount;
        p.HeadPitch -= 0.3f * amount;
        p.BodyLift -= 0.06f * amount;
    }

    /// <summary>
    /// Death over <paramref name="seconds"/> in the state: the enemy topples backwards, its legs buckle and its
    /// light dies, then it sinks into the ground and shrinks away, so it is gone before it is removed.
    /// </summary>
    public static RigPose Dead(EnemyLook look, float seconds)
    {
        var p = RigPose.Rest;
        float fall = Ease.OutBack(Math.Clamp(seconds / 0.45f, 0f, 1f));
        float fade = Ease.Smooth(0.5f, 1.2f, seconds);
        if (look.Gait == Gait.Hover)
        {
            p.ModelLift = -1.6f * fall - 0.8f * fade;
            p.ModelPitch = -0.7f * fall;
            p.BodyRoll = 0.6f * fall;
        }
        else
        {
            p.ModelPitch = -1.35f * fall;
            p.ModelLift = -0.9f * fade;
            p.LegSplay = 0.5f * fall;
            p.LegA = -0.5f * fall;
            p.LegB = 0.3f * fall;
            p.ArmL = -1.3f * fall;
            p.ArmR = -0.7f * fall;
            p.HeadPitch = 0.6f * fall;
            p.TailYaw = 0.5f * fall;
        }
        p.ModelScale = 1f - 0.97f * fade;
        p.Glow = MathF.Max(0f, 1f - seconds * 3f);
        return p;
    }
}
