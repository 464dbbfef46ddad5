namespace Gazefire.Engine;

/// <summary>What the platform does with the sources: a real device on the desktop, nothing headless.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source);

    /// <summary>Called once a frame after the sources advanced (streams that need feeding do it here).</summary>
    void Update();
}

/// <summary>All audio sources of the runtime, advanced with game time each frame.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();

    public IAudioOutput? Output { get; set; }

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void Advance(float deltaTime)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(deltaTime);
        Output?.Update();
    }
}
