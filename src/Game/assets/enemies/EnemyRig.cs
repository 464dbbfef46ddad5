using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Enemies;

namespace Gazefire.Game.Assets.Enemies;

/// <summary>
/// Poses an enemy's model parts after every frame step from its animator's state: idle breathing, a walk cycle
/// paced by the ground covered, the attack's wind-up and strike, the death fall; plus the flinch of a hit and
/// the recoil of a shot. Poses blend into one another so nothing pops.
/// </summary>
internal sealed class EnemyRig : Behaviour
{
    private const float BlendRate = 14f;
    private const float FlinchSeconds = 0.3f;
    private const float RecoilSeconds = 0.35f;
    private const float HomeShrinkDistance = 3f;

    // Between the eye and the nearest the model reaches: from FadeFar metres it fades, at FadeNear it is gone,
    // so an enemy walking past the player never fills the view with the inside of its model.
    private const float FadeFar = 3f;
    private const float FadeNear = 0.75f;

    private EnemyLook _look = null!;
    private EnemyKindScript _enemy = null!;
    private Animator _animator = null!;
    private Transform _model = null!;
    private Transform[] _parts = null!;
    private Material _skin = null!;
    private Material _glow = null!;
    private Collider? _body;
    private MeshRenderer[] _renderers = [];
    private float _reach;
    private float _shown = 1f;
    private EnemyPose _pose = EnemyPose.Rest;
    private Vector3 _lastPosition;
    private float _walkPhase;
    private bool _posed;

    public void Setup(EnemyLook look, EnemyKindScript enemy, Animator animator, Transform model, Transform[] parts, Material skin, Material glow)
    {
        _look = look;
        _enemy = enemy;
        _animator = animator;
        _model = model;
        _parts = parts;
        _skin = skin;
        _glow = glow;
        _body = Entity.GetComponent<Collider>();
        _renderers = new MeshRenderer[parts.Length];
        for (int i = 0; i < parts.Length; i++) _renderers[i] = parts[i].Entity.GetComponent<MeshRenderer>()!;
        var size = look.Collider;
        _reach = size.SphereRadius > 0f ? size.SphereRadius : new Vector2(size.BoxSize.X, size.BoxSize.Z).Length() / 2f;
    }

    /// <summary>A new or reused enemy is posed from scratch at its first late step, at full size.</summary>
    protected override void Awake()
    {
        _pose = EnemyPose.Rest;
        _lastPosition = Vector3.Zero;
        _walkPhase = 0f;
        _posed = false;
        SizeBody(1f);
        Show(1f);
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        float time = (float)Time.Time;
        var position = Transform.LocalPosition;
        float moved = _posed ? Vector3.Distance(position, _lastPosition) : 0f;
        _lastPosition = position;
        _walkPhase = (_walkPhase + moved / _look.StrideLength * MathF.Tau) % MathF.Tau;

        var state = _animator.CurrentStateName;
        EnemyPose target;
        if (state == AnimatorNames.DeadState) target = EnemyPoses.Dead(_look, _animator.StateTime);
        else if (state == EnemyAnimation.AttackState) target = EnemyPoses.Attack(_look, Math.Clamp(_animator.NormalizedTime, 0f, 1f), time);
        else if (state == AnimatorNames.WalkState) target = EnemyPoses.Walk(_look, _walkPhase, time);
        else target = EnemyPoses.Idle(_look, time);

        _pose = _posed ? EnemyPose.Lerp(_pose, target, 1f - MathF.Exp(-BlendRate * dt)) : target;
        _posed = true;

        var shown = _pose;
        float now = time;
        float recoil = Fade(now - (float)_enemy.m_doubleLastShotTime, RecoilSeconds);
        float flinch = Fade(now - (float)_enemy.m_doubleLastHitTime, FlinchSeconds);
        if (recoil > 0f) EnemyPoses.AddRecoil(ref shown, recoil);
        if (flinch > 0f && state != AnimatorNames.DeadState) EnemyPoses.AddFlinch(ref shown, flinch);
        float home = 1f;
        if (_enemy.m_boolIsAlive && !_enemy.m_boolIsMoveForward)
        {
            // Walking home, the enemy shrinks into its spawn pad instead of vanishing on arrival.
            home = Math.Clamp(Vector3.Distance(position, _enemy.m_vec3SpawnPoint) / HomeShrinkDistance, 0.03f, 1f);
            shown.ModelScale *= home;
            shown.Glow = MathF.Max(shown.Glow, 1f - home);
        }
        // The body shrinks with it, so gaze and shots meet only as much enemy as is shown.
        SizeBody(home);
        Apply(shown, time);

        _glow.Emission = Scale(_look.GlowColor, 0.35f + 0.65f * shown.Glow);
        // A hit flashes the whole body white for a moment.
        _skin.Emission = Scale(Color.White, 0.8f * flinch * flinch);
        Show(Visibility());
    }

    /// <summary>1 away from the eye, fading to 0 as the model's reach comes near it; 1 without a camera.</summary>
    private float Visibility()
    {
        if (_enemy.CAMERA_VR is not { } camera) return 1f;
        var eye = camera.Transform.Position;
        var at = Transform.Position;
        float gap = new Vector2(at.X - eye.X, at.Z - eye.Z).Length() - _reach * _model.LocalScale.Y;
        return Math.Clamp((gap - FadeNear) / (FadeFar - FadeNear), 0f, 1f);
    }

    /// <summary>Dissolves the model: that share of it drawn while partly shown, nothing when gone.</summary>
    private void Show(float shown)
    {
        if (shown == _shown) return;
        _shown = shown;
        _skin.Color = Color.White with { A = shown };
        _glow.Color = _look.GlowColor with { A = shown };
        for (int i = 0; i < _renderers.Length; i++) _renderers[i].Enabled = shown > 0f;
    }

    private void Apply(in EnemyPose p, float time)
    {
        _model.LocalPosition = new Vector3(0f, -p.ModelSink, 0f);
        _model.LocalRotation = Rx(p.ModelPitch);
        _model.LocalScale = new Vector3(p.ModelScale);
        var pieces = _look.Parts;
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var part = _parts[i];
            var pivot = piece.Pivot;
            switch (piece.Role)
            {
                case PartRole.Body:
                    part.LocalPosition = pivot + new Vector3(0f, p.BodyLift, 0f);
                    part.LocalRotation = Rx(p.BodyPitch) * Rz(p.BodyRoll);
                    break;
                case PartRole.Head:
                    part.LocalRotation = Rx(p.HeadPitch);
                    break;
                case PartRole.ArmL:
                    part.LocalRotation = Rx(p.ArmL) * Rz(-0.08f);
                    break;
                case PartRole.ArmR:
                    part.LocalRotation = Rx(p.ArmR) * Rz(0.08f);
                    break;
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
                case PartRole.Ring:
                    part.LocalRotation = Rx(0.35f + 0.3f * p.Glow) * Ry(time * (1.5f + 6f * p.Glow));
                    break;
                case PartRole.Gun:
                    part.LocalPosition = pivot - new Vector3(0f, 0f, 0.5f * p.GunKick);
                    break;
            }
        }
    }

    /// <summary>The collider at the look's size times k, shrunk toward the enemy's feet as the model is.</summary>
    private void SizeBody(float k)
    {
        // Not set up yet: the template is still being built, its collider at full size.
        if (_body == null) return;
        var size = _look.Collider;
        switch (_body)
        {
            case BoxCollider box:
                box.Size = size.BoxSize * k;
                box.Center = size.Centre * k;
                break;
            case SphereCollider sphere:
                sphere.Radius = size.SphereRadius * k;
                sphere.Center = size.Centre * k;
                break;
        }
    }

    private static void Leg(Transform part, Vector3 pivot, float swing, float lift, float splay)
    {
        part.LocalPosition = pivot + new Vector3(0f, 0.3f * lift, 0f);
        part.LocalRotation = Rx(swing) * Rz(splay);
    }

    private static float Fade(float since, float length) => since < 0f || since >= length ? 0f : 1f - since / length;

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

    private static Quaternion Rx(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
    private static Quaternion Ry(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);
    private static Quaternion Rz(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
}
