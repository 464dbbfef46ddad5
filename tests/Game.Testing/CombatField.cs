/*
 * Builds a small combat set-up in code, so that tests can drive enemies, the player and sounds
 * without loading a scene. The constructor wires the controller's references by hand and then
 * steps one frame, which runs the pending start steps against a complete field. After that a test
 * calls Spawn to add enemies, Step to advance time and the counting methods to read the outcome.
 * The controller component stays disabled, while its _ACTIVE switch is left on and drops only
 * inside StartOnly.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Enemies;
using Gazefire.Game.Audio;
using Gazefire.Game.Enemies;
using Gazefire.Game.Mission;
using Gazefire.Game.Player;

namespace Gazefire.Game.Testing;

/// <summary>
/// A small play field without a scene: a parent, a controller whose own frame steps stay off (its switches and
/// wave fields are set by the test), a player, a camera, eight spawn points, target points and a sound player.
/// </summary>
public sealed class CombatField
{
    public const int FrameRate = HeadlessRuntime.FramesPerSecond;
    /// <summary>
    /// At 40 frames per second a step lasts 0.025 seconds.
    /// </summary>
    public const float Dt = 1f / FrameRate;

    public CombatField(int seed = 1, int missionId = 1, Vector3[]? targets = null)
    {
        // Log and the three clips have property initialisers, which run before this body, so they
        // can be used here.
        Runtime = HeadlessRuntime.Create(seed, Log);
        Runtime.Prefs.Set(PrefKeys.Sound, 1);

        Field = Runtime.CreateEntity("Field").Transform;
        var controllerEntity = Runtime.CreateEntity("MainGame", Field);
        Controller = controllerEntity.AddComponent<MainGameScript>();
        Controller.Enabled = false;
        Controller._ACTIVE = true;
        Controller.MISSION_ID = missionId;
        // Kinds count from 1; SetTemplate maps them to array slots that count from 0.
        for (int kind = 1; kind <= EnemyKinds.Count; kind++) SetTemplate(kind, EnemyTemplates.ForKind(kind));

        var player = Runtime.CreateEntity("Player", Field);
        player.Tag = Tags.Player;
        Player = player.AddComponent<PlayerScript>();
        Player.SCRIPT_MAIN_GAME = Controller;
        // Bullets start from the player's own transform, not from a separate muzzle point.
        Player.TRANSFORM_BULLET_POINT = player.Transform;
        Controller.OBJ_PLAYER = player;
        Controller.SCRIPT_PLAYER = Player;

        var camera = Runtime.CreateEntity("Camera", player.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        Camera = camera.AddComponent<Camera>();
        Camera.TracksHead = true;
        Controller.CAMERA_VR = Camera;

        var sound = Runtime.CreateEntity("Sound");
        Sound = sound.AddComponent<SoundPlayerScript>();
        Sound.audioSOUND_HIT_ENEMY = HitEnemyClip;
        Sound.audioSOUND_HIT_PLAYER = HitPlayerClip;
        Sound.audioSOUND_ATTACK_ENEMY = AttackEnemyClip;
        Controller.SCRIPT_SOUND_PLAYER = Sound;

        for (int i = 1; i <= 8; i++)
        {
            var point = Runtime.CreateEntity(EntityNames.SpawnPoint(i), Field);
            // The points stand 45 degrees apart on a circle of radius 60, starting straight ahead:
            // point 1 is at (0, 0, 60) and point 3 at about (60, 0, 0).
            float a = MathF.Tau * (i - 1) / 8f;
            point.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 60f, 0f, MathF.Cos(a) * 60f);
        }
        // Only null selects these defaults; an empty array gives a field without target points.
        targets ??= [new Vector3(-20f, 0f, 30f), new Vector3(20f, 0f, 30f), new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 45f)];
        foreach (var t in targets)
        {
            var marker = Runtime.CreateEntity("Target", Field);
            marker.Transform.LocalPosition = t;
            Controller.TRANSFORM_TARGET_POINTS.Add(marker.Transform);
        }
        Step();
    }

    public MemoryLog Log { get; } = new();
    public Runtime Runtime { get; }
    public Transform Field { get; }
    public MainGameScript Controller { get; }
    public PlayerScript Player { get; }
    public Camera Camera { get; }
    public SoundPlayerScript Sound { get; }

    public AudioClip HitEnemyClip { get; } = Clip("hit-enemy");
    public AudioClip HitPlayerClip { get; } = Clip("hit-player");
    public AudioClip AttackEnemyClip { get; } = Clip("attack-enemy");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Dt);
    }

    /// <summary>An enemy of the kind at a local position, set up with the mission's bonuses, its start step run.</summary>
    public EnemyKindScript Spawn(int kind, Vector3 at, bool start = true)
    {
        // The bonus is looked up at each call, so changing MISSION_ID affects only enemies spawned
        // afterwards.
        var bonus = MainGameScript.MissionBonus.For(Controller.MISSION_ID);
        // The template comes from EnemyTemplates, not from the controller's PREFAB_ENEMIES, so a
        // template replaced through SetTemplate does not change what this spawns.
        var entity = Runtime.Instantiate(EnemyTemplates.ForKind(kind), at, Quaternion.Identity);
        var enemy = entity.GetComponent<EnemyKindScript>()!;
        // The set-up must come before the start step, which would otherwise run on an enemy
        // without its targets, bonuses and controller.
        enemy.initial(Controller.TRANSFORM_TARGET_POINTS, bonus.AddBulletSpeed, bonus.AddVelocity, bonus.AddHP, bonus.MoveTime, Camera, Controller);
        FieldSpawn.PlaceEnemy(entity.Transform, Field, at);
        // With start false the enemy's start step stays pending until the test's next step, when
        // _ACTIVE is normally on.
        if (start) StartOnly();
        return enemy;
    }

    /// <summary>Runs pending start steps without a frame step of anyone: the controller is switched off for one frame.</summary>
    public void StartOnly()
    {
        // This is still a full runtime step: time moves on by Dt, and start steps pending on other
        // entities run too. Afterwards _ACTIVE is set to true whatever it was before, so a test
        // that had switched it off must do so again.
        Controller._ACTIVE = false;
        Step();
        Controller._ACTIVE = true;
    }

    public int Count(string tag)
    {
        var found = new List<Entity>();
        return Runtime.FindAllWithTag(tag, found);
    }

    public int CountEnemies()
    {
        int n = 0;
        // Adds up one search per tag, which counts an enemy once as long as no tag is listed
        // twice.
        foreach (var tag in EnemyKinds.AllTags) n += Count(tag);
        return n;
    }

    /// <summary>Sources of the sound player now playing the clip.</summary>
    public int Playing(AudioClip clip)
    {
        int n = 0;
        // Looks only at sources on the sound player's entity. Several sources playing the same
        // clip count separately, so overlapping sounds can be told from a single one.
        foreach (var c in Sound.Entity.Components)
        {
            if (c is AudioSource { IsPlaying: true } s && s.Clip == clip) n++;
        }
        return n;
    }

    /// <summary>
    /// The kind must be at least 1 and fit the controller's array; null empties the slot for that
    /// kind.
    /// </summary>
    public void SetTemplate(int kind, Template? template) => Controller.PREFAB_ENEMIES[kind - 1] = template;

    /// <summary>
    /// The samples are all zero: tests only need separate clips to tell which sound was played.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[44100], 1, 44100);
}
