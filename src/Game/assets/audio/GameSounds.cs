using Gazefire.Engine;

namespace Gazefire.Game.Assets.Audio;

/// <summary>The game's music and sound effects, synthesised at start-up.</summary>
public sealed class GameSounds
{
    public const int SampleRate = 44100;

    private GameSounds() { }

    /// <summary>Menu music, a calm loop.</summary>
    public AudioClip MusicTitle { get; private set; } = null!;

    /// <summary>Play music, a driving loop of exactly 15 s.</summary>
    public AudioClip MusicPlay { get; private set; } = null!;

    /// <summary>A short flourish played once over the play music.</summary>
    public AudioClip MusicPlayEffect { get; private set; } = null!;

    public AudioClip AttackPlayer { get; private set; } = null!;
    public AudioClip AttackEnemy { get; private set; } = null!;
    public AudioClip HitPlayer { get; private set; } = null!;
    public AudioClip HitEnemy { get; private set; } = null!;
    public AudioClip Button { get; private set; } = null!;

    /// <summary>The HUD's hurt warning, heard with the hit sound when a hit costs a hit point.</summary>
    public AudioClip Hurt { get; private set; } = null!;

    private static readonly Lazy<GameSounds> s_shared = new(Generate);

    /// <summary>
    /// The clips every scene uses, made on first use and then shared (they are read-only). A host can touch this
    /// early on a worker thread so the synthesis overlaps its own start-up.
    /// </summary>
    public static GameSounds Shared => s_shared.Value;

    /// <summary>
    /// Synthesises every clip, in parallel (the same sound on every run, up to rounding). Each clip is named with
    /// the builder that makes it, so adding one changes no other.
    /// </summary>
    public static GameSounds Generate()
    {
        var sounds = new GameSounds();
        Parallel.Invoke(
            () => sounds.MusicTitle = MenuMusic.Render(SampleRate),
            () => sounds.MusicPlay = PlayMusic.Render(SampleRate),
            () => sounds.MusicPlayEffect = PlayFlourish.Render(SampleRate),
            () => sounds.AttackPlayer = SoundEffects.AttackPlayer(SampleRate),
            () => sounds.AttackEnemy = SoundEffects.AttackEnemy(SampleRate),
            () => sounds.HitPlayer = SoundEffects.HitPlayer(SampleRate),
            () => sounds.HitEnemy = SoundEffects.HitEnemy(SampleRate),
            () => sounds.Button = SoundEffects.Button(SampleRate),
            () => sounds.Hurt = SoundEffects.Hurt(SampleRate));
        return sounds;
    }
}
