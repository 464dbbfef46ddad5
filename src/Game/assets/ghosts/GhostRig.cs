using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Ghosts;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Assets.Ghosts;

/// <summary>
/// Poses a ghost's model parts after every frame step from its animator's state (hover, glide, strike, recoil,
/// death) and flashes the body white while a hit's pause lasts. Poses blend into one another so nothing pops.
/// </summary>
internal sealed class GhostRig : Behaviour
{
    private const float BlendRate = 12f;

    private GhostLook _look = null!;
    private GhostWalkerScript _ghost = null!;
    private Animator _animator = null!;
    private Transform _model = null!;
    private Transform[] _parts = null!;
    private Material _skin = null!;
    private Material _glow = null!;
    private GhostPose _pose = GhostPose.Rest;
    private bool _posed;

    public void Setup(GhostLook look, GhostWalkerScript ghost, Animator animator, Transform model, Transform[] parts, Material skin, Material glow)
    {
        _look = look;
        _ghost = ghost;
        _animator = animator;
        _model = model;
        _parts = parts;
        _skin = skin;
        _glow = glow;
    }

    /// <summary>A new or reused ghost is posed from scratch at its first late step.</summary>
    protected override void Awake()
    {
        _pose = GhostPose.Rest;
        _posed = false;
    }

    protected override void LateUpdate()
    {
        float time = (float)Time.Time;
        var state = _animator.CurrentStateName;
        float t = Math.Clamp(_animator.NormalizedTime, 0f, 1f);
        GhostPose target;
        if (state == AnimatorNames.DeadState) target = GhostPoses.Dead(_animator.StateTime, GhostAnimation.DeadLength);
        else if (state == GhostAnimation.AttackState) target = GhostPoses.Attack(_look, t, time);
        else if (state == GhostAnimation.DamageState) target = GhostPoses.Damage(_look, t, time);
        else if (state == AnimatorNames.WalkState) target = GhostPoses.Walk(_look, time);
        else target = GhostPoses.Idle(_look, time);

        _pose = _posed ? GhostPose.Lerp(_pose, target, 1f - MathF.Exp(-BlendRate * Time.DeltaTime)) : target;
        _posed = true;
        Apply(_pose, time);

        _glow.Emission = Scale(_look.GlowColor, 0.4f + 0.6f * _pose.Glow);
        float flash = Flash();
        var aura = _look.Aura;
        float white = 0.9f * flash * flash;
        _skin.Emission = new Color(aura.R + white, aura.G + white, aura.B + white, 1f);
    }

    /// <summary>1 at a hit, falling to 0 over the damage pause, or over the first tenth of the death.</summary>
    private float Flash()
    {
        if (_ghost.boolIsDead) return Math.Clamp(_ghost.floatDeadTime - 4f, 0f, 1f);
        return _ghost.boolIsDamage ? Math.Clamp(_ghost.floatDamageTime, 0f, 1f) : 0f;
    }

    private void Apply(in GhostPose p, float time)
    {
        _model.LocalPosition = new Vector3(0f, p.ModelRise, 0f);
        _model.LocalRotation = Ry(p.ModelSpin);
        _model.LocalScale = new Vector3(p.ModelScale);
        var pieces = _look.Parts;
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var part = _parts[i];
            switch (piece.Role)
            {
                case PartRole.Body:
                    part.LocalPosition = piece.Pivot + new Vector3(0f, p.BodyLift, p.BodyForward);
                    part.LocalRotation = Rx(p.BodyPitch) * Rz(p.BodyRoll);
                    break;
                case PartRole.Head:
                    part.LocalRotation = Rx(p.HeadPitch);
                    break;
                case PartRole.ArmL:
                    part.LocalRotation = Rx(p.ArmL) * Rz(-0.15f);
                    break;
                case PartRole.ArmR:
                    part.LocalRotation = Rx(p.ArmR) * Rz(0.15f);
                    break;
                case PartRole.Tail:
                    part.LocalRotation = Ry(p.TailYaw);
                    break;
                case PartRole.Crown:
                    part.LocalRotation = Ry(time * (0.8f + 4f * p.Glow));
                    break;
            }
        }
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

    private static Quaternion Rx(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
    private static Quaternion Ry(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);
    private static Quaternion Rz(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
}
