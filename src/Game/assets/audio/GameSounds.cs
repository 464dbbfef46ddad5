using Gazefire.Engine;

namespace Gazefire.Game.Assets.Audio;

/// <summary>
/// The game's music and sound effects, synthesised once per process and then shared (they are read-only). Each
/// clip is made on first use, on the thread that asks, or ahead of use by <see cref="MakeInBackground"/>; a
/// thread asking for a clip another thread is making waits for that one.
/// </summary>
public sealed class GameSounds
{
    public const int SampleRate = 44100;

    private readonly Lazy<AudioClip>[] _clips;
    private readonly Lazy<Task> _inBackground;

    /// <summary>A set whose clips <paramref name="make"/> makes (the game's synthesisers, or a test's stand-ins).</summary>
    internal GameSounds(Func<GameClip, AudioClip> make)
    {
        _clips = new Lazy<AudioClip>[Enum.GetValues<GameClip>().Length];
        for (int i = 0; i < _clips.Length; i++)
        {
            var clip = (GameClip)i;
            _clips[i] = new Lazy<AudioClip>(() => make(clip));
        }
        _inBackground = new Lazy<Task>(() => Task.Run(() =>
        {
            foreach (var clip in _clips) _ = clip.Value;
        }));
    }

    /// <summary>The clips every scene uses.</summary>
    public static GameSounds Shared { get; } = new(Synthesise);

    /// <summary>The clip, made now if nobody has made it yet.</summary>
    public AudioClip this[GameClip clip] => _clips[(int)clip].Value;

    /// <summary>The clip if it has been made, else null; never waits.</summary>
    public AudioClip? IfMade(GameClip clip)
    {
        var made = _clips[(int)clip];
        return made.IsValueCreated ? made.Value : null;
    }

    /// <summary>Makes every clip not made yet, side by side, and returns once all are made.</summary>
    public void MakeAll()
    {
        if (Array.TrueForAll(_clips, c => c.IsValueCreated)) return;
        Parallel.ForEach(_clips, c => _ = c.Value);
    }

    /// <summary>
    /// Starts a worker thread that makes the clips not made yet one after another, in the order of
    /// <see cref="GameClip"/> (each piece of music is itself made in parallel); later calls only hand back the
    /// same task, which ends once every clip is made.
    /// </summary>
    public Task MakeInBackground() => _inBackground.Value;

    /// <summary>Menu music, a calm loop.</summary>
    public AudioClip MusicTitle => this[GameClip.MusicTitle];

    /// <summary>Play music, a driving loop of exactly 15 s.</summary>
    public AudioClip MusicPlay => this[GameClip.MusicPlay];

    /// <summary>A short flourish played once over the play music.</summary>
    public AudioClip MusicPlayEffect => this[GameClip.MusicPlayEffect];

    public AudioClip AttackPlayer => this[GameClip.AttackPlayer];
    public AudioClip AttackEnemy => this[GameClip.AttackEnemy];
    public AudioClip HitPlayer => this[GameClip.HitPlayer];
    public AudioClip HitEnemy => this[GameClip.HitEnemy];
    public AudioClip Button => this[GameClip.Button];

    /// <summary>The HUD's hurt warning, heard with the hit sound when a hit costs a hit point.</summary>
    public AudioClip Hurt => this[GameClip.Hurt];

    /// <summary>The builder of each clip; the same sound on every run, up to rounding.</summary>
    private static AudioClip Synthesise(GameClip clip) => clip switch
    {
        GameClip.MusicTitle => MenuMusic.Render(SampleRate),
        GameClip.MusicPlay => PlayMusic.Render(SampleRate),
        GameClip.MusicPlayEffect => PlayFlourish.Render(SampleRate),
        GameClip.AttackPlayer => SoundEffects.AttackPlayer(SampleRate),
        GameClip.AttackEnemy => SoundEffects.AttackEnemy(SampleRate),
        GameClip.HitPlayer => SoundEffects.HitPlayer(SampleRate),
        GameClip.HitEnemy => SoundEffects.HitEnemy(SampleRate),
        GameClip.Button => SoundEffects.Button(SampleRate),
        GameClip.Hurt => SoundEffects.Hurt(SampleRate),
        _ => throw new ArgumentOutOfRangeException(nameof(clip), clip, null),
    };
}
