using Gazefire.Engine;

namespace Gazefire.Game.Capture;

/// <summary>
/// The bridge to the host activity's recorder: sets the video up once, prepares, starts and stops recordings
/// on request, takes the recorder's status messages, shows toasts and releases the recorder when it goes.
/// Its entity is made once at start-up and survives every scene load; the recorder addresses it by name.
/// Saving and sharing, and the permission requests, are in the other parts of this class.
/// </summary>
public sealed partial class ScreenRecorder : Behaviour
{
    public const float SCREEN_WIDTH = 640.0f;
    public const string VIDEO_NAME = "Record";
    public const string GALLERY_PATH = "/../../../../DCIM/VideoRecorders";

    public const int VIDEO_FRAME_RATE = 30;
    public const string MicrophoneNeeded = "Need microphone to record voice";
    private const string CallbackOperation = nameof(VideoRecorderCallback);

    /// <summary>The host activity, taken at the start step and kept: it carries the recorder's methods.</summary>
    internal IHostActivity? screenRecorder;

    /// <summary>Makes the bridge's entity, kept across every scene load.</summary>
    public static ScreenRecorder Create(Runtime runtime)
    {
        var entity = runtime.CreateEntity(EntityNames.ScreenRecorder);
        runtime.SurviveSceneLoads(entity);
        return entity.AddComponent<ScreenRecorder>();
    }

    protected override void Start()
    {
        screenRecorder = Runtime.Android?.CurrentActivity();
        var (width, height) = VideoSize(Runtime.Screen.Width, Runtime.Screen.Height);
        Call("setupVideo", width, height, BitRate(width, height), VIDEO_FRAME_RATE);
        Call("setCallback", EntityNames.ScreenRecorder, CallbackOperation);
    }

    /// <summary>The screen's size, scaled down to at most 640 wide (single precision, truncated).</summary>
    internal static (int Width, int Height) VideoSize(int screenWidth, int screenHeight)
    {
        if (screenWidth <= SCREEN_WIDTH) return (screenWidth, screenHeight);
        return ((int)SCREEN_WIDTH, (int)(screenHeight * SCREEN_WIDTH / screenWidth));
    }

    /// <summary>About 16.8 bits a pixel at 30 frames a second (single precision, left to right, truncated).</summary>
    internal static int BitRate(int width, int height) => (int)((float)width * height / 100f * 240f * 7f);

    /// <summary>Names the recording and prepares the recorder, once the microphone may be used.</summary>
    public void PrepareRecorder()
    {
        if (IsPermitted(Runtime, ANDROID_PERMISSION.RECORD_AUDIO))
        {
            SetFileNameAndPrepare();
            return;
        }
        RequestPermission(Runtime, ANDROID_PERMISSION.RECORD_AUDIO);
        // The answer comes in a later frame, so these are the callbacks that answer this request.
        var runtime = Runtime;
        Callbacks(runtime).Set(SetFileNameAndPrepare, () => ShowToast(runtime, MicrophoneNeeded), () => ShowToast(runtime, MicrophoneNeeded));
    }

    private void SetFileNameAndPrepare()
    {
        Call("setFileName", VIDEO_NAME);
        Call("prepareRecorder");
    }

    /// <summary>Passed on as it comes: the bridge keeps no recording state.</summary>
    public void StartRecording() => Call("startRecording");

    public void StopRecording() => Call("stopRecording");

    /// <summary>The recorder's status ("init_record_success", "init_record_error", "start_record", "stop_record"): nothing waits on it.</summary>
    public void VideoRecorderCallback(string message)
    {
    }

    /// <summary>Shows a short toast over the game; the toast itself is made on the platform's UI thread.</summary>
    public static void ShowToast(Runtime runtime, string message)
    {
        var android = runtime.Android;
        if (android == null) return;
        var activity = android.CurrentActivity();
        try
        {
            activity.Call("runOnUiThread", (Action)(() => MakeToast(android, activity, message)));
        }
        catch
        {
            activity.Dispose();
            throw;
        }
    }

    /// <summary>The toast runnable: it holds the activity's handle until it has run.</summary>
    private static void MakeToast(IAndroidBridge android, IHostActivity activity, string message)
    {
        using (activity)
        using (var context = activity.Call<IAndroidObject>("getApplicationContext"))
        using (var stringClass = android.FindClass("java.lang.String"))
        using (var text = stringClass.New(message))
        using (var toastClass = android.FindClass("android.widget.Toast"))
        using (var toast = toastClass.CallStatic<IAndroidObject>("makeText", context, text, 0))
        {
            toast.Call("show");
        }
    }

    protected override void OnDestroy()
    {
        Call("cleanUpRecorder");
        screenRecorder?.Dispose();
        screenRecorder = null;
    }

    private void Call(string method, params object?[] args) => screenRecorder?.Call(method, args);
}
