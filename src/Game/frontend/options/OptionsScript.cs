using Gazefire.Engine;
using Gazefire.Game.Audio;

namespace Gazefire.Game.Frontend.Options;

/// <summary>
/// The options panel over a menu or the paused mission: every change is stored and applied at once. A key
/// binding's button waits for the next key; the back key (when not being bound) or Back closes the panel.
/// It works in paused frames too, since it opens over the pause overlay.
/// </summary>
public sealed class OptionsScript : Behaviour
{
    public const string HINT_KEYS = "CLICK A KEY, THEN PRESS THE NEW ONE";
    public const string HINT_RESERVED = "ARROWS, ENTER AND F11 KEEP THEIR OWN USE";
    public const string WAITING = "PRESS A KEY";

    // Set in the scene.
    public Entity PANEL = null!;
    public UiText[] TEXT_VALUES = [];
    public UiText[] TEXT_KEYS = [];
    public UiText TEXT_HINT = null!;
    public SoundPlayerScript? SCRIPT_SOUND_PLAYER;

    /// <summary>The flat and the viewer layouts; the one for the current view is applied on opening.</summary>
    public OptionsLayout LAYOUT { get; } = new();

    /// <summary>The binding waiting for a key, or −1.</summary>
    private int _waitingKey = -1;

    /// <summary>Runs after the panel closes, so the screen under it can take the focus back.</summary>
    public event Action? Closed;

    public bool IsOpen => PANEL.ActiveSelf;

    public void Open()
    {
        LAYOUT.Apply(Runtime.Xr.IsStereoDevice);
        PANEL.SetActive(true);
        _waitingKey = -1;
        TEXT_HINT.Text = HINT_KEYS;
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        PANEL.SetActive(false);
        _waitingKey = -1;
        Closed?.Invoke();
    }

    protected override void Update() => TakeKeys();

    protected override void PausedUpdate() => TakeKeys();

    private void TakeKeys()
    {
        if (!IsOpen) return;
        if (_waitingKey >= 0)
        {
            if (Input.KeyPressed == 0) return;
            var binding = Settings.Keys[_waitingKey];
            bool bound = Settings.Bind(Prefs, binding, Input.KeyPressed);
            // The key is taken for the binding: it does not also act as whatever it was bound to.
            ConsumeKeys();
            _waitingKey = -1;
            TEXT_HINT.Text = bound ? HINT_KEYS : HINT_RESERVED;
            Refresh();
            return;
        }
        if (!Input.BackKeyDown) return;
        ConsumeKeys();
        Close();
    }

    private void ConsumeKeys()
    {
        Input.BackKeyDown = false;
        Input.PauseKeyDown = false;
        Input.RecentreKeyDown = false;
        Input.ScreenshotKeyDown = false;
    }

    /// <summary>A step of a setting's value, −1 or +1.</summary>
    public void OnStep(int setting, int direction)
    {
        Settings.Stepped[setting].Change(Prefs, direction);
        Applied();
    }

    /// <summary>A key binding's button: the next key pressed becomes the binding.</summary>
    public void OnKeyButton(int binding)
    {
        _waitingKey = binding;
        TEXT_KEYS[binding].Text = WAITING;
        TEXT_HINT.Text = HINT_KEYS;
        SCRIPT_SOUND_PLAYER?.PlaySoundButton();
    }

    public void OnReset()
    {
        Settings.ResetAll(Prefs);
        _waitingKey = -1;
        Applied();
    }

    public void OnBack()
    {
        SCRIPT_SOUND_PLAYER?.PlaySoundButton();
        Close();
    }

    private void Applied()
    {
        Settings.ApplyVolumes(Runtime);
        Refresh();
        SCRIPT_SOUND_PLAYER?.PlaySoundButton();
    }

    /// <summary>Shows every stored value.</summary>
    private void Refresh()
    {
        for (int i = 0; i < TEXT_VALUES.Length; i++)
        {
            var setting = Settings.Stepped[i];
            TEXT_VALUES[i].Text = setting.Describe(setting.Read(Prefs));
        }
        for (int i = 0; i < TEXT_KEYS.Length; i++)
        {
            if (i == _waitingKey) continue;
            var setting = Settings.Keys[i];
            TEXT_KEYS[i].Text = setting.Describe(setting.Read(Prefs));
        }
    }
}
