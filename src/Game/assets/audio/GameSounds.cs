using Gazefire.Engine;

namespace Gazefire.Game.Assets.Audio;

/// <summary>The game's music and sound effects, synthesised at start-up.</summary>
public sealed class GameSounds
{
    public const int SampleRate = 44100;

    private GameSounds(AudioClip[] clips)
    {
        MusicTitle = clips[0];
        MusicPlay = clips[1];
        MusicPlayEffect = clips[2];
        AttackPlayer = clips[3];
        AttackEnemy = clips[4];
        HitPlayer = clips[5];
        HitEnemy = clips[6];
        Button = clips[7];
    }

    /// <summary>Menu music, a calm loop.</summary>
    public AudioClip MusicTitle { get; }

    /// <summary>Play music, a driving loop of exactly 15 s.</summary>
    public AudioClip MusicPlay { get; }

    /// <summary>A short flourish played once over the play music.</summary>
    public AudioClip MusicPlayEffect { get; }

    public AudioClip AttackPlayer { get; }
    public AudioClip AttackEnemy { get; }
    public AudioClip HitPlayer { get; }
    public AudioClip HitEnemy { get; }
    public AudioClip Button { get; }

    private static readonly Func<int, AudioClip>[] s_builders =
    {
        MenuMusic.Render,
        PlayMusic.Render,
        PlayFlourish.Render,
        SoundEffects.AttackPlayer,
        SoundEffects.AttackEnemy,
        SoundEffects.HitPlayer,
        SoundEffects.HitEnemy,
        SoundEffects.Button,
    };

    private static readonly Lazy<GameSounds> s_shared = new(Generate);

    /// <summary>
    /// The clips every scene uses, made on first use and then shared (they are read-only). A host can touch this
    /// early on a worker thread so the synthesis overlaps its own start-up.
    /// </summary>
    public static GameSounds Shared => s_shared.Value;

    /// <summary>Synthesises every clip, in parallel (the same sound on every run, up to rounding).</summary>
    public static GameSounds Generate()
    {
        var clips = new AudioClip[s_builders.Length];
        Parallel.For(0, s_builders.Length, i => clips[i] = s_builders[i](SampleRate));
        return new GameSounds(clips);
    }
}
