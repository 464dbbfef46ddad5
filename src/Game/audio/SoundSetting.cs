using Gazefire.Engine;

namespace Gazefire.Game.Audio;

/// <summary>The player's sound switch: music and effects start only while the preference "Sound" holds 1.</summary>
public static class SoundSetting
{
    public const string KEY = "Sound";

    /// <summary>True when sound is on; a key never written reads as 0 (off).</summary>
    public static bool IsOn(PreferenceStore prefs) => prefs.Get(KEY, 0) == 1;
}
