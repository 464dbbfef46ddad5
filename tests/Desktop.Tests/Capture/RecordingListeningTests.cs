/*
 * Plays a recorded mission against a private sound server and checks that the saved video is not
 * silent. Preferences are written to a temporary storage first, then the game runs as its own
 * process, and ffmpeg decodes the video's sound to raw samples whose loudness is measured.
 */
using System.Diagnostics;
using Gazefire.Desktop.Tests.Support;
using Gazefire.Engine;

namespace Gazefire.Desktop.Tests.Capture;

/// <summary>A recorded mission with a sound server (a private PulseAudio null sink): the video carries the game's sound.</summary>
[Collection(WindowCollection.Name)]
public class RecordingListeningTests
{
    [ListeningFact(window: true)]
    public void A_mission_recorded_with_sound_on_carries_the_game_music_and_the_microphone()
    {
        using var pulse = PulseSession.TryStart(out var reason);
        // TryStart returns null when the server cannot run, and its reason becomes the failure
        // text.
        Assert.True(pulse != null, reason);
        var folder = GameProcess.TempFolder("recordsound");
        try
        {
            var root = Path.Combine(folder, "storage");
            var paths = new StoragePaths(root);
            var prefs = new PreferenceStore(Path.Combine(paths.PersistentDataPath, PreferenceStore.FileName), new MemoryLog());
            prefs.Set("Sound", 1);
            prefs.Set("Record", 1);
            prefs.Save();
            // The game reads this file from another process, so the write has to be finished
            // before it starts.
            Assert.True(prefs.Flush());

            // The session's environment points the game at the private sound server, and the frame
            // count makes the run end by itself.
            var run = GameProcess.RunOnDisplay(XvfbSession.TryGetDisplay(out _)!,
                ["--scene", "M1", "--frames", "320", "--grant-permissions", "--storage", root], pulse.Environment);

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("game sound on, microphone on", run.Errors);
            var video = Path.Combine(paths.PersistentDataPath, "Record.mp4");
            Assert.True(File.Exists(video), run.ToString());
            var raw = Path.Combine(folder, "sound.raw");
            // Decodes to bare 32-bit float stereo at 48 kHz, which can be read without a header.
            // Mapping only the audio makes ffmpeg fail if the video has no sound track.
            var decode = Process.Start(new ProcessStartInfo("ffmpeg")
            {
                ArgumentList = { "-v", "error", "-nostdin", "-i", video, "-map", "0:a", "-f", "f32le", "-ac", "2", "-ar", "48000", raw },
                UseShellExecute = false,
            })!;
            decode.WaitForExit();
            Assert.Equal(0, decode.ExitCode);
            // The first two seconds are left out of the measurement, so sound at the very start
            // cannot pass the test alone.
            double loudest = PulseSession.Loudness(raw, skipSeconds: 2);
            Assert.True(loudest > 0.005, $"the recording is silent: loudest RMS {loudest}\n{run}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
