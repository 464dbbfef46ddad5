using System.Collections;
using Gazefire.Engine;

namespace Gazefire.Game.Capture;

/// <summary>
/// Takes a screenshot and copies it into the gallery's Screenshots folder under a dated name. Two buttons
/// are hidden from the capture until the copy is done, so they are not in the picture. A picture that could not
/// be written or copied (storage full or not writable, a second one within the same second) is said in a toast
/// and brings the buttons back, so a failed capture never leaves the controls gone for the rest of the mission.
/// </summary>
public sealed class ScreenCaptureScript : Behaviour
{
    // Set in the scene.
    public Entity UI_BUTTON_RESTART = null!;
    public Entity UI_BUTTON_SAVE = null!;
    public string SCREENSHOT_NAME = "screenshot.png";

    public const string GALLERY_PATH = "/../../../../DCIM/Screenshots";

    public const string NotSaved = "The screenshot could not be saved";

    private const float PollSeconds = 0.05f;

    /// <summary>The local date and time the saved names are made from.</summary>
    internal Func<DateTime> Clock = () => DateTime.Now;

    /// <summary>"screenshot_" and the local date and time, no part padded: screenshot_2019_3_7_9_5_2.png.</summary>
    public static string SavedPictureName(DateTime now) => "screenshot_" + ScreenRecorder.DatedName(now) + ".png";

    public void Capture()
    {
        var working = Runtime.Paths.PersistentDataPath + "/" + SCREENSHOT_NAME;
        // A picture left from before must never be the one copied.
        if (File.Exists(working)) File.Delete(working);
        Runtime.ScreenCapture.CaptureScreenshot(SCREENSHOT_NAME);
        UI_BUTTON_RESTART.SetActive(false);
        UI_BUTTON_SAVE.SetActive(false);
        StartRoutine(SaveFile(working));
    }

    private IEnumerator SaveFile(string screenShotPath)
    {
        while (!File.Exists(screenShotPath))
        {
            if (Runtime.ScreenCapture.Failed)
            {
                GiveUp();
                yield break;
            }
            yield return Wait.Seconds(PollSeconds);
        }
        var name = SavedPictureName(Clock());
        var data = Runtime.Paths.PersistentDataPath;
        while (!File.Exists(data + "/" + SCREENSHOT_NAME)) yield return null;
        var saved = data + GALLERY_PATH + "/" + name;
        if (!Copy(data + "/" + SCREENSHOT_NAME, saved))
        {
            GiveUp();
            yield break;
        }
        Scan(saved);
        ShowButtons();
    }

    /// <summary>Copies the picture into the gallery, never over another; false, said in the log, when it cannot.</summary>
    private bool Copy(string working, string saved)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(saved)!);
            File.Copy(working, saved, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warn($"the screenshot could not be saved as {saved}: {e.Message}");
            return false;
        }
    }

    private void GiveUp()
    {
        ScreenRecorder.ShowToast(Runtime, NotSaved);
        ShowButtons();
    }

    private void ShowButtons()
    {
        UI_BUTTON_RESTART.SetActive(true);
        UI_BUTTON_SAVE.SetActive(true);
    }

    /// <summary>Asks the media scanner to add the picture to the gallery.</summary>
    private void Scan(string path)
    {
        var android = Runtime.Android;
        if (android == null) return;
        using var activity = android.CurrentActivity();
        using var context = activity.Call<IAndroidObject>("getApplicationContext");
        using var scanner = android.FindClass("android.media.MediaScannerConnection");
        scanner.CallStatic("scanFile", context, new[] { path }, null, null);
    }
}
