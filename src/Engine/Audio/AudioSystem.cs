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

    /// <summary>The player's master volume, 0 to 1, on top of every source's own.</summary>
    public float MasterGain { get; private set; } = 1f;

    /// <summary>The player's volume of each channel, 0 to 1, by <see cref="AudioChannel"/>.</summary>
    private readonly float[] _channelGains = [1f, 1f];

    /// <summary>What the player's controls multiply a source of the channel by.</summary>
    public float ChannelGain(AudioChannel channel) => MasterGain * _channelGains[(int)channel];

    /// <summary>Sets the player's volumes (each clamped to 0..1); sources playing now change at once.</summary>
    public void SetGains(float master, float music, float effects)
    {
        master = Math.Clamp(master, 0f, 1f);
        music = Math.Clamp(music, 0f, 1f);
        effects = Math.Clamp(effects, 0f, 1f);
        if (master == MasterGain && music == _channelGains[(int)AudioChannel.Music] && effects == _channelGains[(int)AudioChannel.Effects]) return;
        MasterGain = master;
        _channelGains[(int)AudioChannel.Music] = music;
        _channelGains[(int)AudioChannel.Effects] = effects;
        if (_output == null) return;
        for (int i = 0; i < _sources.Count; i++)
        {
            if (_sources[i].IsPlaying) _output.SetVolume(_sources[i]);
        }
    }

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        _output?.SetPaused(paused);
    }

    /// <summary>Advances the sources by the frame's time; in a paused frame only those that play through the pause.</summary>
    internal void Advance(float deltaTime, bool pausedFrame)
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            if (!pausedFrame || source.PlaysThroughPause) source.Advance(deltaTime);
        }
        Output?.Update();
    }
}
