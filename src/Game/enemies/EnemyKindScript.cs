using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Mission;
using Gazefire.Game.Projectiles;

namespace Gazefire.Game.Enemies;

/// <summary>
/// The behaviour all six enemy kinds share: walk from the spawn point to drawn target points, stop, face the
/// player and attack (a bullet leaves when the attack state ends), walk home after the last stop, or die after
/// the hit points run out and leave 51 frame steps later. A kind differs only where it overrides
/// <see cref="OnStarted"/> or <see cref="WalkSpeed"/>.
/// </summary>
public abstract class EnemyKindScript : EnemyScript
{
    public const int ERROR_LOOP_TIME = 100;

    // Set in the template.
    public Animator ANIMATOR_ENEMY = null!;
    public Rigidbody RIGIDBODY_ENEMY = null!;
    public Transform? TRANSFORM_BULLET_POINT;
    public Template? PREFAB_BULLET_ENEMY;
    public List<Vector3>? TARGET_POINTS;

    public readonly float BULLET_SPEED = 8.0f;
    public readonly float TIME_OF_IMMORTAL = 0.5f;
    public readonly float VELOCITY = 7.5f;
    public readonly int HP = 2;
    public readonly int SCORE = 10;
    public readonly int MOVE_TIME = 1;

    internal bool m_boolIsAlive;
    internal bool m_boolIsAttack;
    internal bool m_boolIsMoveForward;
    internal bool m_boolIsMoveDelay;
    internal float m_floatDeadTime;
    internal float m_floatImmortalTime;
    internal float m_floatVelocity;
    internal float m_floatAddBulletSpeed;
    internal float m_floatAddVelocity;
    internal int m_intHP;
    internal int m_intMoveTime;
    internal Camera? CAMERA_VR;
    internal MainGameScript? SCRIPT_MAIN_GAME;
    internal Transform m_transformEnemy = null!;
    internal Vector3 m_vec3SpawnPoint;
    internal Vector3 m_vec3TargetPoint;

    // The target points' positions, refilled by initial; TARGET_POINTS is this list once initial has run.
    // Room for more target points than any mission has, so no instance's first initial grows the list.
    private const int TargetPointRoom = 16;
    private readonly List<Vector3> m_listTargetPoints = new(TargetPointRoom);

    /// <summary>Game time of the last hit and of the last shot, for the model's flinch and recoil.</summary>
    internal double m_doubleLastHitTime = double.NegativeInfinity;
    internal double m_doubleLastShotTime = double.NegativeInfinity;

    /// <summary>The kind number, 1 to 6, set by the kind's template.</summary>
    public int Kind { get; internal set; }

    /// <summary>"Enemy1" to "Enemy6".</summary>
    public string KindTag => EnemyKinds.ForNumber(Kind).Tag;

    /// <summary>Runs at the end of the start step.</summary>
    protected virtual void OnStarted() { }

    /// <summary>Walking speed, out and home, units per second.</summary>
    protected virtual float WalkSpeed => VELOCITY + m_floatAddVelocity;

    /// <summary>A new enemy, or a reused one, knows nothing until initial and its start step, and can fall again.</summary>
    protected override void Awake()
    {
        TARGET_POINTS = null;
        CAMERA_VR = null;
        SCRIPT_MAIN_GAME = null;
        m_boolIsAlive = false;
        m_boolIsAttack = false;
        m_boolIsMoveForward = false;
        m_boolIsMoveDelay = false;
        m_floatDeadTime = 0f;
        m_floatImmortalTime = 0f;
        m_floatVelocity = 0f;
        m_floatAddBulletSpeed = 0f;
        m_floatAddVelocity = 0f;
        m_intHP = 0;
        m_intMoveTime = 0;
        m_vec3SpawnPoint = Vector3.Zero;
        m_vec3TargetPoint = Vector3.Zero;
        m_doubleLastHitTime = double.NegativeInfinity;
        m_doubleLastShotTime = double.NegativeInfinity;
        RIGIDBODY_ENEMY.UseGravity = true;
        ANIMATOR_ENEMY.Speed = 1f;
    }

    public override void initial(List<Transform> transformTargetPoints, float floatAddBulletSpeed, float floatAddVelocity,
        int intAddHP, int intMoveTime, Camera cameraVR, MainGameScript scriptMainGame)
    {
        // An enemy without target points keeps nothing, not even the controller, and so never acts.
        if (transformTargetPoints == null) return;
        m_listTargetPoints.Clear();
        for (int i = 0; i < transformTargetPoints.Count; i++) m_listTargetPoints.Add(transformTargetPoints[i].LocalPosition);
        TARGET_POINTS = m_listTargetPoints;
        m_floatAddBulletSpeed = floatAddBulletSpeed;
        m_floatAddVelocity = floatAddVelocity;
        CAMERA_VR = cameraVR;
        SCRIPT_MAIN_GAME = scriptMainGame;
        m_intHP = HP + intAddHP;
        m_intMoveTime = MOVE_TIME + intMoveTime;
    }

    protected override void Start()
    {
        m_floatImmortalTime = 0f;
        m_floatVelocity = 0f;
        m_boolIsAlive = true;
        m_boolIsAttack = false;
        m_boolIsMoveForward = true;
        m_boolIsMoveDelay = false;
        m_floatDeadTime = 0f;
        m_transformEnemy = Transform;
        m_vec3SpawnPoint = m_transformEnemy.LocalPosition;
        if (TARGET_POINTS != null)
        {
            m_vec3TargetPoint = TARGET_POINTS[DrawIndex()];
            ANIMATOR_ENEMY.SetBool(AnimatorNames.Walk, true);
        }
        else
        {
            m_vec3TargetPoint = Vector3.Zero;
        }
        OnStarted();
    }

    protected override void Update()
    {
        if (SCRIPT_MAIN_GAME is not { Exists: true, _ACTIVE: true } controller) return;
        if (!m_boolIsAlive) Dying(controller);
        else if (!m_boolIsMoveForward) WalkHome(controller);
        else if (m_boolIsMoveDelay) Stopped(controller);
        else WalkOut();
    }

    private void WalkOut()
    {
        var position = StepToTarget();
        if (Motion.Arrived(position, m_vec3TargetPoint))
        {
            m_intMoveTime--;
            if (m_intMoveTime < 0)
            {
                m_boolIsMoveForward = false;
                m_vec3TargetPoint = m_vec3SpawnPoint;
            }
            else
            {
                m_boolIsMoveDelay = true;
            }
        }
        TurnToTarget(position);
    }

    private void Stopped(MainGameScript controller)
    {
        var player = controller.Player();
        var here = m_transformEnemy.LocalPosition;
        var facing = Motion.TurnToward(m_transformEnemy.Forward, (player?.Transform.LocalPosition ?? here) - here, Time.DeltaTime);
        if (!Motion.SameOrientation(facing, m_transformEnemy.Rotation))
        {
            m_transformEnemy.Rotation = facing;
            return;
        }
        if (m_boolIsAttack || TARGET_POINTS == null) return;
        if (!ChooseNextTarget(here, out var next)) return;
        m_vec3TargetPoint = next;
        m_floatVelocity += m_floatAddVelocity;
        if (player == null) return;
        ANIMATOR_ENEMY.SetBool(AnimatorNames.Walk, false);
        ANIMATOR_ENEMY.SetTrigger(AnimatorNames.Attack);
    }

    private void WalkHome(MainGameScript controller)
    {
        var position = StepToTarget();
        if (Motion.Arrived(position, m_vec3TargetPoint))
        {
            controller.STATS.EnemiesWalkedHome++;
            controller.UpdateEnemy();
            Runtime.Destroy(Entity);
        }
        TurnToTarget(position);
    }

    private void Dying(MainGameScript controller)
    {
        if (!ANIMATOR_ENEMY.IsInState(AnimatorNames.DeadState)) ANIMATOR_ENEMY.Play(AnimatorNames.DeadState);
        m_floatDeadTime -= 0.1f;
        if (m_floatDeadTime > 0f) return;
        controller.UpdateEnemy();
        controller.UpdateEnemyScore(SCORE);
        Runtime.Destroy(Entity);
    }

    private Vector3 StepToTarget()
    {
        var position = Motion.StepToward(m_transformEnemy.LocalPosition, m_vec3TargetPoint, WalkSpeed * Time.DeltaTime);
        m_transformEnemy.LocalPosition = position;
        return position;
    }

    private void TurnToTarget(Vector3 position) =>
        m_transformEnemy.Rotation = Motion.TurnToward(m_transformEnemy.Forward, m_vec3TargetPoint - position, Time.DeltaTime);

    /// <summary>An index from 0 to count − 2: the last target point is never drawn.</summary>
    private int DrawIndex() => Runtime.Random.Range(0, TARGET_POINTS!.Count - 1);

    /// <summary>Draws up to ERROR_LOOP_TIME candidates, rejecting any with the enemy's own x and z.</summary>
    internal bool ChooseNextTarget(Vector3 here, out Vector3 chosen)
    {
        for (int i = 0; i < ERROR_LOOP_TIME; i++)
        {
            chosen = TARGET_POINTS![DrawIndex()];
            if (chosen.X != here.X || chosen.Z != here.Z) return true;
        }
        chosen = default;
        return false;
    }

    /// <summary>Called by the attack state hook on entering (true) and leaving (false) the attack state.</summary>
    public void Attack(bool boolValue)
    {
        if (boolValue)
        {
            m_boolIsAttack = true;
            // The attack state plays slower when the difficulty lengthens the wind-up.
            if (SCRIPT_MAIN_GAME != null) ANIMATOR_ENEMY.Speed = 1f / SCRIPT_MAIN_GAME.Difficulty.AttackWindUpScale;
            return;
        }
        m_boolIsAttack = false;
        ANIMATOR_ENEMY.Speed = 1f;
        m_boolIsMoveDelay = false;
        if (PREFAB_BULLET_ENEMY != null && SCRIPT_MAIN_GAME?.Player() is { } player) Fire(PREFAB_BULLET_ENEMY, player);
        ANIMATOR_ENEMY.SetBool(AnimatorNames.Walk, true);
    }

    private void Fire(Template template, Entity player)
    {
        var entity = Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        if (entity.GetComponent<BulletEnemyScript>() is not { } bullet) return;
        float speed = m_floatAddBulletSpeed + BULLET_SPEED;
        if (SCRIPT_MAIN_GAME != null) speed *= SCRIPT_MAIN_GAME.Difficulty.EnemyBulletSpeedScale;
        bullet.initial(player, speed, SCRIPT_MAIN_GAME);
        FieldSpawn.Place(entity.Transform, m_transformEnemy.Parent, TRANSFORM_BULLET_POINT!.Position);
        SCRIPT_MAIN_GAME?.SCRIPT_SOUND_PLAYER?.PlaySoundAttackEnemy();
        m_doubleLastShotTime = Time.Time;
    }

    public bool IsAlive() => m_boolIsAlive;

    public bool IsImmortal() => m_floatImmortalTime > 0f;

    /// <summary>One hit from a player bullet: a hit point less, and death when none is left.</summary>
    public void Dead()
    {
        if (!m_boolIsAlive) return;
        m_intHP--;
        m_doubleLastHitTime = Time.Time;
        if (m_intHP <= 0)
        {
            m_boolIsAlive = false;
            m_boolIsMoveForward = false;
            m_floatDeadTime = 5.0f;
            m_intHP = 0;
            ANIMATOR_ENEMY.Play(AnimatorNames.DeadState);
            RIGIDBODY_ENEMY.UseGravity = false;
            return;
        }
        if (m_floatImmortalTime <= 0f) m_floatImmortalTime = TIME_OF_IMMORTAL;
    }

    /// <summary>The enemy's local position plus the bullet point marker's offset, unrotated and unscaled.</summary>
    public override Vector3 BulletTarget() =>
        TRANSFORM_BULLET_POINT == null ? Vector3.Zero : Transform.LocalPosition + TRANSFORM_BULLET_POINT.LocalPosition;
}
