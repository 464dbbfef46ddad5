using Gazefire.Engine;
using Gazefire.Game.Audio;

namespace Gazefire.Game.Tests.Audio;

/// <summary>Every call the runtime made to the platform's audio output, in order.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public List<(string Call, AudioSource Source)> Calls { get; } = new();

    public int Plays => Calls.Count(c => c.Call == nameof(Play));

    public void Play(AudioSource source) => Calls.Add((nameof(Play), source));
    public void Stop(AudioSource source) => Calls.Add((nameof(Stop), source));
    public void SetVolume(AudioSource source) => Calls.Add((nameof(SetVolume), source));
    public void Update() { }

    /// <summary>Whether the runtime holds the output paused now.</summary>
    public bool Paused { get; private set; }

    public void SetPaused(bool paused) => Paused = paused;
}

/// <summary>
/// A headless runtime at 40 frames per second with one scene holding the game's music and sound players, their
/// start steps already run. "Sound" holds the given value (null leaves it unwritten).
/// </summary>
internal sealed class AudioRun
{
    public const string SceneName = "Audio";
    public const int FramesPerSecond = 40;

    private AudioRun(Runtime runtime, RecordingAudioOutput? output)
    {
        Runtime = runtime;
        Output = output;
        Music = runtime.FindObjectOfType<MusicPlayerScript>()!;
        Sound = runtime.FindObjectOfType<SoundPlayerScript>()!;
    }

    public Runtime Runtime { get; }
    public RecordingAudioOutput? Output { get; }
    public MusicPlayerScript Music { get; }
    public SoundPlayerScript Sound { get; }

    public static AudioRun Load(int? sound, bool record = true)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = new MemoryLog() });
        runtime.Time.TargetFrameRate = FramesPerSecond;
        if (sound is { } value) runtime.Prefs.Set(PrefKeys.Sound, value);
        var output = record ? new RecordingAudioOutput() : null;
        runtime.Audio.Output = output;
        runtime.Scenes.Register(SceneName, scene => AudioRig.Add(runtime, scene));
        runtime.Scenes.LoadScene(SceneName);
        HeadlessHost.Run(runtime, 2); // the scene is built at the end of the first frame and started in the second
        return new AudioRun(runtime, output);
    }

    public void Step(int frames = 1) => HeadlessHost.Run(Runtime, frames);

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * FramesPerSecond));

    /// <summary>The sources now playing this clip.</summary>
    public List<AudioSource> PlayingClip(AudioClip clip) =>
        Runtime.Audio.Sources.Where(s => s.IsPlaying && s.Clip == clip).ToList();

    public bool AnyPlaying => Runtime.Audio.Sources.Any(s => s.IsPlaying);
}
