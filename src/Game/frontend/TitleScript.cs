using Gazefire.Engine;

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

    /// <summary>The notice's second line: what a click on it does.</summary>
    public UiText? PERMISSION_HINT;

    public const string HINT_ANSWER = "CLICK HERE TO ANSWER";
    public const string HINT_DENIED_FOR_GOOD = "DENIED FOR GOOD - CLICK HERE TO CHANGE IT";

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
        if (BackPressed) Runtime.Quit();

        var permissions = Runtime.Permissions;
        bool storage = permissions.HasUserAuthorizedPermission(PermissionNames.WriteExternalStorage);
        bool microphone = permissions.HasUserAuthorizedPermission(PermissionNames.RecordAudio);
        if (!storage || !microphone)
        {
            PERMISSION_VIEW.SetActive(true);
            PERMISSION_TEXT.Text = !storage ? REQUEST_STORAGE : REQUEST_MICROPHONE;
            if (PERMISSION_HINT != null)
            {
                var missing = !storage ? PermissionNames.WriteExternalStorage : PermissionNames.RecordAudio;
                PERMISSION_HINT.Text = permissions.IsDeniedForGood(missing) ? HINT_DENIED_FOR_GOOD : HINT_ANSWER;
            }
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

    /// <summary>
    /// The notice's click: asks for the first missing permission, or, when the player chose not to be asked
    /// again, opens the place where that answer can be changed (a request would be refused without a question).
    /// </summary>
    public void OnNoticePressed()
    {
        var permissions = Runtime.Permissions;
        var missing = !permissions.HasUserAuthorizedPermission(PermissionNames.WriteExternalStorage) ? PermissionNames.WriteExternalStorage
            : !permissions.HasUserAuthorizedPermission(PermissionNames.RecordAudio) ? PermissionNames.RecordAudio
            : null;
        if (missing != null && permissions.IsDeniedForGood(missing)) permissions.OpenSettings(missing);
        else RequestPermission();
    }

    public void OnButtonPlayPressed() => GoTo(SceneNames.Mission);
}
