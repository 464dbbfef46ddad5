/*
 * Checks how a finished recording is named, copied to the gallery folder and shared.
 * SaveVideoToGallery needs the storage permission and a working file, then spreads its work over
 * frames, so the tests put the file in place, step the RecorderWorld and look at the disk, the
 * toasts and the platform calls after each step. A fixed clock makes the target name known in
 * advance. The sharing tests instead compare the intent calls that the static methods make at
 * once.
 */
using Gazefire.Game.Capture;

namespace Gazefire.Game.Tests.Capture;

public class GalleryTests
{
    /// <summary>
    /// Month, day, hour, minute and second are all single digits, so any zero padding would change
    /// the expected name Video_2019_3_7_9_5_2.mp4.
    /// </summary>
    private static readonly DateTime s_noon = new(2019, 3, 7, 9, 5, 2);

    [Theory]
    [InlineData(2019, 3, 7, 9, 5, 2, "Video_2019_3_7_9_5_2.mp4")]
    [InlineData(2020, 1, 1, 0, 0, 0, "Video_2020_1_1_0_0_0.mp4")]
    [InlineData(2031, 12, 31, 23, 59, 59, "Video_2031_12_31_23_59_59.mp4")]
    public void A_saved_video_is_named_by_the_date_and_time_without_padding(int y, int mo, int d, int h, int mi, int s, string name)
    {
        Assert.Equal(name, ScreenRecorder.SavedVideoName(new DateTime(y, mo, d, h, mi, s)));
    }

    private static RecorderWorld SavingWorld()
    {
        var world = new RecorderWorld(granted: [RecorderWorld.StorageWrite]);
        // The clock stands still, so two saves in one test aim at the same file name, which the
        // test of a second save relies on.
        world.Recorder.Clock = () => s_noon;
        return world;
    }

    private static void WriteWorkingFile(RecorderWorld world, string content)
    {
        Directory.CreateDirectory(world.Data);
        File.WriteAllText(world.Data + "/Record.mp4", content);
    }

    [Fact]
    public void The_save_waits_a_frame_then_copies_and_says_where_and_a_frame_later_tells_the_gallery()
    {
        using var world = SavingWorld();
        WriteWorkingFile(world, "video");
        var destination = world.Data + "/../../../../DCIM/VideoRecorders/Video_2019_3_7_9_5_2.mp4";
        world.Forget();

        world.Recorder.SaveVideoToGallery();
        // The call alone must not copy anything yet; the copy appears only after the next frame.
        Assert.False(File.Exists(destination));

        world.Step();
        Assert.Equal("video", File.ReadAllText(destination));
        Assert.Equal(new[] { destination }, world.Android.Toasts);
        Assert.DoesNotContain(world.Android.ActivityCalls, c => c.StartsWith("refreshGallery"));

        world.Step();
        Assert.Contains($"refreshGallery(\"{destination}\")", world.Android.ActivityCalls);
        // The video is copied and not moved, so the working file is still there afterwards.
        Assert.True(File.Exists(world.Data + "/Record.mp4"));
        // The four parent steps lead from the data folder up to the storage root. The toast and
        // the gallery call carry the path with those steps unresolved, so only here is it resolved
        // to compare the real place.
        Assert.Equal(Path.Combine(world.Storage, "DCIM", "VideoRecorders", "Video_2019_3_7_9_5_2.mp4"), Path.GetFullPath(destination));
    }

    [Fact]
    public void Without_the_working_file_the_save_waits_frame_after_frame_and_copies_it_once_it_appears()
    {
        using var world = SavingWorld();
        world.Recorder.SaveVideoToGallery();
        world.Step(20);
        Assert.Empty(world.Android.Toasts);

        WriteWorkingFile(world, "late");
        // A single frame is enough once the file exists, because the waiting save looks again each
        // frame and needs no new request.
        world.Step();

        Assert.Single(world.Android.Toasts);
        Assert.Equal("late", File.ReadAllText(world.Android.Toasts[0]));
    }

    [Fact]
    public void A_second_save_in_the_same_second_fails_without_touching_the_first_copy_or_showing_a_toast()
    {
        using var world = SavingWorld();
        WriteWorkingFile(world, "first");
        world.Recorder.SaveVideoToGallery();
        world.Step(2);
        // The working file gets other content, so an overwritten first copy would read "second".
        WriteWorkingFile(world, "second");
        world.Forget();

        world.Recorder.SaveVideoToGallery();
        world.Step(3);

        Assert.Empty(world.Android.Toasts);
        Assert.DoesNotContain(world.Android.ActivityCalls, c => c.StartsWith("refreshGallery"));
        Assert.Equal("first", File.ReadAllText(world.Data + "/../../../../DCIM/VideoRecorders/Video_2019_3_7_9_5_2.mp4"));
        // The name is already taken, so the copy throws. The runtime counts the exception and the
        // rest of the save, toast and gallery refresh included, does not run.
        Assert.Equal(1, world.Runtime.ExceptionCount);
    }

    [Theory]
    [InlineData("OnAllow", true)]
    [InlineData("OnDeny", false)]
    [InlineData("OnDenyAndNeverAskAgain", false)]
    public void Without_the_storage_permission_the_save_asks_and_saves_only_when_allowed(string answer, bool saves)
    {
        using var world = new RecorderWorld();
        world.Recorder.Clock = () => s_noon;
        WriteWorkingFile(world, "video");
        world.Forget();

        world.Recorder.SaveVideoToGallery();
        Assert.Contains("requestPermission(\"android.permission.WRITE_EXTERNAL_STORAGE\")", world.Android.ActivityCalls);
        // The save goes on only from the callback this answer runs. Both kinds of denial lead to
        // the same message and leave no file.
        world.Answer(answer);
        world.Step(3);

        var saved = Path.Combine(world.Storage, "DCIM", "VideoRecorders", "Video_2019_3_7_9_5_2.mp4");
        Assert.Equal(saves, File.Exists(saved));
        Assert.Equal(saves ? world.Data + "/../../../../DCIM/VideoRecorders/Video_2019_3_7_9_5_2.mp4" : "Need WRITE_EXTERNAL_STORAGE to save video", Assert.Single(world.Android.Toasts));
    }

    [Theory]
    [InlineData("", null, null)]
    [InlineData("", "", "file://")]
    [InlineData(null, "/sd/clip.mp4", "file:///sd/clip.mp4")]
    [InlineData("https://example.org/v", "/sd/clip.mp4", "https://example.org/v")]
    public void Sharing_attaches_the_url_before_the_file_and_nothing_without_either(string? url, string? filePath, string? stream)
    {
        using var world = new RecorderWorld();
        world.Forget();

        ScreenRecorder.ShareAndroid(world.Runtime, "body", "subject", url, filePath, "text/plain", false, "");

        var expected = new List<string>
        {
            "Intent.<new>()",
            "intent.setAction(\"ACTION_SEND\")",
            "intent.setType(\"text/plain\")",
            "intent.putExtra(\"EXTRA_SUBJECT\", \"subject\")",
            "intent.putExtra(\"EXTRA_TEXT\", \"body\")",
        };
        if (stream != null)
        {
            expected.Add($"Uri.parse(\"{stream}\")");
            expected.Add($"intent.putExtra(\"EXTRA_STREAM\", uri(\"{stream}\"))");
        }
        expected.Add("activity.startActivity(intent)");
        Assert.Equal(expected, world.Android.Calls);
        // The remaining handle is the recorder bridge's own, so those opened for the intent and
        // the uri have been disposed.
        Assert.Equal(1, world.Android.OpenHandles);
    }

    [Fact]
    public void Sharing_through_a_chooser_starts_the_chooser_and_never_the_intent_itself()
    {
        using var world = new RecorderWorld();
        world.Forget();

        ScreenRecorder.ShareVideo(world.Runtime);

        Assert.Contains($"intent.putExtra(\"EXTRA_STREAM\", uri(\"file://{world.Data}/Record.mp4\"))", world.Android.Calls);
        Assert.Contains("intent.setType(\"video/mp4\")", world.Android.Calls);
        Assert.Contains("Intent.createChooser(intent, \"\")", world.Android.Calls);
        // The comparison covers all activity calls, so a direct start of the intent beside the
        // chooser would fail it.
        Assert.Equal(new[] { "startActivity(chooser)" }, world.Android.ActivityCalls);
    }
}
