/*
 * Checks the calls the recorder bridge makes on the host activity over its life: setup in its
 * start step, preparing with or without the microphone permission, starting and stopping, status
 * messages, clean-up and toasts. RecorderWorld creates the bridge and has already run that start
 * step when a test begins. Most tests therefore call Forget first and then compare the exact list
 * of calls their own action caused.
 */
using Gazefire.Game.Capture;

namespace Gazefire.Game.Tests.Capture;

public class ScreenRecorderTests
{
    /// <summary>
    /// The width is held to 640 and the height follows the screen's shape: 1920 × 1080 gives 1080 ×
    /// 640 ÷ 1920 = 360. A screen no wider than 640 keeps its size. The third argument is width ×
    /// height × 16.8, so 640 × 360 gives 3870720 and the cut height of 359 gives 3859968.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "setupVideo(640, 360, 3870720, 30)")]
    // 480 × 640 ÷ 854 = 359.7 is cut to 359.
    [InlineData(854, 480, "setupVideo(640, 359, 3859968, 30)")]
    [InlineData(640, 360, "setupVideo(640, 360, 3870720, 30)")]
    [InlineData(480, 320, "setupVideo(480, 320, 2580480, 30)")]
    public void The_start_step_sets_the_video_up_from_the_screen_and_then_registers_the_callback_once(int width, int height, string setup)
    {
        using var world = new RecorderWorld(width, height);
        // The start step has already run, so these extra frames would reveal a setup or
        // registration that repeats.
        world.Step(3);

        Assert.Equal(new[] { setup, "setCallback(\"ScreenRecorder\", \"VideoRecorderCallback\")" }, world.Android.ActivityCalls);
    }

    [Fact]
    public void Preparing_with_the_microphone_granted_names_the_file_and_prepares_without_asking()
    {
        using var world = new RecorderWorld(granted: RecorderWorld.Microphone);
        world.Forget();

        world.Recorder.PrepareRecorder();

        Assert.Equal(new[] { "hasPermission(\"android.permission.RECORD_AUDIO\")", "setFileName(\"Record\")", "prepareRecorder()" }, world.Android.ActivityCalls);
    }

    [Theory]
    [InlineData("OnAllow", true)]
    [InlineData("OnDeny", false)]
    [InlineData("OnDenyAndNeverAskAgain", false)]
    public void Preparing_without_the_microphone_asks_once_and_the_answer_prepares_or_tells_the_player(string answer, bool prepares)
    {
        using var world = new RecorderWorld();
        world.Forget();

        world.Recorder.PrepareRecorder();
        // Until the answer comes nothing but the question may go out: naming the file and
        // preparing both wait for it.
        Assert.Equal(new[] { "hasPermission(\"android.permission.RECORD_AUDIO\")", "requestPermission(\"android.permission.RECORD_AUDIO\")" }, world.Android.ActivityCalls);

        world.Forget();
        world.Answer(answer);
        world.Step();

        // A toast goes through these two activity calls, so they are taken out to leave only what
        // concerns the recorder.
        var recorderCalls = world.Android.ActivityCalls.Where(c => !c.StartsWith("runOnUiThread") && !c.StartsWith("getApplicationContext"));
        if (prepares)
        {
            Assert.Equal(new[] { "setFileName(\"Record\")", "prepareRecorder()" }, recorderCalls);
            Assert.Empty(world.Android.Toasts);
        }
        else
        {
            Assert.Empty(recorderCalls);
            Assert.Equal(new[] { "Need microphone to record voice" }, world.Android.Toasts);
        }
        // Answered: a second answer finds the slots empty.
        world.Forget();
        world.Answer("OnAllow");
        world.Step();
        Assert.Empty(world.Android.Calls);
    }

    [Fact]
    public void Start_and_stop_are_passed_on_as_they_come_even_unprepared()
    {
        using var world = new RecorderWorld();
        world.Forget();

        // A stop before any start and a second start in a row are both passed on, because the
        // bridge keeps no record of its own of whether a recording runs.
        world.Recorder.StopRecording();
        world.Recorder.StartRecording();
        world.Recorder.StartRecording();

        Assert.Equal(new[] { "stopRecording()", "startRecording()", "startRecording()" }, world.Android.ActivityCalls);
    }

    [Theory]
    [InlineData("init_record_error")]
    [InlineData("init_record_success")]
    [InlineData("start_record")]
    [InlineData("stop_record")]
    [InlineData("something else")]
    public void A_status_message_changes_nothing_and_makes_no_call(string message)
    {
        using var world = new RecorderWorld();
        var callbacks = ScreenRecorder.Callbacks(world.Runtime);
        Action allow = () => { };
        // A callback is waiting in its slot as if a permission had been asked for, so the test can
        // tell that a status message leaves it in place, unlike a permission answer.
        callbacks.onAllowCallback = allow;
        world.Forget();

        world.Runtime.SendMessage("ScreenRecorder", "VideoRecorderCallback", message);
        world.Step(2);

        Assert.Empty(world.Android.Calls);
        Assert.Same(allow, callbacks.onAllowCallback);
        Assert.Equal(0, world.Runtime.ExceptionCount);
    }

    [Fact]
    public void Destroying_the_bridge_cleans_the_recorder_up_once_and_releases_its_handle()
    {
        using var world = new RecorderWorld();
        world.Forget();

        world.Runtime.Destroy(world.Recorder.Entity);
        world.Step(3);

        Assert.Equal(new[] { "cleanUpRecorder()" }, world.Android.ActivityCalls);
        // The living bridge holds one handle on the activity, so zero shows that destroying it
        // released that one and that the clean-up left none open.
        Assert.Equal(0, world.Android.OpenHandles);
    }

    [Fact]
    public void A_toast_is_made_on_the_platform_side_from_the_application_context_as_a_short_one()
    {
        using var world = new RecorderWorld();
        world.Forget();

        ScreenRecorder.ShowToast(world.Runtime, "hello");

        // RecordingAndroid notes runOnUiThread and then runs the runnable at once, so the calls
        // made inside it follow in the same list and show that the toast is built there and not
        // before.
        Assert.Equal(new[]
        {
            "activity.runOnUiThread(runnable)",
            "activity.getApplicationContext()",
            "String.<new>(\"hello\")",
            "Toast.makeText(context, \"hello\", 0)",
            "toast.show()",
        }, world.Android.Calls);
        Assert.Equal(1, world.Android.OpenHandles); // only the bridge's own lasting handle
    }
}
