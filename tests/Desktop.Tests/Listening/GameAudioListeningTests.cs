using System.Diagnostics;
using Gazefire.Desktop.Audio;
using Gazefire.Desktop.Tests.Support;
using Gazefire.Engine;
using Gazefire.Game;
using Gazefire.Game.Audio;
using Gazefire.Game.Frontend.Options;
using Gazefire.Game.Scenes;

namespace Gazefire.Desktop.Tests.Listening;

/// <summary>
/// The game's audio through the real device, heard on a private PulseAudio null sink. The device is one per
/// process, so these tests share a class and run one after another.
/// </summary>
public class GameAudioListeningTests
{
    private const int FramesPerSecond = 40;

    [ListeningFact]
    public void Music_and_effects_are_heard_with_sound_on_and_nothing_with_sound_off()
    {
        WithDevice((pulse, output, log) =>
        {
            var off = Listen(pulse, output, sound: 0, seconds: 2.0, MissionFrame);
            var on = Listen(pulse, output, sound: 1, seconds: 3.0, MissionFrame);
            var shots = Listen(pulse, output, sound: 1, seconds: 1.5, ShotsFrame);

            Assert.True(off.Seconds > 1.0 && on.Seconds > 1.5 && shots.Seconds > 0.7, $"the recordings are too short: {off.Seconds:F2} s, {on.Seconds:F2} s, {shots.Seconds:F2} s");
            Assert.True(off.Loudness < 1e-4, $"sound 0 is not silent: RMS {off.Loudness}");
            Assert.True(on.Loudness > 0.01, $"the play music is not heard: RMS {on.Loudness}");
            Assert.True(shots.Loudness > 0.005, $"the effects are not heard: RMS {shots.Loudness}");
            Assert.Equal((0L, 0L, 0L), (off.Allocated, on.Allocated, shots.Allocated));
            Assert.Empty(log.Lines);
        });
    }

    [ListeningFact]
    public void A_click_that_changes_the_scene_or_sounds_in_a_pause_is_heard_as_whole_as_one_in_play()
    {
        WithDevice((pulse, output, _) =>
        {
            var alone = Listen(pulse, output, sound: 1, seconds: 1.5, ClickFrame(changeScene: false));
            var leaving = Listen(pulse, output, sound: 1, seconds: 1.5, ClickFrame(changeScene: true));
            var paused = Listen(pulse, output, sound: 1, seconds: 1.5, ClickFrame(changeScene: false, paused: true));

            Assert.True(alone.Loudness > 1e-3, $"the click is not heard: RMS {alone.Loudness}");
            double share = leaving.Loudness / alone.Loudness;
            Assert.True(share > 0.9 && share < 1.1, $"the click that changes the scene is heard at {share:P0} of a click that does not");
            double pausedShare = paused.Loudness / alone.Loudness;
            Assert.True(pausedShare > 0.9 && pausedShare < 1.1, $"a click while the game is paused is heard at {pausedShare:P0} of a click in play");
        });
    }

    [ListeningFact]
    public void The_player_s_volumes_scale_what_is_heard()
    {
        WithDevice((pulse, output, _) =>
        {
            var full = Listen(pulse, output, sound: 1, seconds: 2.0, MissionFrame);
            var half = Listen(pulse, output, sound: 1, seconds: 2.0, MissionFrame, (Settings.MasterVolume.Key, 50));
            var quarterMusic = Listen(pulse, output, sound: 1, seconds: 2.0, MissionFrame, (Settings.MusicVolume.Key, 25));
            var mutedMusic = Listen(pulse, output, sound: 1, seconds: 2.0, MissionFrame, (Settings.MusicVolume.Key, 0), (Settings.EffectsVolume.Key, 100));
            var effects = Listen(pulse, output, sound: 1, seconds: 1.5, ShotsFrame, (Settings.MusicVolume.Key, 0));
            var mutedEffects = Listen(pulse, output, sound: 1, seconds: 1.5, ShotsFrame, (Settings.EffectsVolume.Key, 0));

            Assert.True(full.Loudness > 0.01, $"the play music is not heard: RMS {full.Loudness}");
            double halfShare = half.Loudness / full.Loudness, quarterShare = quarterMusic.Loudness / full.Loudness;
            Assert.True(halfShare > 0.4 && halfShare < 0.6, $"master 50 % is heard at {halfShare:P0} of full");
            Assert.True(quarterShare > 0.17 && quarterShare < 0.33, $"music 25 % is heard at {quarterShare:P0} of full");
            Assert.True(mutedMusic.Loudness < 1e-4, $"music 0 % is heard: RMS {mutedMusic.Loudness}");
            Assert.True(effects.Loudness > 0.005, $"the effects are not heard with the music off: RMS {effects.Loudness}");
            Assert.True(mutedEffects.Loudness < 1e-4, $"effects 0 % are heard: RMS {mutedEffects.Loudness}");
        });
    }

    /// <summary>Runs <paramref name="listen"/> with the game's audio device opened on a private null sink.</summary>
    private static void WithDevice(Action<PulseSession, RaylibAudioOutput, MemoryLog> listen)
    {
        using var pulse = PulseSession.TryStart(out var reason);
        Assert.True(pulse != null, reason);
        using var environment = new NativeEnvironment(pulse.Environment);
        var log = new MemoryLog();
        using var output = RaylibAudioOutput.TryOpen(log);
        Assert.True(output != null, "no audio device on the null sink: " + string.Join(" | ", log.Lines));
        listen(pulse, output, log);
    }

    private static (double Loudness, double Seconds, long Allocated) Listen(PulseSession pulse, RaylibAudioOutput output, int sound, double seconds, Action<Runtime> frame,
        params (string Key, int Value)[] prefs)
    {
        const double settle = 1.0; // the first sound after the device opens comes late
        var runtime = PlayScene(new MemoryLog(), sound, output, prefs);
        var raw = Path.Combine(GameProcess.TempFolder("listen"), "out.raw");
        using var recorder = pulse.Record(raw);
        var wait = Stopwatch.StartNew();
        while ((!File.Exists(raw) || new FileInfo(raw).Length == 0) && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);
        var clock = Stopwatch.StartNew();
        long allocatedBefore = -1;
        for (int frames = 1; clock.Elapsed.TotalSeconds < settle + seconds; frames++)
        {
            // Everything is loaded by now: from here on a frame allocates nothing.
            if (allocatedBefore < 0 && clock.Elapsed.TotalSeconds >= settle) allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            frame(runtime);
            var due = TimeSpan.FromSeconds(frames / (double)FramesPerSecond) - clock.Elapsed;
            if (due > TimeSpan.Zero) Thread.Sleep(due);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        recorder.Kill();
        recorder.WaitForExit();
        runtime.Audio.Output = null;
        foreach (var source in runtime.Audio.Sources) source.Stop();
        output.Update();
        long bytes = new FileInfo(raw).Length;
        return (PulseSession.Loudness(raw, settle), bytes / (48000.0 * 2 * 4) - settle, allocated);
    }

    /// <summary>A scene with the game's audio players, stepped at a mission's 40 frames per second, after the game's start-up bootstrap.</summary>
    private static Runtime PlayScene(ILog log, int sound, IAudioOutput? output, (string Key, int Value)[] prefs)
    {
        var runtime = new Runtime(new RuntimeOptions { Log = log });
        runtime.Time.TargetFrameRate = FramesPerSecond;
        runtime.Prefs.Set(PrefKeys.Sound, sound);
        foreach (var (key, value) in prefs) runtime.Prefs.Set(key, value);
        runtime.Audio.Output = output;
        runtime.Scenes.Register("Play", scene => AudioRig.Add(runtime, scene));
        runtime.Scenes.Register("Next", scene => AudioRig.Add(runtime, scene));
        Bootstrap.Build(runtime);
        runtime.Scenes.LoadScene("Play");
        HeadlessHost.Run(runtime, 2);
        return runtime;
    }

    /// <summary>A frame that asks for the play music when it is not playing, as a mission does.</summary>
    private static void MissionFrame(Runtime runtime)
    {
        var music = runtime.FindObjectOfType<MusicPlayerScript>()!;
        if (!music.isPlayMusicPlay()) music.PlayMusicPlay();
        HeadlessHost.Step(runtime);
    }

    /// <summary>A frame of a fire fight without music: a shot and a hit every few frames, overlapping.</summary>
    private static void ShotsFrame(Runtime runtime)
    {
        var sound = runtime.FindObjectOfType<SoundPlayerScript>()!;
        if (runtime.Time.FrameCount % 4 == 0) sound.PlaySoundAttackPlayer();
        if (runtime.Time.FrameCount % 6 == 0) sound.PlaySoundHitEnemy();
        HeadlessHost.Step(runtime);
    }

    /// <summary>
    /// Frames with one button click, a second and a half in (past the recording's settling time), which like a
    /// scene-changing button also loads the next scene, unloading the one whose button was clicked; or, like a
    /// pause menu's button, is clicked while the game is paused, from a quarter second before it to the end (so a
    /// click held until the game runs again is never heard). The device then stays paused: listen this way last.
    /// </summary>
    private static Action<Runtime> ClickFrame(bool changeScene, bool paused = false)
    {
        int frame = 0;
        var pause = new object();
        return runtime =>
        {
            frame++;
            if (paused && frame == 50) runtime.Pause.Hold(pause);
            if (frame == 60)
            {
                runtime.FindObjectOfType<SoundPlayerScript>()!.PlaySoundButton();
                if (changeScene) SceneChange.ChangeScene(runtime.Scenes, "Next");
            }
            HeadlessHost.Step(runtime);
        };
    }
}
