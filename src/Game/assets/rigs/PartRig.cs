using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Assets.Rigs;

/// <summary>
/// A posed model: builds a look's parts under a "Model" child and, every late step, eases the held pose toward
/// the one its kind asks for and turns each part by its role. The pose blends rather than jumps, so nothing pops
/// when the animator changes state.
/// </summary>
internal abstract class PartRig(float blendRate) : Behaviour
{
    private RigLook _look = null!;
    private RigPose _pose = RigPose.Rest;
    private bool _posed;

    protected Animator Animator { get; private set; } = null!;
    protected Transform Model { get; private set; } = null!;

    /// <summary>The transforms of the look's parts, in the look's order.</summary>
    protected Transform[] Parts { get; private set; } = null!;

    /// <summary>The material of every part that does not glow.</summary>
    protected Material Skin { get; private set; } = null!;

    /// <summary>The material of the glowing parts, drawn unlit in the look's glow colour.</summary>
    protected Material Glow { get; private set; } = null!;

    /// <summary>False until the first pose of a new or reused model is shown.</summary>
    protected bool Posed => _posed;

    /// <summary>Adds the look's parts under a new "Model" child, each with its own renderer, for this rig to pose.</summary>
    protected void Build(RigLook look, Animator animator, bool rimLit)
    {
        _look = look;
        Animator = animator;
        Model = Runtime.CreateEntity("Model", Transform).Transform;
        Skin = new Material(look.Name) { Color = Color.White, RimLit = rimLit };
        Glow = new Material(look.GlowName) { Color = look.GlowColor, Shading = ShadingMode.Unlit };
        Parts = ModelPart.AddAll(look.Parts, Model, Skin, Glow);
    }

    /// <summary>A new or reused model is posed from scratch at its first late step.</summary>
    protected override void Awake()
    {
        _pose = RigPose.Rest;
        _posed = false;
    }

    /// <summary>Eases the held pose toward <paramref name="target"/> (straight to it the first time) and returns it.</summary>
    protected RigPose Blend(in RigPose target)
    {
        _pose = _posed ? RigPose.Lerp(_pose, target, 1f - MathF.Exp(-blendRate * Time.DeltaTime)) : target;
        _posed = true;
        return _pose;
    }

    /// <summary>Sets the model's and every part's transform from the pose.</summary>
    protected void Apply(in RigPose p, float time)
    {
        Model.LocalPosition = new Vector3(0f, p.ModelLift, 0f);
        Model.LocalRotation = Rx(p.ModelPitch) * Ry(p.ModelSpin);
        Model.LocalScale = new Vector3(p.ModelScale);
        var pieces = _look.Parts;
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var part = Parts[i];
            var pivot = piece.Pivot;
            switch (piece.Role)
            {
                case PartRole.Body:
                    part.LocalPosition = pivot + new Vector3(0f, p.BodyLift, p.BodyForward);
                    part.LocalRotation = Rx(p.BodyPitch) * Rz(p.BodyRoll);
                    break;
                case PartRole.Head:
                    part.LocalRotation = Rx(p.HeadPitch);
                    break;
                case PartRole.ArmL:
                    part.LocalRotation = Rx(p.ArmL) * Rz(-_look.ArmSplay);
                    break;
                case PartRole.ArmR:
                    part.LocalRotation = Rx(p.ArmR) * Rz(_look.ArmSplay);
                    break;
                // A four-legged kind steps with diagonal pairs, each back leg splaying with its front partner.
                case PartRole.LegL:
                case PartRole.LegFrontL:
                case PartRole.LegBackR:
                    Leg(part, pivot, p.LegA, p.LiftA, piece.Role == PartRole.LegBackR ? p.LegSplay : -p.LegSplay);
                    break;
                case PartRole.LegR:
                case PartRole.LegFrontR:
                case PartRole.LegBackL:
                    Leg(part, pivot, p.LegB, p.LiftB, piece.Role == PartRole.LegBackL ? -p.LegSplay : p.LegSplay);
                    break;
                case PartRole.Tail:
                    part.LocalRotation = Ry(p.TailYaw);
                    break;
                case PartRole.Gun:
                    part.LocalPosition = pivot - new Vector3(0f, 0f, 0.5f * p.GunKick);
                    break;
                // The ring tilts up and spins faster, the crown spins faster, as the glow charges.
                case PartRole.Ring:
                    part.LocalRotation = Rx(0.35f + 0.3f * p.Glow) * Ry(time * (1.5f + 6f * p.Glow));
                    break;
                case PartRole.Crown:
                    part.LocalRotation = Ry(time * (0.8f + 4f * p.Glow));
                    break;
            }
        }
    }

    private static void Leg(Transform part, Vector3 pivot, float swing, float lift, float splay)
    {
        part.LocalPosition = pivot + new Vector3(0f, 0.3f * lift, 0f);
        part.LocalRotation = Rx(swing) * Rz(splay);
    }

    /// <summary>The colour scaled by <paramref name="k"/>, opaque: an emission of that strength.</summary>
    protected static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

    private static Quaternion Rx(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
    private static Quaternion Ry(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);
    private static Quaternion Rz(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
}
