using Gazefire.Engine;

namespace Gazefire.Desktop.Permissions;

/// <summary>
/// Runtime permissions on the desktop. Answers are kept in a small file under the storage root, so a choice
/// holds across runs; a permission that is neither granted nor denied for good is asked with
/// <see cref="PermissionDialog"/>. As on a phone, the answer reaches the game in a later frame. A permission
/// denied for good is never asked again by a request; <see cref="OpenSettings"/> shows the dialog's settings
/// form for it, where the player can have it asked again.
/// </summary>
public sealed class DesktopPermissionService : IPermissionService
{
    public const string FileName = "permissions.json";

    // Stored answers are the PermissionAnswer values; a permission never answered reads as NotAsked.
    private const int NotAsked = -1;

    private readonly Runtime _runtime;
    private readonly PreferenceStore _answers;
    private readonly bool _grantAll;
    private readonly List<Request> _queue = new();

    /// <summary>A new question was queued: the window's dialog takes it up (and pauses the game) at once.</summary>
    public event Action? Asked;

    /// <param name="grantAll">Every permission reads as granted for this run (nothing is written).</param>
    public DesktopPermissionService(Runtime runtime, StoragePaths paths, bool grantAll)
    {
        _runtime = runtime;
        _grantAll = grantAll;
        _answers = new PreferenceStore(Path.Combine(paths.Root, FileName), runtime.Log, "permission answers file");
    }

    /// <summary>The permission the dialog is asking for now, or null when nothing is asked.</summary>
    public string? Asking => _queue.Count > 0 ? _queue[0].Permission : null;

    /// <summary>The dialog shows the settings form for <see cref="Asking"/> (it was denied for good), not the question.</summary>
    public bool AskingSettings => _queue.Count > 0 && _queue[0].Settings;

    /// <summary>The file the answers are kept in.</summary>
    public string AnswersFile => _answers.FilePath!;

    public bool HasUserAuthorizedPermission(string permission) => _grantAll || Stored(permission) == PermissionAnswer.Granted;

    public bool IsDeniedForGood(string permission) => !_grantAll && Stored(permission) == PermissionAnswer.DeniedAndDontAskAgain;

    public void OpenSettings(string permission)
    {
        if (!IsDeniedForGood(permission)) return;
        for (int i = 0; i < _queue.Count; i++)
        {
            if (_queue[i].Permission == permission) return;
        }
        _queue.Add(new Request(permission) { Settings = true });
    }

    /// <summary>Waits for the answers being saved; the game calls it as it quits.</summary>
    public void Flush() => _answers.Flush();

    /// <summary>The settings form's "ask again": the answer for good is forgotten and the question is asked now.</summary>
    public void AskAgain()
    {
        if (!AskingSettings) return;
        var request = _queue[0];
        _answers.Delete(request.Permission);
        _answers.Save();
        request.Settings = false;
    }

    /// <summary>The settings form closes with the answer left as it was.</summary>
    public void KeepAnswer()
    {
        if (AskingSettings) _queue.RemoveAt(0);
    }

    public void RequestUserPermission(string permission, Action<string, PermissionAnswer>? answered = null)
    {
        if (HasUserAuthorizedPermission(permission))
        {
            Deliver(permission, PermissionAnswer.Granted, answered);
            return;
        }
        if (Stored(permission) == PermissionAnswer.DeniedAndDontAskAgain)
        {
            Deliver(permission, PermissionAnswer.DeniedAndDontAskAgain, answered);
            return;
        }
        // One dialog per permission: a second request while it is being asked waits for the same answer.
        for (int i = 0; i < _queue.Count; i++)
        {
            if (_queue[i].Permission != permission) continue;
            if (answered != null) _queue[i].Callbacks.Add(answered);
            return;
        }
        var request = new Request(permission);
        if (answered != null) request.Callbacks.Add(answered);
        _queue.Add(request);
        Asked?.Invoke();
    }

    /// <summary>The user's choice in the dialog for <see cref="Asking"/>: kept at once, delivered next frame.</summary>
    public void Answer(PermissionAnswer answer)
    {
        if (_queue.Count == 0 || AskingSettings) return;
        var request = _queue[0];
        _queue.RemoveAt(0);
        _answers.Set(request.Permission, (int)answer);
        _answers.Save();
        var callbacks = request.Callbacks;
        if (callbacks.Count == 0) return;
        _runtime.Post(() =>
        {
            for (int i = 0; i < callbacks.Count; i++) callbacks[i](request.Permission, answer);
        });
    }

    private PermissionAnswer? Stored(string permission)
    {
        int value = _answers.Get(permission, NotAsked);
        return value is >= (int)PermissionAnswer.Granted and <= (int)PermissionAnswer.DeniedAndDontAskAgain ? (PermissionAnswer)value : null;
    }

    private void Deliver(string permission, PermissionAnswer answer, Action<string, PermissionAnswer>? answered)
    {
        if (answered != null) _runtime.Post(() => answered(permission, answer));
    }

    private sealed class Request(string permission)
    {
        public string Permission { get; } = permission;
        public List<Action<string, PermissionAnswer>> Callbacks { get; } = new();
        public bool Settings { get; set; }
    }
}
