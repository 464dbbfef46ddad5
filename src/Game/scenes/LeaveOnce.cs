namespace Gazefire.Game.Scenes;

/// <summary>
/// A screen's way out, taken once. A second request before the next scene has replaced this one (a click and
/// the back key in the same frame, a second press while a recording is saved) is refused, so only one scene follows.
/// </summary>
public sealed class LeaveOnce
{
    private bool _left;

    /// <summary>True the first time; false ever after.</summary>
    public bool TryLeave()
    {
        if (_left) return false;
        _left = true;
        return true;
    }
}
