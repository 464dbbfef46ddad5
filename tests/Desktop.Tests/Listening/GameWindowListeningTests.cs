using System.Diagnostics;
using Gazefire.Desktop.Tests.Support;
using Gazefire.Engine;

namespace Gazefire.Desktop.Tests.Listening;

/// <summary>
/// The game itself, in a window, heard on a private PulseAudio null sink. Its windows share the display with
/// the window tests, so they run in the same collection, one at a time.
/// </summary>
[Collection(WindowCollection.Name)]
public class GameWindowListeningTests
{
    [ListeningFact(window: true)]
    public void A_mission_is_heard_with_sound_on_and_silent_with_sound_off()
    {
        using var pulse = PulseSession.TryStart(out var reason);
        Assert.True(pulse != null, reason);
        var display = XvfbSession.TryGetDisplay(out _)!;

        var (off, offRun) = RecordMission(pulse, display, sound: 0);
        var (on, onRun) = RecordMission(pulse, display, sound: 1);

        Assert.True(offRun.ExitCode == 0, offRun.ToString());
        Assert.True(onRun.ExitCode == 0, onRun.ToString());
        Assert.DoesNotContain("audio", onRun.Errors + offRun.Errors, StringComparison.OrdinalIgnoreCase);
        Assert.True(off < 1e-4, $"sound 0 is not silent: loudest second RMS {off}");
        Assert.True(on > 0.01, $"the play music is not heard: loudest second RMS {on}\n{onRun}");
    }

    [ListeningFact(window: true)]
    public void The_music_is_paused_while_the_permission_dialog_asks()
    {
        using var pulse = PulseSession.TryStart(out var reason);
        Assert.True(pulse != null, reason);
        var display = XvfbSession.TryGetDisplay(out _)!;

        // Without the storage permission the mission's first frame asks for it, and the dialog stays up.
        var (asked, run) = RecordMission(pulse, display, sound: 1, grant: false);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(asked < 1e-3, $"music heard under the dialog: loudest second RMS {asked}");
    }

    [ListeningFact(window: true)]
    public void Without_a_device_the_game_runs_silent_and_says_so_once()
    {
        var folder = GameProcess.TempFolder("nodevice");
        try
        {
            var alsaConfig = Path.Combine(folder, "alsa.conf");
            File.WriteAllText(alsaConfig, "");
            // Nowhere to play: a sound server that is not there, and no sound card.
            var nowhere = new Dictionary<string, string>
            {
                ["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-server"),
                ["ALSA_CONFIG_PATH"] = alsaConfig,
            };
            var storage = StorageWithSound(folder, 1);

            var run = GameProcess.RunOnDisplay(XvfbSession.TryGetDisplay(out _)!,
                ["--scene", "M1", "--frames", "160", "--autoplay", "--storage", storage], nowhere);

            Assert.True(run.ExitCode == 0, run.ToString());
            var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var line = Assert.Single(lines, l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.StartsWith("ALSA"));
            Assert.Contains("no audio device", line);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Plays the first mission with "Sound" set (and every permission granted, or none); the loudest second of what the sink heard.</summary>
    private static (double Loudness, GameRun Run) RecordMission(PulseSession pulse, string display, int sound, bool grant = true)
    {
        var folder = GameProcess.TempFolder("listen");
        try
        {
            var storage = StorageWithSound(folder, sound);
            var raw = Path.Combine(folder, "out.raw");
            using var recorder = pulse.Record(raw);
            var wait = Stopwatch.StartNew();
            while ((!File.Exists(raw) || new FileInfo(raw).Length == 0) && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);

            string[] args = ["--scene", "M1", "--frames", "200", "--storage", storage];
            var run = GameProcess.RunOnDisplay(display, grant ? [.. args, "--grant-permissions"] : args, pulse.Environment);

            recorder.Kill();
            recorder.WaitForExit();
            return (LoudestSecond(raw), run);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string StorageWithSound(string folder, int sound)
    {
        var root = Path.Combine(folder, "storage");
        var prefs = new PreferenceStore(Path.Combine(new StoragePaths(root).PersistentDataPath, PreferenceStore.FileName), new MemoryLog());
        prefs.Set("Sound", sound);
        prefs.Save();
        Assert.True(prefs.Flush());
        return root;
    }

    /// <summary>Root mean square of the loudest whole second of a 48 kHz stereo float recording.</summary>
    private static double LoudestSecond(string rawFile)
    {
        var bytes = File.ReadAllBytes(rawFile);
        const int second = 48000 * 2 * sizeof(float);
        double loudest = 0;
        for (int start = 0; start + second <= bytes.Length; start += second / 4)
        {
            double sum = 0;
            for (int i = start; i < start + second; i += sizeof(float))
            {
                double s = BitConverter.ToSingle(bytes, i);
                sum += s * s;
            }
            loudest = Math.Max(loudest, Math.Sqrt(sum / (second / sizeof(float))));
        }
        return loudest;
    }
}
