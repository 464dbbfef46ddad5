namespace Gazefire.Engine;

/// <summary>What the platform does with the sources: a real device on the desktop, nothing headless.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source);

    /// <summary>Called once a frame after the sources advanced (streams that need feeding do it here).</summary>
    void Update();

    /// <summary>Holds every playing voice where it is, or lets them go on from there (the runtime's pause).</summary>
    void SetPaused(bool paused);
}

/// <summary>All audio sources of the runtime, advanced with game time each frame.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private IAudioOutput? _output;

    /// <summary>The platform's output; one set while the game is paused starts paused.</summary>
    public IAudioOutput? Output
    {
        get => _output;
        set
        {
            _output = value;
            if (IsPaused) _output?.SetPaused(true);
        }
    }

    /// <summary>While true the sources don't advance and the output holds them (see <see cref="RuntimePause"/>).</summary>
    public bool IsPaused { get; private set; }

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        _output?.SetPaused(paused);
    }

    internal void Advance(float deltaTime)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(deltaTime);
        Output?.Update();
    }
}
