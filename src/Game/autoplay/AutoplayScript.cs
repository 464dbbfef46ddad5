using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Enemies;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Autoplay;

/// <summary>
/// Plays a mission as a person would with the mouse: turns the head, at a bounded speed, toward the enemy
/// bullet or enemy that most needs shooting, so the gaze ray finds it and the avatar fires. With nothing on the
/// field it turns back to look ahead. It only moves the head; everything else is the real game.
/// </summary>
public sealed class AutoplayScript : Behaviour
{
    public const string EntityName = "AUTOPLAY";

    /// <summary>Fastest head turn, degrees per second.</summary>
    public const float TurnDegreesPerSecond = 200f;

    /// <summary>How far over a walking enemy's head the gaze passes: at least this many metres...</summary>
    private const float LookOverMetres = 0.6f;

    /// <summary>...or this many degrees, so a far enemy is missed as surely as a near one.</summary>
    private const float LookOverDegrees = 3f;

    /// <summary>Nearer than this, an enemy bullet comes before everything else.</summary>
    private const float BulletAlertDistance = 20f;

    /// <summary>A new target must be this much nearer than the one followed to take its place.</summary>
    private const float SwitchRatio = 0.7f;

    private static readonly string[] s_targetTags = [Tags.BulletEnemy, .. EnemyKinds.AllTags];

    // Room for a full field of enemies and their bullets, so the search never grows the list in play.
    private readonly List<Entity> _found = new(64);
    private MainGameScript? _controller;
    private EntityRef _target;

    /// <summary>Adds the bot to the runtime; it lives through scene changes and acts in every play scene.</summary>
    public static AutoplayScript Install(Runtime runtime)
    {
        var entity = runtime.CreateEntity(EntityName);
        runtime.SurviveSceneLoads(entity);
        return entity.AddComponent<AutoplayScript>();
    }

    protected override void Update()
    {
        if (_controller is not { Exists: true })
        {
            _controller = Runtime.FindObjectOfType<MainGameScript>();
            _target = default;
        }
        if (_controller?.CameraVR() is not { } camera || _controller.Player() is not { } player) return;

        var from = player.Transform.Position;
        var target = ChooseTarget(from, out bool lookOver);
        _target = target;
        var head = Runtime.Xr.HeadRotation;
        var wanted = Quaternion.Identity;
        if (target != null)
        {
            var eye = camera.Transform.Position;
            // Looking just over a walking enemy's head keeps the gaze ray off it while the enemy and the field
            // around it stay in view, as a player waits to drop onto it.
            var aim = lookOver ? OverHead(target, eye) : AimPoint(target);
            wanted = MathEx.LookRotation(aim - eye, Vector3.UnitY);
        }
        Runtime.Xr.HeadRotation = TurnToward(head, wanted, TurnDegreesPerSecond * MathEx.Deg2Rad * Time.DeltaTime);
    }

    /// <summary>
    /// What a sensible player looks at next. The avatar only fires at a target it can keep facing, and keeps
    /// the first target it is handed until it has fired, so the bot gazes only at what stands still for it:
    /// an enemy bullet that is getting close (it flies straight at the player), else the nearest enemy stopped
    /// to attack or bullet farther off. With none of these, it waits looking over the nearest walking enemy,
    /// ready to drop onto it when it stops. The target followed is kept unless one of a more urgent sort turns
    /// up, or, for bullets and walkers, one of the same sort that is clearly nearer.
    /// </summary>
    private Entity? ChooseTarget(Vector3 from, out bool lookOver)
    {
        Entity? best = null;
        int bestSort = int.MaxValue;
        float bestDistance = float.PositiveInfinity;
        var current = _target.Entity;
        int currentSort = int.MaxValue;
        float currentDistance = float.PositiveInfinity;
        _found.Clear();
        for (int t = 0; t < s_targetTags.Length; t++) Runtime.FindAllWithTag(s_targetTags[t], _found);
        for (int i = 0; i < _found.Count; i++)
        {
            var candidate = _found[i];
            if (candidate.IsDestroyPending) continue;
            var enemy = candidate.GetComponent<EnemyKindScript>();
            if (enemy is { m_boolIsAlive: false }) continue;
            float distance = Vector3.Distance(candidate.Transform.Position, from);
            int sort = enemy == null ? (distance < BulletAlertDistance ? 0 : 1) : enemy.m_boolIsMoveDelay ? 1 : 2;
            if (candidate == current)
            {
                currentSort = sort;
                currentDistance = distance;
            }
            if (sort < bestSort || (sort == bestSort && distance < bestDistance))
            {
                best = candidate;
                bestSort = sort;
                bestDistance = distance;
            }
        }
        _found.Clear();
        // A standing enemy being shot at is finished off rather than left for a nearer one.
        if (currentSort == bestSort && (currentSort == 1 || bestDistance > currentDistance * SwitchRatio)) best = current;
        lookOver = best != null && best.GetComponent<EnemyKindScript>() is { m_boolIsMoveDelay: false };
        return best;
    }

    /// <summary>The middle of the target's collider, where the gaze ray is sure to meet it.</summary>
    private static Vector3 AimPoint(Entity entity) =>
        entity.GetComponent<Collider>() is { } collider ? entity.Transform.TransformPoint(collider.Center) : entity.Transform.Position;

    /// <summary>A point a little above the top of the target's collider.</summary>
    private static Vector3 OverHead(Entity entity, Vector3 eye)
    {
        var collider = entity.GetComponent<Collider>();
        float half = collider switch
        {
            BoxCollider box => box.Size.Y / 2f,
            SphereCollider sphere => sphere.Radius,
            CapsuleCollider capsule => capsule.Height / 2f,
            _ => 0f,
        };
        var top = entity.Transform.TransformPoint((collider?.Center ?? Vector3.Zero) + new Vector3(0f, half, 0f));
        float margin = MathF.Max(LookOverMetres, MathF.Tan(LookOverDegrees * MathEx.Deg2Rad) * Vector3.Distance(top, eye));
        return top + new Vector3(0f, margin, 0f);
    }

    private static Quaternion TurnToward(Quaternion from, Quaternion to, float maxRadians)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        float angle = 2f * MathF.Acos(dot);
        if (angle <= maxRadians || angle < 1e-6f) return to;
        return Quaternion.Normalize(Quaternion.Slerp(from, to, maxRadians / angle));
    }
}
