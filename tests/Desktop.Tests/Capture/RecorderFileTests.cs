/*
 * Runs the ffmpeg recorder through the host activity's calls, with no game drawing pictures, and
 * checks the working file. The first test publishes pictures into the session's frames itself, and
 * the second makes the storage unwritable. Both wait for the start and stop messages before
 * looking at the outcome.
 */
using System.Diagnostics;
using Gazefire.Desktop.Capture;
using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Capture;

/// <summary>The ffmpeg recorder on its own, fed pictures by hand: the working file it leaves, and when.</summary>
public class RecorderFileTests
{
    public sealed class FfmpegFactAttribute : FactAttribute
    {
        /// <summary>
        /// A null Skip lets the test run, so the reason is set only where ffmpeg is missing. Other
        /// test classes use this attribute too.
        /// </summary>
        public FfmpegFactAttribute() => Skip = SkipReason.Tool("ffmpeg", "ffmpeg");
    }

    [FfmpegFact]
    public void A_recording_removes_the_old_working_file_and_makes_the_new_one_only_once_it_is_complete()
    {
        using var rig = new HostActivityRig();
        var working = rig.Recorder.OutputPath;
        Directory.CreateDirectory(Path.GetDirectoryName(working)!);
        File.WriteAllText(working, "stale");
        rig.Activity.Call("setupVideo", 160, 90, 200000, 30);
        rig.Activity.Call("setFileName", "Record");

        rig.Activity.Call("startRecording");
        // The old file is gone as soon as startRecording returns, so a failed recording cannot be
        // mistaken for the earlier one.
        Assert.False(File.Exists(working));
        var session = rig.Recorder.Current!;
        var clock = Stopwatch.StartNew();
        byte shade = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(1.5))
        {
            // Fills the next picture only when the last one published has been taken. The shade
            // grows by 8 each time and wraps from 248 to 0, so neighbouring pictures differ.
            if (!session.Frames.HasNewest)
            {
                Array.Fill(session.Frames.Filling, shade += 8);
                session.Frames.Publish();
            }
            Thread.Sleep(5);
            Assert.False(File.Exists(working), "the working file appeared while recording");
        }
        rig.Activity.Call("stopRecording");
        // The second message is the stop. Once it has arrived the file must be complete, which is
        // why the checks below do not wait again.
        rig.StepUntilMessage(2);

        Assert.Equal(new[] { "start_record", "stop_record" }, rig.Probe.Got);
        Assert.True(File.Exists(working));
        Assert.True(new FileInfo(working).Length > 1000);
        // Only the finished file is left behind.
        Assert.Equal(new[] { working }, Directory.GetFiles(Path.GetDirectoryName(working)!, "Record*"));
        Assert.Contains(rig.Log.Lines, l => l.StartsWith("recording saved as " + working));
    }

    [FfmpegFact]
    public void A_recording_that_cannot_be_written_tells_the_player_and_ends()
    {
        using var rig = new HostActivityRig();
        // The storage's data folder cannot be made: a file stands where its first folder would.
        Directory.CreateDirectory(rig.Root);
        File.WriteAllText(Path.Combine(rig.Root, "Android"), "");
        rig.Activity.Call("setupVideo", 160, 90, 200000, 30);
        rig.Activity.Call("setFileName", "Record");

        rig.Activity.Call("startRecording");
        rig.Activity.Call("stopRecording");
        rig.StepUntilMessage(2);

        // Even a failed recording sends both messages, so a receiver waiting for the stop is not
        // left hanging. The failure itself shows in the toast.
        Assert.Equal(new[] { "start_record", "stop_record" }, rig.Probe.Got);
        Assert.Contains(rig.Log.Lines, l => l.StartsWith("toast: Recording failed: ", StringComparison.Ordinal));
        Assert.False(File.Exists(rig.Recorder.OutputPath));
    }
}
