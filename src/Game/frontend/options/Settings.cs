using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Frontend.Options;

/// <summary>
/// The options screen's settings, in the order it shows them. Their defaults are the game as designed: full
/// volumes, the mission camera's own field of view, the keys the game has always used, Standard difficulty.
/// </summary>
public static class Settings
{
    public static readonly Setting MouseSensitivity = new("OptionMouseSensitivity", "MOUSE SENSITIVITY", SettingFormat.Percent, 100, 25, 300, 25);
    public static readonly Setting InvertLook = new("OptionInvertLook", "INVERT VERTICAL LOOK", SettingFormat.OnOff, 0, 0, 1);
    public static readonly Setting FieldOfView = new("OptionFieldOfView", "FIELD OF VIEW", SettingFormat.Number, 60, 40, 100, 5);
    public static readonly Setting MasterVolume = new("OptionMasterVolume", "MASTER VOLUME", SettingFormat.Percent, 100, 0, 100, 10);
    public static readonly Setting MusicVolume = new("OptionMusicVolume", "MUSIC VOLUME", SettingFormat.Percent, 100, 0, 100, 10);
    public static readonly Setting EffectsVolume = new("OptionEffectsVolume", "EFFECTS VOLUME", SettingFormat.Percent, 100, 0, 100, 10);
    public static readonly Setting Fullscreen = new("OptionFullscreen", "FULLSCREEN", SettingFormat.OnOff, 0, 0, 1);
    public static readonly Setting VSync = new("OptionVSync", "VSYNC", SettingFormat.OnOff, 0, 0, 1);
    public static readonly Setting Difficulty = new(Mission.Difficulty.Key, "DIFFICULTY", SettingFormat.Difficulty, 0, 0, Mission.Difficulty.All.Length - 1);

    public static readonly Setting KeyBack = Key("OptionKeyBack", "BACK", KeyNames.Escape);
    public static readonly Setting KeyPause = Key("OptionKeyPause", "PAUSE", 'P');
    public static readonly Setting KeyRecentre = Key("OptionKeyRecentre", "RECENTRE", 'R');
    public static readonly Setting KeyScreenshot = Key("OptionKeyScreenshot", "SCREENSHOT", KeyNames.F12);
    public static readonly Setting KeyFreeCursor = Key("OptionKeyFreeCursor", "FREE CURSOR", KeyNames.Tab);

    /// <summary>The settings stepped with arrows, in screen order.</summary>
    public static readonly Setting[] Stepped = [MouseSensitivity, InvertLook, FieldOfView, MasterVolume, MusicVolume, EffectsVolume, Fullscreen, VSync, Difficulty];

    /// <summary>The key bindings, in screen order.</summary>
    public static readonly Setting[] Keys = [KeyBack, KeyPause, KeyRecentre, KeyScreenshot, KeyFreeCursor];

    public static readonly Setting[] All = [.. Stepped, .. Keys];

    /// <summary>Forgets every setting, so each reads as its default again, and saves.</summary>
    public static void ResetAll(PreferenceStore prefs)
    {
        for (int i = 0; i < All.Length; i++) prefs.Delete(All[i].Key);
        prefs.Save();
    }

    /// <summary>Sets the audio's master, music and effects volumes from the stored ones.</summary>
    public static void ApplyVolumes(Runtime runtime)
    {
        var prefs = runtime.Prefs;
        runtime.Audio.SetGains(MasterVolume.ReadFraction(prefs), MusicVolume.ReadFraction(prefs), EffectsVolume.ReadFraction(prefs));
    }

    /// <summary>
    /// Binds the key to the action; an action that had the key takes this one's old key instead, so no key does
    /// two things. A reserved key is refused: false.
    /// </summary>
    public static bool Bind(PreferenceStore prefs, Setting binding, int key)
    {
        if (KeyNames.IsReserved(key) || key <= 0 || key > KeyNames.Last) return false;
        int old = binding.Read(prefs);
        for (int i = 0; i < Keys.Length; i++)
        {
            if (Keys[i] != binding && Keys[i].Read(prefs) == key) Keys[i].Write(prefs, old);
        }
        binding.Write(prefs, key);
        return true;
    }

    private static Setting Key(string key, string label, int defaultKey) => new(key, label, SettingFormat.Key, defaultKey, 1, KeyNames.Last);
}
