using System.Collections;
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Ads;
using Gazefire.Game.Audio;
using Gazefire.Game.Capture;
using Gazefire.Game.Frontend.Options;
using Gazefire.Game.Player;
using Gazefire.Game.Scenes;

namespace Gazefire.Game.Mission;

/// <summary>
/// Runs a play scene: start-up (frame rate, display mode, sound button, storage permission), the per-frame loop
/// (init, reset pause, wait, wave, game-over pause), the HUD, gaze targeting, and leaving for the title.
/// The wave logic lives in the other half of this class.
/// </summary>
public sealed partial class MainGameScript : Behaviour
{
    // Set in the scene.
    public bool _ACTIVE;
    public int _FRAME_PER_SECOND = 40;
    public MusicPlayerScript SCRIPT_MUSIC_PLAYER = null!;
    public SoundPlayerScript SCRIPT_SOUND_PLAYER = null!;
    public bool _DEBUG_MODE;
    public bool _SHOW_FRAME_PER_SECOND;
    public Camera CAMERA_VR = null!;
    public Entity? OBJ_PLAYER;
    public PlayerScript SCRIPT_PLAYER = null!;
    public Material MAT_IMAGE_GAME_OVER = null!;
    public Material MAT_IMAGE_GAME_RESET = null!;
    public List<Transform> TRANSFORM_TARGET_POINTS = new();
    public int MISSION_ID;
    public UiText HUD_TEXT_HP = null!;
    public UiText HUD_TEXT_LEVEL = null!;
    public UiText HUD_TEXT_SCORE = null!;
    public UiRawImage IMAGE_GAME_STATE = null!;

    /// <summary>The crosshair; hidden while a state picture shows, since nothing can be aimed at then.</summary>
    public UiImage? IMAGE_RETICLE;
    public Sprite SPRITE_BUTTON_SOUND_ON = null!;
    public Sprite SPRITE_BUTTON_SOUND_OFF = null!;
    public LineRenderer LINE_POINTER = null!;

    /// <summary>The HUD's hit feedback, told of each hit that costs a hit point; null in a scene without it.</summary>
    public HitFeedbackScript? SCRIPT_HIT_FEEDBACK;

    /// <summary>The recorder bridge found at the start step; null when the game has none.</summary>
    public ScreenRecorder? SCREEN_RECORDER;

    /// <summary>Mask of the gaze ray: every layer but the one it sees through.</summary>
    public int LAYER_COLLISION = Layers.GazeMask;

    private const float GAME_OVER_PAUSE_SECONDS = 5.0f;
    private const float GAME_RESET_PAUSE_SECONDS = 2.0f;
    private const float MUSIC_EFFECT_SECONDS = 15.0f;
    private static readonly Vector3 s_gazeViewportPoint = new(0.5f, 0.5f, 0.3f);

    internal bool m_boolIsGameInit;
    internal bool m_boolIsGameOver;
    internal bool m_boolIsGameReset;
    internal float m_floatDelayTime;
    internal float m_floatMusicEffectTime;
    internal int m_intEnemyLevel;
    internal int m_intEnemyMaxNumber;
    internal int m_intEnemyNumber;
    internal int m_intEnemyScore;
    internal int m_intMode;
    internal int m_intModeEnemyCount;
    internal int m_intModeEnemyMaxCount;
    internal int m_intModeEnemySpawnCount;
    internal int m_intModeEnemySpawnGroup;
    internal int m_intModeTime;
    internal Scene? sceneCurrent;

    /// <summary>
    /// Held: the controller stays active, so enemies, bullets and the player keep their steps, but it neither
    /// waits, spawns, casts the gaze ray nor writes the HUD. Tests hold it to watch the player alone.
    /// </summary>
    internal bool Held { get; set; }
    private readonly LeaveOnce _leave = new();

    /// <summary>The ad controller found at the start step, or null: the banner calls are then left out.</summary>
    internal AdScript? SCRIPT_AD;


    protected override void Start()
    {
        SetFrameRate();

        m_boolIsGameInit = true;
        m_boolIsGameOver = false;
        m_boolIsGameReset = false;
        m_floatDelayTime = 0f;
        m_floatMusicEffectTime = 0f;
        m_intEnemyLevel = 0;
        m_intEnemyMaxNumber = 0;
        m_intEnemyNumber = 0;
        m_intEnemyScore = 0;
        EnterMode(0, 0, 0);

        IMAGE_GAME_STATE.Material = MAT_IMAGE_GAME_RESET;

        // The banner is shown in flat mode and hidden in the viewer.
        switch (Prefs.Get(PrefKeys.VRMode, PrefKeys.VRModeDefault))
        {
            case 0:
                StartRoutine(LoadDevice(XrDevices.Cardboard, false));
                SCRIPT_AD = Runtime.FindObjectOfType<AdScript>();
                if (SCRIPT_AD != null)
                {
                    SCRIPT_AD.RequestBanner();
                    SCRIPT_AD.ShowBanner();
                }
                break;
            case 1:
                StartRoutine(LoadDevice(XrDevices.Cardboard, true));
                SCRIPT_AD = Runtime.FindObjectOfType<AdScript>();
                SCRIPT_AD?.HideBanner();
                break;
        }

        PrefToggle.Sound.Show(Runtime, SPRITE_BUTTON_SOUND_ON, SPRITE_BUTTON_SOUND_OFF);

        var permissions = Runtime.Permissions;
        if (!permissions.HasUserAuthorizedPermission(PermissionNames.WriteExternalStorage))
        {
            permissions.RequestUserPermission(PermissionNames.WriteExternalStorage);
        }

        sceneCurrent = Scenes.ActiveScene;
        SCREEN_RECORDER = Runtime.FindObjectOfType<ScreenRecorder>();
        if (SCREEN_RECORDER != null && PrefToggle.Record.IsOn(Prefs) && sceneCurrent != null && SceneNames.IsPlayScene(sceneCurrent.Name))
        {
            SCREEN_RECORDER.PrepareRecorder();
            SCREEN_RECORDER.StartRecording();
        }
    }

    protected override void Update()
    {
        SetFrameRate();
        CAMERA_VR.FieldOfView = Settings.FieldOfView.Read(Prefs);
        if (!_ACTIVE) return;

        if (Prefs.Get(PrefKeys.VRMode, PrefKeys.VRModeDefault) == 0)
        {
            CAMERA_VR.Transform.LocalRotation = Runtime.Xr.HeadRotation;
            CAMERA_VR.ResetAspect();
        }

        if (!SCRIPT_MUSIC_PLAYER.isPlayMusicPlay()) SCRIPT_MUSIC_PLAYER.PlayMusicPlay();

        m_floatMusicEffectTime += 1.0f;
        if (m_floatMusicEffectTime >= MUSIC_EFFECT_SECONDS * _FRAME_PER_SECOND)
        {
            m_floatMusicEffectTime = 0f;
            if (!SCRIPT_MUSIC_PLAYER.isPlayMusicPlayEffect()) SCRIPT_MUSIC_PLAYER.PlayMusicPlayEffect();
        }

        if (Input.BackKeyDown && LeaveScene()) return;

        if (m_boolIsGameInit)
        {
            m_boolIsGameInit = false;
            m_boolIsGameReset = true;
            LINE_POINTER.Enabled = false;
            IMAGE_GAME_STATE.Material = MAT_IMAGE_GAME_RESET;
            ShowStateImage(true);
            m_intEnemyLevel = 0;
            HUD_TEXT_HP.Text = "";
            HUD_TEXT_LEVEL.Text = "";
            HUD_TEXT_SCORE.Text = "";
        }

        if (m_boolIsGameOver || m_boolIsGameReset)
        {
            m_floatDelayTime += Time.DeltaTime;
            if (m_floatDelayTime < (m_boolIsGameOver ? GAME_OVER_PAUSE_SECONDS : GAME_RESET_PAUSE_SECONDS)) return;
            m_floatDelayTime = 0f;
            ShowStateImage(false);
            m_boolIsGameOver = false;
            m_boolIsGameReset = false;
            Restart();
            return;
        }

        if (Held) return;
        if (m_intMode == 1)
        {
            RandomEnemy();
            GazeTarget();
        }
        else
        {
            m_intModeTime++;
            if (m_intModeTime >= _FRAME_PER_SECOND) StartWave();
        }
        UpdateHud();
    }

    private void SetFrameRate()
    {
        Time.TargetFrameRate = _FRAME_PER_SECOND;
        Time.VSyncCount = 0;
    }

    /// <summary>A fresh run at the current level (always 0 here): empty field, full player, waiting.</summary>
    private void Restart()
    {
        m_intEnemyMaxNumber = m_intEnemyLevel + ENEMY_NUMBER;
        m_intEnemyNumber = 0;
        m_intEnemyScore = 0;
        LINE_POINTER.Enabled = false;
        EnterMode(0, 0, RandomEnemySpawnGroup());
        SCRIPT_PLAYER.Reset();
    }

    private void StartWave()
    {
        EnterMode(1, MODE_ENEMY_MAX_COUNT, RandomEnemySpawnGroup());
        SCRIPT_PLAYER.Attack();
    }

    /// <summary>
    /// Enters waiting (mode 0) or a wave (mode 1) with the wave's counters from zero: enemies done, spawns made
    /// and frames waited; the spawns allowed and the spawn table are the new mode's.
    /// </summary>
    private void EnterMode(int mode, int maxCount, int spawnGroup)
    {
        m_intMode = mode;
        m_intModeEnemyCount = 0;
        m_intModeEnemyMaxCount = maxCount;
        m_intModeEnemySpawnCount = 0;
        m_intModeEnemySpawnGroup = spawnGroup;
        m_intModeTime = 0;
    }

    /// <summary>Hands the first enemy or enemy bullet at the centre of the view to the player.</summary>
    private void GazeTarget()
    {
        var ray = CAMERA_VR.ViewportPointToRay(s_gazeViewportPoint);
        if (Runtime.Physics.Raycast(ray, float.PositiveInfinity, LAYER_COLLISION, out var hit) && Tags.IsGazeTarget(hit.Entity.Tag))
        {
            SCRIPT_PLAYER.SetTarget(hit.Entity);
        }
    }

    private void UpdateHud()
    {
        LINE_POINTER.Enabled = false;

        // Written into stack buffers and copied into the texts, which change only when the characters do: the HUD
        // allocates nothing however often its numbers change.
        var hp = new CharWriter(stackalloc char[24]);
        hp.Number(SCRIPT_PLAYER.HP());
        hp.Text("/");
        hp.Number(SCRIPT_PLAYER.MaxHP());
        HUD_TEXT_HP.SetText(hp.Written);

        var level = new CharWriter(stackalloc char[24]);
        if (m_intEnemyLevel >= ENEMY_MAX_LEVEL) level.Text("LV MAX");
        else
        {
            level.Text("LV ");
            level.Number(m_intEnemyLevel);
            level.Text("/");
            level.Number(ENEMY_MAX_LEVEL);
        }
        HUD_TEXT_LEVEL.SetText(level.Written);
        WriteScore();
    }

    private void WriteScore()
    {
        var score = new CharWriter(stackalloc char[40]);
        score.Text("SCORE:");
        score.Number(m_intEnemyScore);
        if (_SHOW_FRAME_PER_SECOND)
        {
            score.Text("(");
            score.Number(MeasuredFrameRate());
            score.Text(")");
        }
        HUD_TEXT_SCORE.SetText(score.Written);
    }

    /// <summary>1 / frame time, rounded to whole frames per second.</summary>
    private int MeasuredFrameRate() => Time.DeltaTime > 0f ? (int)MathF.Round(1f / Time.DeltaTime) : 0;

    private void ShowStateImage(bool show)
    {
        IMAGE_GAME_STATE.Transform.LocalScale = show ? Vector3.One : Vector3.Zero;
        if (IMAGE_RETICLE != null) IMAGE_RETICLE.Enabled = !show;
    }

    /// <summary>
    /// The leave-scene action of the back key and the close button. True when it started
    /// <see cref="DelaySaveVideo"/>, which only the recorder bridge does, and the frame step must end there.
    /// </summary>
    private bool LeaveScene()
    {
        // A second press before the title has replaced this scene would load the title twice.
        if (!_leave.TryLeave()) return false;
        if (SCREEN_RECORDER is { Exists: true } && PrefToggle.Record.IsOn(Prefs))
        {
            SCREEN_RECORDER.StopRecording();
            StartRoutine(DelaySaveVideo());
            return true;
        }
        GoToTitle();
        return false;
    }

    private void GoToTitle()
    {
        SCRIPT_SOUND_PLAYER.PlaySoundButton();
        SceneChange.ChangeScene(Scenes, SceneNames.Title);
    }

    /// <summary>Leaves for the title one second after the recording was stopped, once it has been saved.</summary>
    public IEnumerator DelaySaveVideo()
    {
        yield return Wait.Seconds(1.0f);
        if (SCREEN_RECORDER is { Exists: true }) SCREEN_RECORDER.SaveVideoToGallery();
        GoToTitle();
    }

    /// <summary>Loads an XR device, then one frame later switches XR on or off.</summary>
    public IEnumerator LoadDevice(string strNewDevice, bool boolIsEnable) => SceneChange.LoadDevice(Runtime.Xr, strNewDevice, boolIsEnable);

    /// <summary>The scene-loaded handler of every scene change: unloads the previous scene once the new one is in.</summary>
    public static void RemoveScene(Scene scene, LoadSceneMode sceneMode) => SceneChange.RemoveScene(scene, sceneMode);

    /// <summary>Starts the game-over pause: the field is cleared and the HUD shows dashes and the last score.</summary>
    public void GameOver()
    {
        if (m_boolIsGameOver) return;
        STATS.GameOvers++;
        EnterPause(gameOver: true);
    }

    /// <summary>Starts the reset pause, as after loading.</summary>
    public void GameReset()
    {
        if (m_boolIsGameReset) return;
        EnterPause(gameOver: false);
    }

    private void EnterPause(bool gameOver)
    {
        m_boolIsGameOver = gameOver;
        m_boolIsGameReset = !gameOver;
        m_floatDelayTime = 0f;
        m_floatMusicEffectTime = 0f;
        IMAGE_GAME_STATE.Material = gameOver ? MAT_IMAGE_GAME_OVER : MAT_IMAGE_GAME_RESET;
        ShowStateImage(true);
        LINE_POINTER.Enabled = false;
        DestroyAllEnemy();
        HUD_TEXT_HP.Text = "---/---";
        HUD_TEXT_LEVEL.Text = "-/-";
        // A kill reported after this frame's HUD update (the enemy's own step) counts: the pause shows the final score, as its summary does.
        if (gameOver) WriteScore();
        m_intEnemyLevel = 0;
    }

    public void OnButtonClosePressed() => LeaveScene();

    /// <summary>Switches sound off or on; the click is heard only when switching on.</summary>
    public void OnButtonSoundPressed()
    {
        if (PrefToggle.Sound.Flip(Prefs)) SCRIPT_MUSIC_PLAYER.PlayMusicPlay();
        else SCRIPT_MUSIC_PLAYER.StopMusic();
        SCRIPT_SOUND_PLAYER.PlaySoundButton();
        PrefToggle.Sound.Show(Runtime, SPRITE_BUTTON_SOUND_ON, SPRITE_BUTTON_SOUND_OFF);
    }

    /// <summary>The player's entity; null once it is gone.</summary>
    public Entity? Player() => OBJ_PLAYER is { Exists: true } ? OBJ_PLAYER : null;

    /// <summary>The difficulty chosen on the options screen, read afresh so a change applies at once.</summary>
    public Difficulty Difficulty => Difficulty.Of(Prefs);

    /// <summary>The player's camera; null once it is gone.</summary>
    public Camera? CameraVR() => CAMERA_VR is { Exists: true } ? CAMERA_VR : null;
}
