using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Audio;

/// <summary>The player's sound switch: music and effects start only while the preference "Sound" holds 1.</summary>
public static class SoundSetting
{
    public const string KEY = PrefKeys.Sound;

    /// <summary>True when sound is on; a key never written reads as off.</summary>
    public static bool IsOn(PreferenceStore prefs) => prefs.Get(KEY, PrefKeys.SoundDefault) == 1;
}
