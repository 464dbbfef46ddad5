using Gazefire.Engine;

namespace Gazefire.Game;

/// <summary>
/// A switch kept in the preference store as 1 (on) or anything else (off), with the button that shows it: the
/// sound, viewer and recording switches of the menus and the HUD. A flip is saved at once.
/// </summary>
public sealed class PrefToggle
{
    public static readonly PrefToggle Sound = new(PrefKeys.Sound, PrefKeys.SoundDefault, EntityNames.ButtonSound);
    public static readonly PrefToggle VrMode = new(PrefKeys.VRMode, PrefKeys.VRModeDefault, EntityNames.ButtonVr);
    public static readonly PrefToggle Record = new(PrefKeys.Record, PrefKeys.RecordDefault, EntityNames.ButtonRecord);

    private PrefToggle(string key, int defaultValue, string buttonName)
    {
        Key = key;
        Default = defaultValue;
        ButtonName = buttonName;
    }

    public string Key { get; }

    /// <summary>What a key never written reads as.</summary>
    public int Default { get; }

    /// <summary>The name of the button entity whose image shows the switch.</summary>
    public string ButtonName { get; }

    public bool IsOn(PreferenceStore prefs) => prefs.Get(Key, Default) == 1;

    /// <summary>Turns an on switch off and any other value on, and saves; true when it is now on.</summary>
    public bool Flip(PreferenceStore prefs)
    {
        bool on = !IsOn(prefs);
        prefs.Set(Key, on ? 1 : 0);
        prefs.Save();
        return on;
    }

    /// <summary>Gives the button's image the sprite of the switch's state; nothing happens without the button.</summary>
    public void Show(Runtime runtime, Sprite on, Sprite off)
    {
        var image = runtime.Find(ButtonName)?.GetComponent<UiImage>();
        if (image != null) image.Sprite = IsOn(runtime.Prefs) ? on : off;
    }
}
