namespace Gazefire.Game.Assets.Enemies;

/// <summary>
/// A pose as a handful of joint angles (radians) and offsets; the rig turns it into part transforms.
/// Legs A and B are the left and right legs of a biped, or the two diagonal pairs of a four-legged kind.
/// </summary>
internal struct EnemyPose
{
    public float LegA, LegB;
    public float LiftA, LiftB;
    public float LegSplay;
    public float ArmL, ArmR;
    public float BodyPitch, BodyRoll, BodyLift;
    public float HeadPitch;
    public float TailYaw;
    public float GunKick;
    public float ModelPitch, ModelSink, ModelScale;

    /// <summary>Brightness of the glowing parts: 0 resting, 1 fully charged.</summary>
    public float Glow;

    public static EnemyPose Rest => new() { ModelScale = 1f };

    public static EnemyPose Lerp(in EnemyPose a, in EnemyPose b, float t)
    {
        EnemyPose r;
        r.LegA = L(a.LegA, b.LegA);
        r.LegB = L(a.LegB, b.LegB);
        r.LiftA = L(a.LiftA, b.LiftA);
        r.LiftB = L(a.LiftB, b.LiftB);
        r.LegSplay = L(a.LegSplay, b.LegSplay);
        r.ArmL = L(a.ArmL, b.ArmL);
        r.ArmR = L(a.ArmR, b.ArmR);
        r.BodyPitch = L(a.BodyPitch, b.BodyPitch);
        r.BodyRoll = L(a.BodyRoll, b.BodyRoll);
        r.BodyLift = L(a.BodyLift, b.BodyLift);
        r.HeadPitch = L(a.HeadPitch, b.HeadPitch);
        r.TailYaw = L(a.TailYaw, b.TailYaw);
        r.GunKick = L(a.GunKick, b.GunKick);
        r.ModelPitch = L(a.ModelPitch, b.ModelPitch);
        r.ModelSink = L(a.ModelSink, b.ModelSink);
        r.ModelScale = L(a.ModelScale, b.ModelScale);
        r.Glow = L(a.Glow, b.Glow);
        return r;

        float L(float x, float y) => x + (y - x) * t;
    }
}

/// <summary>The enemies' animations: one pose function per animator state, plus the short recoil after a shot.</summary>
internal static class EnemyPoses
{
    /// <summary>Standing: slow breathing, a floating kind drifts up and down.</summary>
    public static EnemyPose Idle(EnemyLook look, float time)
    {
        var p = EnemyPose.Rest;
        float breath = MathF.Sin(time * 2.2f);
        p.BodyLift = look.Gait == Gait.Hover ? look.Bob * breath : 0.03f * breath;
        p.ArmL = -0.05f + 0.04f * breath;
        p.ArmR = -0.05f - 0.04f * breath;
        p.TailYaw = 0.15f * MathF.Sin(time * 1.3f);
        p.Glow = 0.15f;
        return p;
    }

    /// <summary>One walk cycle over phase 0..2π: legs swing in turn, arms counter-swing, the body bobs.</summary>
    public static EnemyPose Walk(EnemyLook look, float phase, float time)
    {
        var p = EnemyPose.Rest;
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
    public static EnemyPose Attack(EnemyLook look, float t, float time)
    {
        var p = look.Gait == Gait.Hover ? Idle(look, time) : EnemyPose.Rest;
        float windUp = Smooth(0f, 0.75f, t);
        float strike = Smooth(0.78f, 0.95f, t);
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
    public static void AddRecoil(ref EnemyPose p, float amount)
    {
        p.BodyPitch -= 0.35f * amount;
        p.GunKick += 0.4f * amount;
        p.ArmL -= 0.5f * amount;
        p.ArmR -= 0.5f * amount;
        p.Glow = MathF.Max(p.Glow, amount);
    }

    /// <summary>The flinch of a hit that leaves the enemy standing, <paramref name="amount"/> falling from 1 to 0.</summary>
    public static void AddFlinch(ref EnemyPose p, float amount)
    {
        p.BodyPitch -= 0.25f * amount;
        p.HeadPitch -= 0.3f * amount;
        p.BodyLift -= 0.06f * amount;
    }

    /// <summary>
    /// Death over <paramref name="seconds"/> in the state: the enemy topples backwards, its legs buckle and its
    /// light dies, then it sinks into the ground and shrinks away, so it is gone before it is removed.
    /// </summary>
    public static EnemyPose Dead(EnemyLook look, float seconds)
    {
        var p = EnemyPose.Rest;
        float fall = OutBack(Math.Clamp(seconds / 0.45f, 0f, 1f));
        float fade = Smooth(0.5f, 1.2f, seconds);
        if (look.Gait == Gait.Hover)
        {
            p.ModelSink = 1.6f * fall + 0.8f * fade;
            p.ModelPitch = -0.7f * fall;
            p.BodyRoll = 0.6f * fall;
        }
        else
        {
            p.ModelPitch = -1.35f * fall;
            p.ModelSink = 0.9f * fade;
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

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Overshoots a little before it settles: the body slams down rather than gliding.
    private static float OutBack(float t)
    {
        const float c = 1.6f;
        float u = t - 1f;
        return 1f + (c + 1f) * u * u * u + c * u * u;
    }
}
