using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Frontend;

/// <summary>
/// The title screen: while storage or the microphone is not granted it shows the permission notice and
/// nothing moves; once both are, the menu music plays and the spot light sways. Play goes to mission select.
/// </summary>
public sealed class TitleScript : MenuScript
{
    // Set in the scene.
    public Entity PERMISSION_VIEW = null!;
    public UiText PERMISSION_TEXT = null!;

    private const string REQUEST_STORAGE = "REQUEST PERMISSION " + PermissionNames.WriteExternalStorage;
    private const string REQUEST_MICROPHONE = "REQUEST PERMISSION " + PermissionNames.RecordAudio;

    protected override float SwayLowestPitch => -15f;

    protected override void Start()
    {
        StartMenu();
        if (SCRIPT_AD != null)
        {
            SCRIPT_AD.RequestBanner();
            SCRIPT_AD.RequestInterstitial();
        }
        PrefToggle.Sound.Show(Runtime, SPRITE_BUTTON_SOUND_ON, SPRITE_BUTTON_SOUND_OFF);
        StartRoutine(LoadDevice(XrDevices.None));
    }

    protected override void Update()
    {
        // The title is the first screen: back from it leaves the game.
        if (Input.BackKeyDown) Runtime.Quit();

        var permissions = Runtime.Permissions;
        bool storage = permissions.HasUserAuthorizedPermission(PermissionNames.WriteExternalStorage);
        bool microphone = permissions.HasUserAuthorizedPermission(PermissionNames.RecordAudio);
        if (!storage || !microphone)
        {
            PERMISSION_VIEW.SetActive(true);
            PERMISSION_TEXT.Text = !storage ? REQUEST_STORAGE : REQUEST_MICROPHONE;
            return;
        }
        PERMISSION_VIEW.SetActive(false);
        KeepMusicPlaying();
        SwaySpotLight();
    }

    /// <summary>Asks for the first missing permission, storage before the microphone; the answer shows in a later frame.</summary>
    public void RequestPermission()
    {
        var permissions = Runtime.Permissions;
        if (!permissions.HasUserAuthorizedPermission(PermissionNames.WriteExternalStorage))
        {
            permissions.RequestUserPermission(PermissionNames.WriteExternalStorage);
            return;
        }
        if (!permissions.HasUserAuthorizedPermission(PermissionNames.RecordAudio))
        {
            permissions.RequestUserPermission(PermissionNames.RecordAudio);
        }
    }

    public void OnButtonPlayPressed() => GoTo(SceneNames.Mission);
}
