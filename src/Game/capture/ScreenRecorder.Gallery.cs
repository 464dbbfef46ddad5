using System.Collections;
using Gazefire.Engine;

namespace Gazefire.Game.Capture;

/// <summary>
/// Saving a finished recording into the gallery under a dated name, opening the gallery, and sharing through
/// the platform's send intent. Paths are built by plain concatenation and shown as built.
/// </summary>
public sealed partial class ScreenRecorder
{
    public const string StorageNeeded = "Need WRITE_EXTERNAL_STORAGE to save video";

    /// <summary>The local date and time the saved names are made from.</summary>
    internal Func<DateTime> Clock = () => DateTime.Now;

    // The working file last copied into the gallery, by size and time written: a recording stopped by hand is
    // saved then, and leaving the mission afterwards must not put the same video into the gallery again.
    private (long Length, DateTime Written)? _saved;

    /// <summary>The recorder's finished working file, DATA + "/Record.mp4".</summary>
    public static string WorkingFile(Runtime runtime) => runtime.Paths.PersistentDataPath + "/" + VIDEO_NAME + ".mp4";

    /// <summary>"Video_" and the local date and time, no part padded: Video_2019_3_7_9_5_2.mp4.</summary>
    public static string SavedVideoName(DateTime now) => "Video_" + DatedName(now) + ".mp4";

    /// <summary>year_month_day_hour_minute_second, each as plain decimal text.</summary>
    public static string DatedName(DateTime t) => $"{t.Year}_{t.Month}_{t.Day}_{t.Hour}_{t.Minute}_{t.Second}";

    /// <summary>Copies the recording into the gallery once storage may be written.</summary>
    public void SaveVideoToGallery()
    {
        if (IsPermitted(Runtime, ANDROID_PERMISSION.WRITE_EXTERNAL_STORAGE))
        {
            StartRoutine(_SaveVideoToGallery());
            return;
        }
        RequestPermission(Runtime, ANDROID_PERMISSION.WRITE_EXTERNAL_STORAGE);
        var runtime = Runtime;
        Callbacks(runtime).Set(() => StartRoutine(_SaveVideoToGallery()), () => ShowToast(runtime, StorageNeeded), () => ShowToast(runtime, StorageNeeded));
    }

    /// <summary>
    /// Names the copy, waits for the finished working file (the recorder only makes it once the video is
    /// complete), copies it without overwriting unless it is the one already copied, says where it went, and a
    /// frame later tells the gallery.
    /// </summary>
    private IEnumerator _SaveVideoToGallery()
    {
        yield return null;
        var name = SavedVideoName(Clock());
        var working = WorkingFile(Runtime);
        while (!File.Exists(working)) yield return null;
        var recording = (new FileInfo(working).Length, File.GetLastWriteTimeUtc(working));
        if (recording == _saved) yield break;
        _saved = recording;
        var folder = Runtime.Paths.PersistentDataPath + GALLERY_PATH;
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        var destination = folder + "/" + name;
        File.Copy(working, destination, overwrite: false);
        ShowToast(Runtime, destination);
        yield return null;
        RefreshGallery(Runtime, destination);
    }

    /// <summary>Makes a file just written visible in the gallery.</summary>
    public static void RefreshGallery(Runtime runtime, string path) => CallActivity(runtime, "refreshGallery", path);

    public static void OpenGallery(Runtime runtime) => CallActivity(runtime, "openGallery");

    private static void CallActivity(Runtime runtime, string method, params object?[] args)
    {
        if (runtime.Android == null) return;
        using var activity = runtime.Android.CurrentActivity();
        activity.Call(method, args);
    }

    /// <summary>
    /// Hands a text and a link or file to other apps through a send intent, directly or through a chooser.
    /// A non-empty url is attached before a file path; an empty file path still attaches "file://".
    /// </summary>
    public static void ShareAndroid(Runtime runtime, string body, string subject, string? url, string? filePath, string mimeType, bool chooser, string chooserText)
    {
        var android = runtime.Android;
        if (android == null) return;
        using var intentClass = android.FindClass("android.content.Intent");
        using var intent = intentClass.New();
        Release(intent.Call<IAndroidObject>("setAction", intentClass.GetStatic<string>("ACTION_SEND")));
        Release(intent.Call<IAndroidObject>("setType", mimeType));
        Release(intent.Call<IAndroidObject>("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), subject));
        Release(intent.Call<IAndroidObject>("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), body));
        string? stream = !string.IsNullOrEmpty(url) ? url : filePath != null ? "file://" + filePath : null;
        if (stream != null)
        {
            using var uriClass = android.FindClass("android.net.Uri");
            using var uri = uriClass.CallStatic<IAndroidObject>("parse", stream);
            Release(intent.Call<IAndroidObject>("putExtra", intentClass.GetStatic<string>("EXTRA_STREAM"), uri));
        }
        using var activity = android.CurrentActivity();
        if (chooser)
        {
            using var chooserIntent = intentClass.CallStatic<IAndroidObject>("createChooser", intent, chooserText);
            activity.Call("startActivity", chooserIntent);
        }
        else
        {
            activity.Call("startActivity", intent);
        }
    }

    /// <summary>Shares the recorder's working file as a video, through a chooser.</summary>
    public static void ShareVideo(Runtime runtime) =>
        ShareAndroid(runtime, "", "", null, WorkingFile(runtime), "video/mp4", true, "");

    private static void Release(IAndroidObject? handle) => handle?.Dispose();
}
