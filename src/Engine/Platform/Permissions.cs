namespace Gazefire.Engine;

/// <summary>How a permission request was answered.</summary>
public enum PermissionAnswer { Granted, Denied, DeniedAndDontAskAgain }

/// <summary>The runtime-permission query and request. Answers arrive on the main thread in a later frame.</summary>
public interface IPermissionService
{
    bool HasUserAuthorizedPermission(string permission);

    /// <summary>Asks for the permission; <paramref name="answered"/> is called once with the answer.</summary>
    void RequestUserPermission(string permission, Action<string, PermissionAnswer>? answered = null);

    /// <summary>The player chose not to be asked again: requests are answered so at once, with no question.</summary>
    bool IsDeniedForGood(string permission);

    /// <summary>
    /// Shows the player where the answer for the permission can be changed, as a phone's app settings do: the
    /// one way to allow again a permission denied for good. A changed answer reads from a later frame.
    /// </summary>
    void OpenSettings(string permission);
}

/// <summary>
/// Permissions answered without asking anyone, for the headless host: every request gets the configured
/// answer in the next frame. With <c>grantAll</c> every permission reads as granted from the start.
/// </summary>
public sealed class AutomaticPermissionService : IPermissionService
{
    private readonly Runtime _runtime;
    private readonly HashSet<string> _granted = new(StringComparer.Ordinal);
    private readonly bool _grantAll;

    public AutomaticPermissionService(Runtime runtime, bool grantAll)
    {
        _runtime = runtime;
        _grantAll = grantAll;
    }

    public int RequestCount { get; private set; }

    public bool HasUserAuthorizedPermission(string permission) => _grantAll || _granted.Contains(permission);

    // Nobody answers for good here, so there is nothing to change.
    public bool IsDeniedForGood(string permission) => false;

    public void OpenSettings(string permission) { }

    public void RequestUserPermission(string permission, Action<string, PermissionAnswer>? answered = null)
    {
        RequestCount++;
        var answer = _grantAll ? PermissionAnswer.Granted : PermissionAnswer.Denied;
        _runtime.Post(() =>
        {
            if (answer == PermissionAnswer.Granted) _granted.Add(permission);
            answered?.Invoke(permission, answer);
        });
    }
}
