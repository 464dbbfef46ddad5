namespace Gazefire.Game.Capture;

/// <summary>
/// The callbacks of the one pending permission request. Shared by every requester, so a new request replaces
/// the callbacks of the one before; an answer runs its own callback and then empties all three.
/// </summary>
public sealed class PermissionCallbacks
{
    public Action? onAllowCallback;
    public Action? onDenyCallback;
    public Action? onDenyAndNeverAskAgainCallback;

    internal void Set(Action? onAllow, Action? onDeny, Action? onDenyAndNeverAskAgain)
    {
        onAllowCallback = onAllow;
        onDenyCallback = onDeny;
        onDenyAndNeverAskAgainCallback = onDenyAndNeverAskAgain;
    }
}
