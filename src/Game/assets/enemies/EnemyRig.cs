using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Rigs;
using Gazefire.Game.Enemies;

namespace Gazefire.Game.Assets.Enemies;

/// <summary>
/// Poses an enemy's model parts after every frame step from its animator's state: idle breathing, a walk cycle
/// paced by the ground covered, the attack's wind-up and strike, the death fall; plus the flinch of a hit and
/// the recoil of a shot. Poses blend into one another so nothing pops.
/// </summary>
internal sealed class EnemyRig() : PartRig(blendRate: 14f)
{
    private const float FlinchSeconds = 0.3f;
    private const float RecoilSeconds = 0.35f;
    private const float HomeShrinkDistance = 3f;

    // Between the eye and the nearest the model reaches: from FadeFar metres it fades, at FadeNear it is gone,
    // so an enemy walking past the player never fills the view with the inside of its model.
    private const float FadeFar = 3f;
    private const float FadeNear = 0.75f;

    private EnemyLook _look = null!;
    private EnemyKindScript _enemy = null!;
    private Collider? _body;
    private MeshRenderer[] _renderers = [];
    private float _reach;
    private float _shown = 1f;
    private Vector3 _lastPosition;
    private float _walkPhase;

    /// <summary>Builds the look's model under the enemy, to be posed from its animator and its behaviour's hits and shots.</summary>
    public void Setup(EnemyLook look, EnemyKindScript enemy, Animator animator)
    {
        _look = look;
        _enemy = enemy;
        Build(look, animator, rimLit: true);
        _body = Entity.GetComponent<Collider>();
        _renderers = new MeshRenderer[Parts.Length];
        for (int i = 0; i < Parts.Length; i++) _renderers[i] = Parts[i].Entity.GetComponent<MeshRenderer>()!;
        var size = look.Collider;
        _reach = size.SphereRadius > 0f ? size.SphereRadius : new Vector2(size.BoxSize.X, size.BoxSize.Z).Length() / 2f;
    }

    /// <summary>A new or reused enemy is posed from scratch at its first late step, at full size.</summary>
    protected override void Awake()
    {
        base.Awake();
        _lastPosition = Vector3.Zero;
        _walkPhase = 0f;
        SizeBody(1f);
        Show(1f);
    }

    protected override void LateUpdate()
    {
        float time = (float)Time.Time;
        var position = Transform.LocalPosition;
        float moved = Posed ? Vector3.Distance(position, _lastPosition) : 0f;
        _lastPosition = position;
        _walkPhase = (_walkPhase + moved / _look.StrideLength * MathF.Tau) % MathF.Tau;

        var state = Animator.CurrentStateName;
        RigPose target;
        if (state == AnimatorNames.DeadState) target = EnemyPoses.Dead(_look, Animator.StateTime);
        else if (state == EnemyAnimation.AttackState) target = EnemyPoses.Attack(_look, Math.Clamp(Animator.NormalizedTime, 0f, 1f), time);
        else if (state == AnimatorNames.WalkState) target = EnemyPoses.Walk(_look, _walkPhase, time);
        else target = EnemyPoses.Idle(_look, time);

        var shown = Blend(target);
        float recoil = Fade(time - (float)_enemy.m_doubleLastShotTime, RecoilSeconds);
        float flinch = Fade(time - (float)_enemy.m_doubleLastHitTime, FlinchSeconds);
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

        Glow.Emission = Scale(_look.GlowColor, 0.35f + 0.65f * shown.Glow);
        // A hit flashes the whole body white for a moment.
        Skin.Emission = Scale(Color.White, 0.8f * flinch * flinch);
        Show(Visibility());
    }

    /// <summary>1 away from the eye, fading to 0 as the model's reach comes near it; 1 without a camera.</summary>
    private float Visibility()
    {
        if (_enemy.CAMERA_VR is not { } camera) return 1f;
        var eye = camera.Transform.Position;
        var at = Transform.Position;
        float gap = new Vector2(at.X - eye.X, at.Z - eye.Z).Length() - _reach * Model.LocalScale.Y;
        return Math.Clamp((gap - FadeNear) / (FadeFar - FadeNear), 0f, 1f);
    }

    /// <summary>Dissolves the model: that share of it drawn while partly shown, nothing when gone.</summary>
    private void Show(float shown)
    {
        if (shown == _shown) return;
        _shown = shown;
        Skin.Color = Color.White with { A = shown };
        Glow.Color = _look.GlowColor with { A = shown };
        for (int i = 0; i < _renderers.Length; i++) _renderers[i].Enabled = shown > 0f;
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

    private static float Fade(float since, float length) => since < 0f || since >= length ? 0f : 1f - since / length;
}
