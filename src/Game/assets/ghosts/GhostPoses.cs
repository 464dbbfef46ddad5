using Gazefire.Game.Assets.Rigs;

namespace Gazefire.Game.Assets.Ghosts;

/// <summary>The ghosts' animations: one pose function per animator state.</summary>
internal static class GhostPoses
{
    /// <summary>A ghost's eyes glow softly even at rest.</summary>
    private static RigPose Rest => RigPose.Rest with { Glow = 0.4f };

    /// <summary>Hovering in place: a slow rise and fall, arms hanging and drifting.</summary>
    public static RigPose Idle(GhostLook look, float time)
    {
        var p = Rest;
        float drift = MathF.Sin(time * MathF.Tau * look.Pace * 0.5f);
        p.BodyLift = look.Bob * drift;
        p.ArmL = -0.15f + 0.1f * drift;
        p.ArmR = -0.15f - 0.1f * drift;
        p.TailYaw = 0.3f * MathF.Sin(time * 1.7f);
        return p;
    }

    /// <summary>Gliding on: leaning into the way, arms reaching ahead, swaying from side to side.</summary>
    public static RigPose Walk(GhostLook look, float time)
    {
        var p = Rest;
        float phase = time * MathF.Tau * look.Pace;
        p.BodyLift = look.Bob * MathF.Sin(phase);
        p.BodyPitch = look.Lean;
        p.BodyRoll = 0.1f * MathF.Sin(phase * 0.5f);
        p.HeadPitch = -look.Lean * 0.5f;
        p.ArmL = -1.2f + 0.15f * MathF.Sin(phase);
        p.ArmR = -1.2f - 0.15f * MathF.Sin(phase);
        p.TailYaw = 0.5f * MathF.Sin(phase);
        return p;
    }

    /// <summary>The strike over normalised time 0..1: arms rise and the body rears, then both slam forward.</summary>
    public static RigPose Attack(GhostLook look, float t, float time)
    {
        var p = Idle(look, time);
        float rise = Ease.Smooth(0f, 0.55f, t);
        float strike = Ease.Smooth(0.6f, 0.75f, t) * (1f - Ease.Smooth(0.8f, 1f, t));
        p.ArmL = -look.Reach * rise + 1.6f * strike;
        p.ArmR = -look.Reach * rise + 1.6f * strike;
        p.BodyPitch = -0.3f * rise + 0.75f * strike;
        p.BodyForward = 0.35f * strike;
        p.BodyLift += 0.15f * rise;
        p.HeadPitch = 0.2f * strike;
        p.Glow = 0.4f + 0.6f * MathF.Max(rise * (1f - strike), strike);
        return p;
    }

    /// <summary>Knocked back by a hit over normalised time 0..1: thrown back, arms flung out, then settling.</summary>
    public static RigPose Damage(GhostLook look, float t, float time)
    {
        var p = Idle(look, time);
        float knock = 1f - Ease.Smooth(0.1f, 1f, t);
        p.BodyPitch = -0.6f * knock;
        p.BodyForward = -0.3f * knock;
        p.HeadPitch = -0.4f * knock;
        p.ArmL = -1.8f * knock;
        p.ArmR = -1.8f * knock;
        p.BodyRoll = 0.25f * knock;
        p.Glow = 1f;
        return p;
    }

    /// <summary>Death over the state's seconds: the ghost shudders, spins up into the air, shrinks and goes out.</summary>
    public static RigPose Dead(float seconds, float length)
    {
        var p = Rest;
        float t = Math.Clamp(seconds / length, 0f, 1f);
        float shudder = 1f - Ease.Smooth(0f, 0.3f, t);
        p.BodyRoll = 0.25f * MathF.Sin(seconds * 60f) * shudder;
        p.ArmL = -2.6f * Ease.Smooth(0f, 0.3f, t);
        p.ArmR = -2.6f * Ease.Smooth(0f, 0.3f, t);
        p.HeadPitch = -0.5f * Ease.Smooth(0f, 0.3f, t);
        p.ModelLift = 1.6f * Ease.Smooth(0.2f, 1f, t);
        p.ModelSpin = 9f * t * t;
        p.ModelScale = 1f - 0.97f * Ease.Smooth(0.35f, 0.95f, t);
        p.Glow = 1f - t;
        return p;
    }
}
