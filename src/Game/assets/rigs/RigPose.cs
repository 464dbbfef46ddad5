namespace Gazefire.Game.Assets.Rigs;

/// <summary>
/// A pose as a handful of joint angles (radians), offsets and scales; <see cref="PartRig"/> turns it into part
/// transforms by role. Legs A and B are the left and right legs of a biped, or the two diagonal pairs of a
/// four-legged kind. A value whose part a model lacks is simply not shown.
/// </summary>
internal struct RigPose
{
    public float LegA, LegB;
    public float LiftA, LiftB;
    public float LegSplay;
    public float ArmL, ArmR;
    public float BodyPitch, BodyRoll, BodyLift, BodyForward;
    public float HeadPitch;
    public float TailYaw;
    public float GunKick;

    /// <summary>The whole model: tipped about its feet, turned about its axis, raised (or sunk, below 0) and scaled.</summary>
    public float ModelPitch, ModelSpin, ModelLift, ModelScale;

    /// <summary>Brightness of the glowing parts: 0 resting, 1 fully charged.</summary>
    public float Glow;

    public static RigPose Rest => new() { ModelScale = 1f };

    public static RigPose Lerp(in RigPose a, in RigPose b, float t)
    {
        RigPose r;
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
        r.BodyForward = L(a.BodyForward, b.BodyForward);
        r.HeadPitch = L(a.HeadPitch, b.HeadPitch);
        r.TailYaw = L(a.TailYaw, b.TailYaw);
        r.GunKick = L(a.GunKick, b.GunKick);
        r.ModelPitch = L(a.ModelPitch, b.ModelPitch);
        r.ModelSpin = L(a.ModelSpin, b.ModelSpin);
        r.ModelLift = L(a.ModelLift, b.ModelLift);
        r.ModelScale = L(a.ModelScale, b.ModelScale);
        r.Glow = L(a.Glow, b.Glow);
        return r;

        float L(float x, float y) => x + (y - x) * t;
    }
}
