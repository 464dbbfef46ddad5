/*
 * Creates one entity each for music and sound in the given scene and returns their components,
 * which the caller must keep for its menu script.
 */
using Gazefire.Engine;
using Gazefire.Game.Audio;

namespace Gazefire.Game.Frontend;

/// <summary>The music and sound players of a menu scene.</summary>
internal static class MenuAudio
{
    public static (MusicPlayerScript Music, SoundPlayerScript Sound) Add(Runtime runtime, Scene scene)
    {
        // Passing the scene by name skips the optional parent argument.
        var music = runtime.CreateEntity("MusicPlayer", scene: scene).AddComponent<MusicPlayerScript>();
        var sound = runtime.CreateEntity("SoundPlayer", scene: scene).AddComponent<SoundPlayerScript>();
        return (music, sound);
    }
}
