/*
 * Turns calls by method name into calls on the recorder, the permissions, the gallery, the toasts
 * and the share sheet. Invoke checks the argument count and types first, then acts; commands
 * return null, while "hasPermission" and "getApplicationContext" return their result directly.
 * Recorder status and permission answers come back as messages instead, addressed through the
 * receiver and operation fields that "setCallback" replaces.
 */
using Gazefire.Engine;

namespace Gazefire.Desktop.Capture;

/// <summary>
/// The host activity on the desktop, called by method name with the platform's argument types: the
/// recorder's set-up, preparation, start, stop and clean-up; permissions through the permission dialog; the
/// gallery; the UI thread (the window's drawing), the application context and starting a share. Messages
/// back go to the entity and operation named by "setCallback", on the game's thread in a later frame.
/// </summary>
public sealed class DesktopHostActivity : PlatformObject
{
    private const string DefaultReceiver = "ScreenRecorder";

    private readonly Runtime _runtime;
    private readonly FfmpegRecorder _recorder;
    private readonly Toasts _toasts;
    private readonly Gallery _gallery;
    private readonly ShareSheet _share;
    private readonly PlatformValue _context = new("android.content.Context", "Gazefire");
    /// <summary>
    /// Both names have defaults, so messages have an address before "setCallback" is called.
    /// Permission answers use this receiver but not the operation below: theirs comes from
    /// AnswerOperation.
    /// </summary>
    private string _receiver = DefaultReceiver;
    private string _operation = "VideoRecorderCallback";

    public DesktopHostActivity(Runtime runtime, FfmpegRecorder recorder, Toasts toasts, Gallery gallery, ShareSheet share)
    {
        _runtime = runtime;
        _recorder = recorder;
        _toasts = toasts;
        _gallery = gallery;
        _share = share;
        // The lambda reads both fields when a message is sent, not when it is assigned here, so a
        // later "setCallback" redirects a recorder that is already wired up.
        recorder.Status = message => _runtime.SendMessage(_receiver, _operation, message);
    }

    public override string ClassName => "com.gazefire.game.GameActivity";

    public override object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "setupVideo":
                Arity(method, args, 4);
                var video = new VideoSettings(Arg<int>(method, args, 0), Arg<int>(method, args, 1), Arg<int>(method, args, 2), Arg<int>(method, args, 3));
                // Checked before the recorder is touched, so a rejected call leaves its earlier
                // settings in place: 1280 by 0 throws and changes nothing.
                if (video.Width <= 0 || video.Height <= 0 || video.FrameRate <= 0) throw new ArgumentException("setupVideo: the size and frame rate must be positive");
                _recorder.Video = video;
                return null;
            case "setCallback":
                Arity(method, args, 2);
                _receiver = Arg<string>(method, args, 0);
                _operation = Arg<string>(method, args, 1);
                return null;
            case "setFileName":
                Arity(method, args, 1);
                // The name is checked before the assignment, so a refused one leaves the
                // recorder's earlier name standing.
                _recorder.FileName = SafeFileName(Arg<string>(method, args, 0));
                return null;
            case "prepareRecorder":
                Arity(method, args, 0);
                _recorder.Prepare();
                return null;
            case "startRecording":
                Arity(method, args, 0);
                _recorder.StartRecording();
                return null;
            case "stopRecording":
                Arity(method, args, 0);
                _recorder.StopRecording();
                return null;
            case "cleanUpRecorder":
                Arity(method, args, 0);
                _recorder.CleanUp(TimeSpan.Zero);
                return null;
            case "hasPermission":
                Arity(method, args, 1);
                return _runtime.Permissions.HasUserAuthorizedPermission(Arg<string>(method, args, 0));
            case "requestPermission":
                Arity(method, args, 1);
                // Returns null without the answer, which arrives as a message with empty text.
                // After setCallback("Hud", "OnStatus"), a Denied answer goes to "Hud" as "OnDeny",
                // not "OnStatus". The receiver is read when the answer comes, so changing it in
                // between moves the answer too.
                _runtime.Permissions.RequestUserPermission(Arg<string>(method, args, 0), (_, answer) => _runtime.SendMessage(_receiver, AnswerOperation(answer), ""));
                return null;
            case "refreshGallery":
                Arity(method, args, 1);
                _gallery.Add(Arg<string>(method, args, 0));
                return null;
            case "openGallery":
                Arity(method, args, 0);
                _gallery.Open();
                return null;
            case "runOnUiThread":
                Arity(method, args, 1);
                _toasts.RunOnUiThread(Arg<Action>(method, args, 0));
                return null;
            case "getApplicationContext":
                Arity(method, args, 0);
                return _context;
            case "startActivity":
                Arity(method, args, 1);
                _share.Start(Arg<SendIntent>(method, args, 0));
                return null;
            default:
                throw NoSuchMethod(method, args);
        }
    }

    /// <summary>
    /// Any value besides Granted and Denied falls to the last arm, so an answer added to the enum
    /// later would be reported as a lasting refusal until it gets its own arm.
    /// </summary>
    private static string AnswerOperation(PermissionAnswer answer) => answer switch
    {
        PermissionAnswer.Granted => "OnAllow",
        PermissionAnswer.Denied => "OnDeny",
        _ => "OnDenyAndNeverAskAgain",
    };

    /// <summary>The recording's base name must stay a name in the data folder: no folders, no way out of it.</summary>
    private static string SafeFileName(string name)
    {
        // GetFileName keeps what follows the last separator, so "clips/run" becomes "run", differs
        // from the input and is refused, while "run" passes. The empty name, "." and ".." come
        // back from it unchanged, so the comparison alone would let them through and each needs
        // its own test.
        if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or "..")
        {
            throw new ArgumentException($"setFileName: \"{name}\" is not a plain file name");
        }
        return name;
    }
}
