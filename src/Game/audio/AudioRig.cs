using Gazefire.Engine;
using Gazefire.Game.Assets.Audio;

namespace Gazefire.Game.Audio;

/// <summary>A scene's music player and sound player, on entities of their own, with the game's clips set.</summary>
public static class AudioRig
{
    /// <summary>
    /// Adds both players to <paramref name="scene"/> (the active scene when null). Their clips are set now, or,
    /// where the runtime lets clips arrive later (<see cref="SoundArrival"/>), as each is made.
    /// </summary>
    public static (MusicPlayerScript Music, SoundPlayerScript Sound) Add(Runtime runtime, Scene? scene = null)
    {
        var music = runtime.CreateEntity("MusicPlayer", scene: scene).AddComponent<MusicPlayerScript>();
        var sound = runtime.CreateEntity("SoundPlayer", scene: scene).AddComponent<SoundPlayerScript>();

        var arrival = SoundArrival.Find(runtime);
        var sounds = arrival?.Sounds ?? GameSounds.Shared;
        if (arrival == null) sounds.MakeAll();
        if (!TakeArrived(sounds, music, sound)) music.Entity.AddComponent<LateClips>().Await(sounds, music, sound);
        return (music, sound);
    }

    /// <summary>Sets each clip the players still lack that has been made; true once they have every one.</summary>
    internal static bool TakeArrived(GameSounds sounds, MusicPlayerScript music, SoundPlayerScript sound)
    {
        bool all = Take(sounds, GameClip.MusicTitle, ref music.audioMUSIC_TITLE);
        all &= Take(sounds, GameClip.MusicPlay, ref music.audioMUSIC_PLAY);
        all &= Take(sounds, GameClip.MusicPlayEffect, ref music.audioMUSIC_PLAY_EFFECT);
        all &= Take(sounds, GameClip.AttackPlayer, ref sound.audioSOUND_ATTACK_PLAYER);
        all &= Take(sounds, GameClip.AttackEnemy, ref sound.audioSOUND_ATTACK_ENEMY);
        all &= Take(sounds, GameClip.HitPlayer, ref sound.audioSOUND_HIT_PLAYER);
        all &= Take(sounds, GameClip.HitEnemy, ref sound.audioSOUND_HIT_ENEMY);
        all &= Take(sounds, GameClip.Button, ref sound.audioSOUND_BUTTON);
        return all;
    }

    private static bool Take(GameSounds sounds, GameClip clip, ref AudioClip? slot)
    {
        slot ??= sounds.IfMade(clip);
        return slot != null;
    }
}
