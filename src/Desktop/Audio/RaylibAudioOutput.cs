using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.Desktop.Audio;

/// <summary>
/// Plays the runtime's audio sources on Raylib's audio device. A looping source streams its clip as music
/// (one stream per clip, fed every frame); any other source plays its clip as a sound, through aliases of one
/// loaded sound per clip, one alias per voice, so pooled sources overlap. Everything is loaded on the first play
/// and kept until <see cref="Dispose"/>; after that, no frame allocates.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // Frames per stream buffer half: about 85 ms at 48 kHz, so a slow frame doesn't starve the music.
    private const int StreamBufferFrames = 4096;

    private readonly List<AudioClip> _clips = new();
    private readonly List<ClipMusic> _music = new();
    private bool _disposed;
    private bool _paused;

    private RaylibAudioOutput() { }

    /// <summary>
    /// Opens the audio device. Without one the game runs silent: this logs one line and returns null, so no
    /// audio call (some of which crash without a device) is ever made. Any thread may open it while the main
    /// thread draws: the two share nothing but Raylib's log level, which at worst hides one of its warnings.
    /// </summary>
    public static RaylibAudioOutput? TryOpen(ILog log)
    {
        AlsaErrorSilencer.Apply();
        // Raylib's own warning would repeat the line below; the window's log level is back to warnings after.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warn("no audio device: the game runs without sound");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        NativeCalls.CallAudioAhead();
        return new RaylibAudioOutput();
    }

    public void Play(AudioSource source)
    {
        if (_disposed || source.Clip is not { } clip) return;
        if (source.Loop) PlayMusic(source, clip);
        else PlaySound(source, clip);
    }

    public void Stop(AudioSource source)
    {
        if (_disposed) return;
        switch (source.PlatformHandle)
        {
            case ClipMusic music when music.Owner == source:
                Raylib.StopMusicStream(music.Music);
                music.Owner = null;
                break;
            case Voice voice when voice.Owner == source:
                Raylib.StopSound(voice.Alias);
                break;
        }
    }

    public void SetVolume(AudioSource source)
    {
        if (_disposed) return;
        switch (source.PlatformHandle)
        {
            case ClipMusic music when music.Owner == source:
                Raylib.SetMusicVolume(music.Music, source.OutputVolume);
                break;
            case Voice voice when voice.Owner == source:
                Raylib.SetSoundVolume(voice.Alias, source.OutputVolume);
                break;
        }
    }

    /// <summary>Feeds the music streams that play; a stream left unfed goes silent.</summary>
    public void Update()
    {
        if (_disposed) return;
        for (int i = 0; i < _music.Count; i++)
        {
            var music = _music[i];
            if (music.Owner is { IsPlaying: true }) Raylib.UpdateMusicStream(music.Music);
        }
    }

    /// <summary>
    /// Holds every playing voice and stream but those whose source plays through the pause; one started while
    /// paused starts held.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (_disposed) return;
        _paused = paused;
        for (int i = 0; i < _music.Count; i++)
        {
            var music = _music[i];
            if (music.Owner is not { IsPlaying: true }) continue;
            if (paused) Raylib.PauseMusicStream(music.Music);
            else Raylib.ResumeMusicStream(music.Music);
        }
        for (int i = 0; i < _clips.Count; i++)
        {
            if (((ClipHandles)_clips[i].PlatformHandle!).Sound is not { } sound) continue;
            foreach (var voice in sound.Voices)
            {
                if (voice.Owner is not { IsPlaying: true, PlaysThroughPause: false }) continue;
                if (paused) Raylib.PauseSound(voice.Alias);
                else Raylib.ResumeSound(voice.Alias);
            }
        }
    }

    private void PlayMusic(AudioSource source, AudioClip clip)
    {
        var handles = HandlesOf(clip);
        if (handles.Music == null)
        {
            var image = WavImage.From(clip);
            Music music;
            fixed (byte* type = ".wav"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, image.Data, image.Size);
            if (!Raylib.IsMusicValid(music))
            {
                image.Dispose();
                return;
            }
            handles.Music = new ClipMusic(music, image);
            _music.Add(handles.Music);
        }
        var track = handles.Music;
        // A second source playing the same music takes the stream over; the first no longer owns it.
        Raylib.StopMusicStream(track.Music);
        track.Music.Looping = true;
        track.Owner = source;
        source.PlatformHandle = track;
        Raylib.SetMusicVolume(track.Music, source.OutputVolume);
        Raylib.PlayMusicStream(track.Music);
        if (_paused) Raylib.PauseMusicStream(track.Music);
    }

    private void PlaySound(AudioSource source, AudioClip clip)
    {
        var handles = HandlesOf(clip);
        if (handles.Sound == null)
        {
            var sound = LoadSound(clip);
            if (!Raylib.IsSoundValid(sound)) return;
            handles.Sound = new ClipSound(sound);
        }
        var voice = VoiceFor(source, handles.Sound);
        if (voice == null) return;
        voice.Owner = source;
        source.PlatformHandle = voice;
        Raylib.SetSoundVolume(voice.Alias, source.OutputVolume);
        Raylib.PlaySound(voice.Alias);
        if (_paused && !source.PlaysThroughPause) Raylib.PauseSound(voice.Alias);
    }

    /// <summary>The source's own voice when it has one for this clip, else a free one, else a new alias.</summary>
    private static Voice? VoiceFor(AudioSource source, ClipSound sound)
    {
        if (source.PlatformHandle is Voice own && own.Sound == sound && own.Owner == source) return own;
        var voices = sound.Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            // A voice whose source stopped (or was destroyed with its scene) is free again.
            if (voices[i].Owner is not { IsPlaying: true }) return voices[i];
        }
        var alias = Raylib.LoadSoundAlias(sound.Sound);
        if (!Raylib.IsSoundValid(alias)) return null;
        var voice = new Voice(sound, alias);
        voices.Add(voice);
        return voice;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // frames per channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            return Raylib.LoadSoundFromWave(wave); // copies the samples into the device's format
        }
    }

    private ClipHandles HandlesOf(AudioClip clip)
    {
        if (clip.PlatformHandle is ClipHandles handles) return handles;
        handles = new ClipHandles();
        clip.PlatformHandle = handles;
        _clips.Add(clip);
        return handles;
    }

    /// <summary>Stops and unloads everything, frees the music bytes and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 0; i < _clips.Count; i++)
        {
            var handles = (ClipHandles)_clips[i].PlatformHandle!;
            _clips[i].PlatformHandle = null;
            if (handles.Sound is { } sound)
            {
                foreach (var voice in sound.Voices)
                {
                    Raylib.StopSound(voice.Alias);
                    Raylib.UnloadSoundAlias(voice.Alias);
                    voice.Owner = null; // a source still holding this voice no longer reaches it
                }
                Raylib.UnloadSound(sound.Sound);
            }
            if (handles.Music is { } music)
            {
                Raylib.StopMusicStream(music.Music);
                Raylib.UnloadMusicStream(music.Music);
                music.Image.Dispose();
                music.Owner = null;
            }
        }
        _clips.Clear();
        _music.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>What this output loaded for one clip: a sound with its voices, a music stream, or both.</summary>
    private sealed class ClipHandles
    {
        public ClipSound? Sound;
        public ClipMusic? Music;
    }

    private sealed class ClipSound
    {
        public ClipSound(Sound sound) => Sound = sound;

        public Sound Sound { get; }
        public List<Voice> Voices { get; } = new();
    }

    private sealed class Voice
    {
        public Voice(ClipSound sound, Sound alias)
        {
            Sound = sound;
            Alias = alias;
        }

        public ClipSound Sound { get; }
        public Sound Alias { get; }
        public AudioSource? Owner { get; set; }
    }

    private sealed class ClipMusic
    {
        public ClipMusic(Music music, WavImage image)
        {
            Music = music;
            Image = image;
        }

        public Music Music;
        public WavImage Image { get; }
        public AudioSource? Owner { get; set; }
    }
}
