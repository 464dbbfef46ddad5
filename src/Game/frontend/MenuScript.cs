using System.Collections;
using Gazefire.Engine;
using Gazefire.Game.Ads;
using Gazefire.Game.Audio;
using Gazefire.Game.Frontend.Options;
using Gazefire.Game.Scenes;

namespace Gazefire.Game.Frontend;

/// <summary>
/// What the title and mission-select screens share: the menu frame rate, the menu music, the sound toggle,
/// the swaying spot light, the scene change with its click, and switching the stereo device off.
/// </summary>
public abstract class MenuScript : Behaviour
{
    // Set in the scene.
    public MusicPlayerScript SCRIPT_MUSIC_PLAYER = null!;
    public SoundPlayerScript SCRIPT_SOUND_PLAYER = null!;
    public Sprite SPRITE_BUTTON_SOUND_ON = null!;
    public Sprite SPRITE_BUTTON_SOUND_OFF = null!;
    public Transform TRANSFROM_SPOT_LIGHT = null!;

    /// <summary>The screen's options panel; set in the scene.</summary>
    public OptionsScript? OPTIONS;

    /// <summary>The ad controller found at the start step, or null: the ad calls are then left out.</summary>
    internal AdScript? SCRIPT_AD;

    internal float m_floatRotateX;
    internal float m_floatRotateY;
    internal float m_floatRotateZ;
    private readonly LeaveOnce _leave = new();

    /// <summary>The lowest pitch of the sway; each sweep raises it by ten degrees until it reaches the negated value.</summary>
    protected abstract float SwayLowestPitch { get; }

    /// <summary>
    /// The menu frame rate, the start of the sway and the ad controller; each screen adds its own start steps
    /// after, its ad requests first.
    /// </summary>
    protected void StartMenu()
    {
        Time.TargetFrameRate = SceneNames.MenuFrameRate;
        Time.VSyncCount = 0;
        m_floatRotateZ = 0f;
        m_floatRotateX = SwayLowestPitch;
        m_floatRotateY = -90f;
        SCRIPT_AD = Runtime.FindObjectOfType<AdScript>();
    }

    /// <summary>Keeps the menu music going (it stays silent while sound is off).</summary>
    protected void KeepMusicPlaying()
    {
        if (!SCRIPT_MUSIC_PLAYER.isPlayMusicTitle()) SCRIPT_MUSIC_PLAYER.PlayMusicTitle();
    }

    /// <summary>
    /// One degree of yaw a frame from -89 to 89; on reaching 90 the yaw starts again at -90 and the pitch rises
    /// ten degrees, wrapping back to the lowest pitch.
    /// </summary>
    protected void SwaySpotLight()
    {
        m_floatRotateY += 1f;
        if (m_floatRotateY >= 90f)
        {
            m_floatRotateY = -90f;
            float pitch = m_floatRotateX + 10f;
            m_floatRotateX = pitch >= -SwayLowestPitch ? SwayLowestPitch : pitch;
        }
        TRANSFROM_SPOT_LIGHT.EulerAngles = new System.Numerics.Vector3(m_floatRotateX, m_floatRotateY, m_floatRotateZ);
    }

    /// <summary>The back key went down and is the screen's: the open options panel takes it for itself.</summary>
    protected bool BackPressed => Input.BackKeyDown && OPTIONS is not { IsOpen: true };

    public void OnButtonOptionsPressed()
    {
        SCRIPT_SOUND_PLAYER.PlaySoundButton();
        OPTIONS?.Open();
    }

    /// <summary>Switches sound off (stopping the music at once) or on (starting the menu music at once).</summary>
    public void OnButtonSoundPressed()
    {
        if (Flip(PrefToggle.Sound, SPRITE_BUTTON_SOUND_ON, SPRITE_BUTTON_SOUND_OFF)) SCRIPT_MUSIC_PLAYER.PlayMusicTitle();
        else SCRIPT_MUSIC_PLAYER.StopMusic();
    }

    /// <summary>Flips the switch, saves it and shows its new face; true when it is now on.</summary>
    protected bool Flip(PrefToggle toggle, Sprite on, Sprite off)
    {
        bool nowOn = toggle.Flip(Prefs);
        toggle.Show(Runtime, on, off);
        return nowOn;
    }

    /// <summary>Loads the scene on top of this one (which goes once it is in) and plays the click, once.</summary>
    protected void GoTo(string sceneName)
    {
        if (!_leave.TryLeave()) return;
        SceneChange.ChangeScene(Scenes, sceneName);
        SCRIPT_SOUND_PLAYER.PlaySoundButton();
    }

    /// <summary>Loads an XR device, then one frame later sets the XR enabled flag.</summary>
    public IEnumerator LoadDevice(string strNewDevice) => SceneChange.LoadDevice(Runtime.Xr, strNewDevice, true);
}
