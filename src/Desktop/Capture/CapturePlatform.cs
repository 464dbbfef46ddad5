using Gazefire.Engine;

namespace Gazefire.Desktop.Capture;

/// <summary>Puts the desktop's platform side together: the host activity with its recorder, toasts, gallery and sharing.</summary>
public static class CapturePlatform
{
    private const string Microphone = "android.permission.RECORD_AUDIO";

    /// <summary>Gives the runtime its platform bridge; returns the part that brings it into the window.</summary>
    public static CapturePart Install(Runtime runtime)
    {
        var toasts = new Toasts(runtime.Log);
        var gallery = new Gallery(runtime.Paths);
        var share = new ShareSheet(toasts, text => Raylib_cs.Raylib.SetClipboardText(text));
        var recorder = new FfmpegRecorder(runtime.Paths, runtime.Log, () => runtime.Permissions.HasUserAuthorizedPermission(Microphone), toasts.Show);
        var activity = new DesktopHostActivity(runtime, recorder, toasts, gallery, share);
        runtime.Android = new DesktopAndroid(activity, toasts, gallery);
        return new CapturePart(runtime, recorder, toasts, gallery, share);
    }
}
