namespace Gazefire.Engine;

/// <summary>
/// Plays one clip at a time. Playback follows game time, so <see cref="IsPlaying"/> ends when the clip would,
/// in the headless host and on the desktop alike; the audio output mirrors what the source does.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsPlaying) Output?.SetVolume(this);
        }
    }

    /// <summary>Which of the player's volume controls, besides the master volume, scales this source.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>
    /// Whether the source goes on sounding while the game is paused: a pause menu's own clicks must be heard,
    /// and heard when clicked, while everything else the game plays is held until it runs again.
    /// </summary>
    public bool PlaysThroughPause { get; set; }

    /// <summary>What the output plays at: the source's own volume scaled by the player's volume controls.</summary>
    public float OutputVolume => Exists ? _volume * Runtime.Audio.ChannelGain(Channel) : _volume;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>The platform's voice for this source, set and owned by the audio output.</summary>
    public object? PlatformHandle { get; set; }

    private IAudioOutput? Output => Exists ? Runtime.Audio.Output : null;

    /// <summary>Plays the clip from its start; a source without a clip stays silent.</summary>
    public void Play()
    {
        if (Clip == null || Clip.FrameCount == 0) return;
        if (IsPlaying) Output?.Stop(this);
        IsPlaying = true;
        PlaybackTime = 0f;
        Output?.Play(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        PlaybackTime = 0f;
        Output?.Stop(this);
    }

    internal void Advance(float deltaTime)
    {
        if (!IsPlaying || Clip == null) return;
        PlaybackTime += deltaTime;
        float length = Clip.Length;
        if (PlaybackTime < length) return;
        if (Loop)
        {
            PlaybackTime %= length;
        }
        else
        {
            IsPlaying = false;
            PlaybackTime = 0f;
            Output?.Stop(this);
        }
    }

    protected internal override void OnAttached() => Runtime.Audio.Add(this);

    protected internal override void OnDetached()
    {
        if (IsPlaying) Output?.Stop(this);
        IsPlaying = false;
        Runtime.Audio.Remove(this);
    }
}
