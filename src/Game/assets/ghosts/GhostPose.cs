namespace Gazefire.Game.Assets.Ghosts;

/// <summary>A pose as a handful of angles (radians), offsets and scales; the rig turns it into part transforms.</summary>
internal struct GhostPose
{
    public float BodyLift, BodyPitch, BodyRoll, BodyForward;
    public float HeadPitch;
    public float ArmL, ArmR;
    public float TailYaw;
    public float ModelRise, ModelSpin, ModelScale;

    /// <summary>Brightness of the glowing parts: 0 dim, 1 flaring.</summary>
    public float Glow;

    public static GhostPose Rest => new() { ModelScale = 1f, Glow = 0.4f };

    public static GhostPose Lerp(in GhostPose a, in GhostPose b, float t)
    {
        GhostPose r;
        r.BodyLift = L(a.BodyLift, b.BodyLift);
        r.BodyPitch = L(a.BodyPitch, b.BodyPitch);
        r.BodyRoll = L(a.BodyRoll, b.BodyRoll);
        r.BodyForward = L(a.BodyForward, b.BodyForward);
        r.HeadPitch = L(a.HeadPitch, b.HeadPitch);
        r.ArmL = L(a.ArmL, b.ArmL);
        r.ArmR = L(a.ArmR, b.ArmR);
        r.TailYaw = L(a.TailYaw, b.TailYaw);
        r.ModelRise = L(a.ModelRise, b.ModelRise);
        r.ModelSpin = L(a.ModelSpin, b.ModelSpin);
        r.ModelScale = L(a.ModelScale, b.ModelScale);
        r.Glow = L(a.Glow, b.Glow);
        return r;

        float L(float x, float y) => x + (y - x) * t;
    }
}
