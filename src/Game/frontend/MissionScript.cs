using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Frontend;

/// <summary>
/// Mission select: four missions, a way back to the title (the close button or the back key), and the
/// sound, viewer and recording toggles, each written and saved when pressed.
/// </summary>
public sealed class MissionScript : MenuScript
{
    // Set in the scene.
    public Sprite SPRITE_BUTTON_VR_ON = null!;
    public Sprite SPRITE_BUTTON_VR_OFF = null!;
    public Sprite SPRITE_BUTTON_RECORD_ON = null!;
    public Sprite SPRITE_BUTTON_RECORD_OFF = null!;

    protected override float SwayLowestPitch => -30f;

    protected override void Start()
    {
        StartMenu();
        SCRIPT_AD?.RequestBanner();
        PrefToggle.Sound.Show(Runtime, SPRITE_BUTTON_SOUND_ON, SPRITE_BUTTON_SOUND_OFF);
        PrefToggle.VrMode.Show(Runtime, SPRITE_BUTTON_VR_ON, SPRITE_BUTTON_VR_OFF);
        PrefToggle.Record.Show(Runtime, SPRITE_BUTTON_RECORD_ON, SPRITE_BUTTON_RECORD_OFF);
        StartRoutine(LoadDevice(XrDevices.None));
    }

    protected override void Update()
    {
        // The back key does what the close button does; the scene change happens at the end of the frame.
        if (Input.BackKeyDown) OnButtonClosePressed();
        KeepMusicPlaying();
        SwaySpotLight();
    }

    public void OnButtonM1Pressed() => GoTo(SceneNames.M1);
    public void OnButtonM2Pressed() => GoTo(SceneNames.M2);
    public void OnButtonM3Pressed() => GoTo(SceneNames.M3);
    public void OnButtonM4Pressed() => GoTo(SceneNames.M4);
    public void OnButtonClosePressed() => GoTo(SceneNames.Title);

    public void OnButtonVRPressed() => Flip(PrefToggle.VrMode, SPRITE_BUTTON_VR_ON, SPRITE_BUTTON_VR_OFF);

    public void OnButtonRecordPressed() => Flip(PrefToggle.Record, SPRITE_BUTTON_RECORD_ON, SPRITE_BUTTON_RECORD_OFF);
}
