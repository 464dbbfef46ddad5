using Gazefire.Engine;
using Gazefire.Game.Assets.Audio;

namespace Gazefire.Game.Audio;

/// <summary>A scene's music player and sound player, on entities of their own, with the game's clips set.</summary>
public static class AudioRig
{
    /// <summary>Adds both players to <paramref name="scene"/> (the active scene when null).</summary>
    public static (MusicPlayerScript Music, SoundPlayerScript Sound) Add(Runtime runtime, Scene? scene = null)
    {
        var sounds = GameSounds.Shared;

        var music = runtime.CreateEntity("MusicPlayer", scene: scene).AddComponent<MusicPlayerScript>();
        music.audioMUSIC_TITLE = sounds.MusicTitle;
        music.audioMUSIC_PLAY = sounds.MusicPlay;
        music.audioMUSIC_PLAY_EFFECT = sounds.MusicPlayEffect;

        var sound = runtime.CreateEntity("SoundPlayer", scene: scene).AddComponent<SoundPlayerScript>();
        sound.audioSOUND_ATTACK_PLAYER = sounds.AttackPlayer;
        sound.audioSOUND_ATTACK_ENEMY = sounds.AttackEnemy;
        sound.audioSOUND_HIT_PLAYER = sounds.HitPlayer;
        sound.audioSOUND_HIT_ENEMY = sounds.HitEnemy;
        sound.audioSOUND_BUTTON = sounds.Button;

        return (music, sound);
    }
}
