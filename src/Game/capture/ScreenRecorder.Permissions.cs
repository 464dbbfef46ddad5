using System.Runtime.CompilerServices;
using Gazefire.Engine;

namespace Gazefire.Game.Capture;

/// <summary>
/// Runtime permissions through the host activity: the query, the request, and the one pending set of callbacks
/// that the answer message runs. The callbacks belong to the game's run, not to a scene or a bridge entity.
/// </summary>
public sealed partial class ScreenRecorder
{
    private const string PermissionPrefix = "android.permission.";

    private static readonly ConditionalWeakTable<Runtime, PermissionCallbacks> s_callbacks = new();

    /// <summary>The pending permission callbacks of this run; requesters may write them directly.</summary>
    public static PermissionCallbacks Callbacks(Runtime runtime) => s_callbacks.GetValue(runtime, _ => new PermissionCallbacks());

    /// <summary>The permission's full platform name, e.g. "android.permission.RECORD_AUDIO".</summary>
    internal static string GetPermissionString(ANDROID_PERMISSION permission) => PermissionPrefix + permission;

    /// <summary>Whether the permission is granted now; false where there is no host activity.</summary>
    public static bool IsPermitted(Runtime runtime, ANDROID_PERMISSION permission)
    {
        if (runtime.Android == null) return false;
        using var activity = runtime.Android.CurrentActivity();
        return activity.Call<bool>("hasPermission", GetPermissionString(permission));
    }

    /// <summary>Stores the callbacks (replacing a pending request's) and asks the user; the answer comes in a later frame.</summary>
    public static void RequestPermission(Runtime runtime, ANDROID_PERMISSION permission,
        Action? onAllow = null, Action? onDeny = null, Action? onDenyAndNeverAskAgain = null)
    {
        Callbacks(runtime).Set(onAllow, onDeny, onDenyAndNeverAskAgain);
        if (runtime.Android == null) return;
        using var activity = runtime.Android.CurrentActivity();
        activity.Call("requestPermission", GetPermissionString(permission));
    }

    // The three answers, sent by the host activity by name; the text is not used.
    private void OnAllow(string message) => Answer(Callbacks(Runtime).onAllowCallback);

    private void OnDeny(string message) => Answer(Callbacks(Runtime).onDenyCallback);

    private void OnDenyAndNeverAskAgain(string message) => Answer(Callbacks(Runtime).onDenyAndNeverAskAgainCallback);

    /// <summary>Runs the answer's callback, then empties every slot whatever the callback did.</summary>
    private void Answer(Action? callback)
    {
        try
        {
            callback?.Invoke();
        }
        finally
        {
            ResetAllCallBacks();
        }
    }

    private void ResetAllCallBacks() => Callbacks(Runtime).Set(null, null, null);
}
