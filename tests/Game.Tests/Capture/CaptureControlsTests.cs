/*
 * Drives the play scene's recording and screenshot buttons, and the recording a mission makes by
 * itself, in a headless runtime. Load builds the runtime with a RecordingAndroid in place of the
 * platform, sets the Record setting and runs the first mission scene up to its start steps. A test
 * then clicks or presses Escape, advances with Step and compares the recorded calls, toasts,
 * active scene and files on disk. Waits are checked by counting frames, which works because Load
 * fixes the frame rate at 40 per second. Neither a recorder nor a host draws here, so the tests
 * write the video and picture files themselves.
 */
using Gazefire.Engine;
using Gazefire.Game.Capture;
using Gazefire.Game.Mission;
using Gazefire.Game.Scenes;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Capture;

/// <summary>The play scene's capture controls and the mission controller's recording, on a recording platform side.</summary>
public class CaptureControlsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the fresh Guid gives each one its
    /// own folder and no saved file leaks into another test.
    /// </summary>
    private readonly string _storage = Path.Combine(Path.GetTempPath(), "gazefire-controls-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingAndroid _android = new();
    /// <summary>
    /// Set by Load, which a test has to call first: Step, Data and Dispose all use it.
    /// </summary>
    private Runtime _runtime = null!;

    /// <summary>
    /// The platform side, permissions and settings are put in place before the scene loads, because
    /// its start steps already act on them: with Record at 1 the mission starts recording there.
    /// </summary>
    private void Load(int record, params string[] granted)
    {
        _runtime = new Runtime(new RuntimeOptions { StorageRoot = _storage, Seed = 3, Log = new MemoryLog() });
        _runtime.Android = _android;
        foreach (var g in granted) _android.Granted.Add(g);
        _runtime.Prefs.Set(PrefKeys.Record, record);
        // One frame is 0.025 s, so a wait of 1 s takes 40 frames, 0.1 s takes 4 and 0.05 s takes
        // 2. The frame counts in the tests depend on this rate.
        _runtime.Time.TargetFrameRate = 40;
        GazefireGame.Install(_runtime);
        _runtime.Scenes.LoadScene(SceneNames.M1);
        // The scene comes in at the end of the first frame; its start steps run in the second.
        Step(2);
    }

    private void Step(int frames = 1) => HeadlessHost.Run(_runtime, frames);

    private string Data => _runtime.Paths.PersistentDataPath;

    /// <summary>
    /// Keeps only the calls that steer a recording, in their order, so permission queries, setup
    /// and toast calls do not get in the way of exact comparisons.
    /// </summary>
    private IEnumerable<string> RecorderCalls => _android.ActivityCalls.Where(c => c is "prepareRecorder()" or "startRecording()" or "stopRecording()" or "setFileName(\"Record\")");

    [Fact]
    public void With_Record_on_a_mission_records_from_its_start_and_Escape_stops_saves_and_leaves_a_second_later()
    {
        Load(record: 1, RecorderWorld.Microphone, RecorderWorld.StorageWrite);
        Assert.Equal(new[] { "setFileName(\"Record\")", "prepareRecorder()", "startRecording()" }, RecorderCalls);
        Directory.CreateDirectory(Data);
        // RecordingAndroid only notes the calls and produces no video, so the test supplies the
        // working file that the save copies.
        File.WriteAllText(Data + "/Record.mp4", "video");
        _android.Calls.Clear();

        _runtime.Input.BackKeyDown = true;
        // The frame that reads Escape stops the recording at once but must leave the scene as it
        // is, since the save still has to run there.
        Step();
        Assert.Equal(new[] { "stopRecording()" }, RecorderCalls);
        Assert.Equal(SceneNames.M1, _runtime.Scenes.ActiveScene?.Name);

        // Together with the Escape frame this makes 39 frames, or 0.975 s, just short of the
        // one-second wait. Six more bring it to 1.125 s, enough for the save and the change to the
        // title.
        Step(38);
        Assert.Empty(_android.Toasts);
        Step(6);
        Assert.Equal(SceneNames.Title, _runtime.Scenes.ActiveScene?.Name);
        var toast = Assert.Single(_android.Toasts);
        Assert.StartsWith(Data + "/../../../../DCIM/VideoRecorders/Video_", toast);
        // The toast text is the path of the copy, so reading the file it names checks the message
        // and the copy together.
        Assert.Equal("video", File.ReadAllText(toast));
    }

    [Fact]
    public void With_Record_off_nothing_is_recorded_and_Escape_leaves_at_once()
    {
        Load(record: 0);
        _runtime.Input.BackKeyDown = true;
        Step(2);

        Assert.Empty(RecorderCalls);
        Assert.Equal(SceneNames.Title, _runtime.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void The_recorder_bridge_is_made_once_and_outlives_every_scene_change()
    {
        Load(record: 0);
        var bridge = _runtime.FindObjectOfType<ScreenRecorder>();
        foreach (var scene in new[] { SceneNames.Title, SceneNames.Mission, SceneNames.M2, SceneNames.Title })
        {
            SceneChange.ChangeScene(_runtime.Scenes, scene);
            Step(3);
        }

        // Destroyed entities are filtered out by Exists. The one left must be the same object as
        // before, which rules out a bridge that was destroyed and made again under the same name.
        Assert.Same(bridge, Assert.Single(_runtime.Entities, e => e.Name == EntityNames.ScreenRecorder && e.Exists).GetComponent<ScreenRecorder>());
        Assert.Equal(1, _android.ActivityCalls.Count(c => c.StartsWith("setCallback")));
        Assert.DoesNotContain("cleanUpRecorder()", _android.ActivityCalls);
    }

    [Fact]
    public void The_recording_buttons_prepare_at_once_start_a_tenth_later_and_stop_then_save_a_second_later()
    {
        Load(record: 0, RecorderWorld.Microphone, RecorderWorld.StorageWrite);
        var ui = _runtime.FindObjectOfType<UIController>()!;
        _android.Calls.Clear();

        ui.OnClickStartRecord();
        Assert.Equal(new[] { "setFileName(\"Record\")", "prepareRecorder()" }, RecorderCalls);
        Assert.False(ui.startRecordbtn.ActiveSelf || ui.galleryBtn.ActiveSelf);
        Assert.True(ui.stopRecordBtn.ActiveSelf);
        // Three frames are 0.075 s, short of the 0.1 s delay; two more make 0.125 s and pass it.
        Step(3);
        Assert.DoesNotContain("startRecording()", RecorderCalls);
        Step(2);
        Assert.Equal(1, RecorderCalls.Count(c => c == "startRecording()"));

        _android.Calls.Clear();
        ui.OnClickStopRecord();
        Assert.Equal(new[] { "stopRecording()" }, RecorderCalls);
        Assert.True(ui.startRecordbtn.ActiveSelf && ui.galleryBtn.ActiveSelf);
        Assert.False(ui.stopRecordBtn.ActiveSelf);
        // At 39 frames, 0.975 s, the save must not have begun; at 41, 1.025 s, it has. Its
        // permission query serves as the sign, because that is made even though no working file
        // exists here to be copied.
        Step(39);
        Assert.DoesNotContain(_android.ActivityCalls, c => c.StartsWith("hasPermission(\"android.permission.WRITE"));
        Step(2);
        Assert.Contains("hasPermission(\"android.permission.WRITE_EXTERNAL_STORAGE\")", _android.ActivityCalls);
    }

    [Fact]
    public void With_Record_on_the_controls_start_on_stop_which_ends_and_saves_the_mission_recording()
    {
        Load(record: 1, RecorderWorld.Microphone, RecorderWorld.StorageWrite);
        var ui = _runtime.FindObjectOfType<UIController>()!;
        // A start offered here would begin a new recording and let the one running since the start go.
        Assert.False(ui.startRecordbtn.ActiveSelf || ui.galleryBtn.ActiveSelf);
        Assert.True(ui.stopRecordBtn.ActiveSelf);
        Directory.CreateDirectory(Data);
        File.WriteAllText(Data + "/Record.mp4", "video");
        _android.Calls.Clear();

        ui.OnClickStopRecord();
        // 44 frames are 1.1 s: the one-second wait before the save, plus a few frames for the save
        // itself.
        Step(44);

        Assert.Equal(new[] { "stopRecording()" }, RecorderCalls);
        Assert.Equal("video", File.ReadAllText(Assert.Single(_android.Toasts)));
        Assert.True(ui.startRecordbtn.ActiveSelf && ui.galleryBtn.ActiveSelf);
    }

    [Fact]
    public void A_recording_stopped_by_hand_is_not_saved_again_when_the_mission_is_left()
    {
        Load(record: 1, RecorderWorld.Microphone, RecorderWorld.StorageWrite);
        var ui = _runtime.FindObjectOfType<UIController>()!;
        var recorder = _runtime.FindObjectOfType<ScreenRecorder>()!;
        int second = 0;
        // Each reading of the clock is a second later than the last, so a wrong second save would
        // get a name of its own and show up as a second file. With a fixed clock it would fail on
        // the taken name and stay hidden from the file count.
        recorder.Clock = () => new DateTime(2020, 1, 1, 0, 0, second++);
        Directory.CreateDirectory(Data);
        File.WriteAllText(Data + "/Record.mp4", "video");

        ui.OnClickStopRecord();
        Step(44);
        _runtime.Input.BackKeyDown = true;
        // 50 frames are 1.25 s, so even a save delayed by a second after Escape would have run
        // before the checks.
        Step(50);

        Assert.Equal(SceneNames.Title, _runtime.Scenes.ActiveScene?.Name);
        Assert.Single(_android.Toasts);
        Assert.Single(Directory.GetFiles(Data + "/../../../../DCIM/VideoRecorders"));
    }

    [Fact]
    public void With_Record_off_the_controls_start_idle()
    {
        Load(record: 0);
        var ui = _runtime.FindObjectOfType<UIController>()!;

        Assert.True(ui.startRecordbtn.ActiveSelf && ui.galleryBtn.ActiveSelf);
        Assert.False(ui.stopRecordBtn.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_controls_ask_for_the_fine_location_only_when_it_is_missing(bool granted, int requests)
    {
        Load(0, granted ? ["android.permission.ACCESS_FINE_LOCATION"] : []);

        Assert.Equal(requests, _android.ActivityCalls.Count(c => c == "requestPermission(\"android.permission.ACCESS_FINE_LOCATION\")"));
    }

    [Fact]
    public void A_screenshot_hides_both_buttons_in_its_frame_and_shows_them_in_the_frame_it_is_copied()
    {
        Load(record: 0);
        var capture = _runtime.FindObjectOfType<ScreenCaptureScript>()!;
        capture.Clock = () => new DateTime(2020, 1, 1, 0, 0, 0);
        Directory.CreateDirectory(Data);
        // A picture left from an earlier capture has to be deleted when the new one is requested.
        // Otherwise the copy could pick up the old picture if the host had not written the new
        // one.
        File.WriteAllText(Data + "/screenshot.png", "old picture");

        capture.Capture();
        Assert.False(File.Exists(Data + "/screenshot.png"));
        Assert.False(capture.UI_BUTTON_RESTART.ActiveSelf || capture.UI_BUTTON_SAVE.ActiveSelf);
        // The host writes the picture once the frame is drawn.
        var pending = _runtime.ScreenCapture.TakePending();
        Assert.Equal(Path.Combine(Data, "screenshot.png"), pending);
        File.WriteAllText(pending!, "new picture");

        // One 0.05 s wait (two frames at 40 per second), then the copy and the buttons in that frame.
        Step();
        Assert.False(capture.UI_BUTTON_SAVE.ActiveSelf);
        Step();
        var saved = Data + "/../../../../DCIM/Screenshots/screenshot_2020_1_1_0_0_0.png";
        Assert.Equal("new picture", File.ReadAllText(saved));
        Assert.True(capture.UI_BUTTON_RESTART.ActiveSelf && capture.UI_BUTTON_SAVE.ActiveSelf);
        Assert.Contains($"MediaScannerConnection.scanFile(context, [\"{saved}\"], null, null)", _android.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screenshot_that_cannot_be_saved_says_so_and_brings_the_buttons_back(bool writtenButTaken)
    {
        Load(record: 0);
        var capture = _runtime.FindObjectOfType<ScreenCaptureScript>()!;
        capture.Clock = () => new DateTime(2020, 1, 1, 0, 0, 0);
        var saved = Data + "/../../../../DCIM/Screenshots/screenshot_2020_1_1_0_0_0.png";
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Path.GetDirectoryName(saved)!);
        // This picture has the very name the fixed clock gives the new one, so the copy finds its
        // target taken in the second case. Its unchanged content later shows that nothing was
        // overwritten.
        File.WriteAllText(saved, "earlier picture");

        capture.Capture();
        var pending = _runtime.ScreenCapture.TakePending()!;
        // Either the host could not write the picture (storage not writable), or it did and the gallery already
        // has a picture of that second.
        if (writtenButTaken) File.WriteAllText(pending, "new picture");
        else _runtime.ScreenCapture.ReportFailed();
        // Three frames go one past the 0.05 s wait, after which the failure must be reported and
        // the buttons shown again.
        Step(3);

        Assert.True(capture.UI_BUTTON_RESTART.ActiveSelf && capture.UI_BUTTON_SAVE.ActiveSelf);
        Assert.Equal(ScreenCaptureScript.NotSaved, Assert.Single(_android.Toasts));
        Assert.Equal("earlier picture", File.ReadAllText(saved));
        Assert.DoesNotContain(_android.Calls, c => c.Contains("scanFile", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // The settings being written go into the folder: wait for them before taking it away.
        _runtime.Prefs.Flush();
        // A folder that was never created is fine and is ignored; any other failure to delete it
        // still surfaces.
        try { Directory.Delete(_storage, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
