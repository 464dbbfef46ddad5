/*
 * Calls the desktop host activity by method name and checks its replies and side effects. Nearly
 * every test builds a HostActivityRig whose ffmpeg lookup returns null, so no recording can start.
 * Replies are sent as runtime messages to the rig's probe and need stepped frames to arrive, while
 * toasts, clipboard, share sheet and gallery are read directly from the rig.
 */
using Gazefire.Desktop.Capture;
using Gazefire.Desktop.Tests.Support;
using Gazefire.Engine;
using Gazefire.Game.Capture;

namespace Gazefire.Desktop.Tests.Capture;

public class DesktopHostActivityTests
{
    /// <summary>
    /// Each row holds a method, its arguments and the expected exception. An unknown name or a
    /// wrong number of arguments counts as a missing method; the right number with a wrong type or
    /// an unacceptable value, such as a width of 0 or a file name that climbs out of its folder, is
    /// an argument error.
    /// </summary>
    public static TheoryData<string, object?[], Type> BadCalls => new()
    {
        { "noSuchMethod", [], typeof(MissingMethodException) },
        { "startRecording", [1], typeof(MissingMethodException) },
        { "setupVideo", [640, "360", 1000, 30], typeof(ArgumentException) },
        { "setupVideo", [0, 360, 1000, 30], typeof(ArgumentException) },
        { "setFileName", ["../../elsewhere"], typeof(ArgumentException) },
        { "setFileName", [""], typeof(ArgumentException) },
        { "hasPermission", [17], typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void A_call_the_activity_does_not_have_or_with_wrong_arguments_fails_with_its_reason(string method, object?[] args, Type error)
    {
        using var rig = new HostActivityRig(() => null);
        // Assert.Throws wants exactly this type, so a subclass such as ArgumentOutOfRangeException
        // would fail the row.
        var e = Assert.Throws(error, () => rig.Activity.Call(method, args));
        Assert.Contains(method, e.Message);
    }

    [Fact]
    public void Without_ffmpeg_preparing_answers_init_record_error_and_tells_the_player_once()
    {
        using var rig = new HostActivityRig(() => null);
        rig.Activity.Call("prepareRecorder");
        // Every call gets its own answer, but the player sees the toast only for the first one.
        rig.Activity.Call("prepareRecorder");
        rig.StepUntilMessage(2);

        Assert.Equal(new[] { "init_record_error", "init_record_error" }, rig.Probe.Got);
        Assert.Equal(new[] { "Recording unavailable: ffmpeg was not found on the PATH" }, rig.VisibleToasts());
        // Starting without ffmpeg neither throws nor leaves a session behind.
        rig.Activity.Call("startRecording");
        Assert.Null(rig.Recorder.Current);
    }

    [Fact]
    public void Messages_go_to_the_entity_and_operation_named_by_setCallback_in_a_later_frame()
    {
        // The receiver deliberately differs from the rig's default "ScreenRecorder", so the
        // message arrives only if setCallback is obeyed.
        using var rig = new HostActivityRig(() => null, receiver: "Elsewhere");
        rig.Activity.Call("setCallback", "Elsewhere", "VideoRecorderCallback");
        rig.Activity.Call("prepareRecorder");
        Assert.Empty(rig.Probe.Got);

        rig.StepUntilMessage();

        Assert.Equal(new[] { "init_record_error" }, rig.Probe.Got);
    }

    [Theory]
    [InlineData(PermissionAnswer.Granted, "OnAllow", true)]
    [InlineData(PermissionAnswer.Denied, "OnDeny", false)]
    [InlineData(PermissionAnswer.DeniedAndDontAskAgain, "OnDenyAndNeverAskAgain", false)]
    public void A_permission_request_goes_through_the_dialog_and_its_answer_comes_back_by_name(PermissionAnswer answer, string message, bool granted)
    {
        using var rig = new HostActivityRig(() => null);
        rig.Activity.Call("requestPermission", "android.permission.RECORD_AUDIO");
        // The request is only pending here; nothing is answered until the test plays the player's
        // part with Answer.
        Assert.Equal("android.permission.RECORD_AUDIO", rig.Permissions.Asking);

        rig.Permissions.Answer(answer);
        // The service answers in the next frame; the message it sends arrives in the frame after.
        rig.Step(2);

        Assert.Equal(new[] { message }, rig.Probe.Got);
        Assert.Equal(granted, rig.Activity.Call<bool>("hasPermission", "android.permission.RECORD_AUDIO"));
    }

    [Fact]
    public void A_toast_waits_for_the_ui_thread_and_then_shows_its_text()
    {
        using var rig = new HostActivityRig(() => null);
        ScreenRecorder.ShowToast(rig.Runtime, "Saved here");
        // ShowToast only queues the text for the UI thread, and running that queue by hand makes
        // it visible.
        Assert.Empty(rig.VisibleToasts());

        rig.Toasts.RunUiQueue();

        Assert.Equal(new[] { "Saved here" }, rig.VisibleToasts());
        Assert.Contains("toast: Saved here", rig.Log.Lines);
    }

    /// <summary>
    /// The rows walk through the order of choice: the link wins if there is one, then the file
    /// path, then the plain text.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/clip", "/sd/clip.mp4", "https://example.org/clip")]
    [InlineData("", "/sd/clip.mp4", "/sd/clip.mp4")]
    [InlineData("", null, "the text")]
    public void A_share_without_a_chooser_puts_the_link_or_path_on_the_clipboard_and_says_so(string url, string? filePath, string expected)
    {
        using var rig = new HostActivityRig(() => null);

        ScreenRecorder.ShareAndroid(rig.Runtime, "the text", "subject", url, filePath, "video/mp4", false, "");

        Assert.Equal(new[] { expected }, rig.Clipboard);
        Assert.Equal(new[] { "Copied to the clipboard: " + expected }, rig.VisibleToasts());
        Assert.Null(rig.Share.Open);
    }

    [Fact]
    public void A_share_through_a_chooser_opens_the_sheet_and_copy_path_copies_the_working_file()
    {
        using var rig = new HostActivityRig(() => null);

        ScreenRecorder.ShareVideo(rig.Runtime);
        Assert.NotNull(rig.Share.Open);
        Assert.Empty(rig.Clipboard);
        // Entry 0 of the sheet copies the path; choosing it also closes the sheet.
        rig.Share.Choose(0);

        Assert.Equal(new[] { ScreenRecorder.WorkingFile(rig.Runtime) }, rig.Clipboard);
        Assert.Null(rig.Share.Open);
    }

    [Fact]
    public void Files_the_game_adds_are_in_the_gallery_newest_first_with_what_the_folders_hold()
    {
        using var rig = new HostActivityRig(() => null);
        var shots = Path.Combine(rig.Root, "DCIM", "Screenshots");
        Directory.CreateDirectory(shots);
        var older = Path.Combine(shots, "screenshot_2020_1_1_0_0_0.png");
        File.WriteAllBytes(older, new byte[10]);
        // Backdated so that the clip written below is newer and must come first.
        File.SetLastWriteTime(older, new DateTime(2020, 1, 1));
        var elsewhere = Path.Combine(rig.Root, "clip.mp4");
        File.WriteAllBytes(elsewhere, new byte[2048]);
        File.WriteAllText(Path.Combine(shots, "notes.txt"), "not a picture");

        // The clip lies outside the screenshot folder, so it is listed because it is announced
        // here. The text file in that folder is left out because it is neither picture nor video.
        rig.Activity.Call("refreshGallery", elsewhere);
        rig.Activity.Call("openGallery");

        Assert.Equal(new[] { ("clip.mp4", true), ("screenshot_2020_1_1_0_0_0.png", false) }, rig.Gallery.Items().Select(i => (i.Name, i.IsVideo)));
        // Taking the request clears it, so the gallery opens once per call.
        Assert.True(rig.Gallery.TakeOpenRequest());
        Assert.False(rig.Gallery.TakeOpenRequest());
    }

    /// <summary>
    /// Units are steps of 1024. Half a kilobyte already reads as 1 KB, and 13003366 / 1048576 is
    /// about 12.401, which reads as 12.4 MB.
    /// </summary>
    [Theory]
    [InlineData(512L, "1 KB")]
    [InlineData(830L * 1024, "830 KB")]
    [InlineData(13003366L, "12.4 MB")]
    public void Gallery_sizes_read_as_a_person_would_say_them(long bytes, string text)
    {
        Assert.Equal(text, Gallery.Size(bytes));
    }
}
