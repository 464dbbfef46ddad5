namespace Gazefire.Engine;

/// <summary>
/// Pauses the whole game, as a phone pauses an app under a system dialog: while any owner holds a pause, frames
/// run no behaviour step, no physics, no routine and no animator, game time stands still and audio output is
/// paused. The host still reads input and draws, and UI buttons still answer (a pause screen's own buttons).
/// Several owners may hold it at once (a dialog, a pause key, a lost window focus); the game runs again when
/// the last one lets go.
/// </summary>
public sealed class RuntimePause
{
    private readonly List<object> _holders = new();
    private readonly AudioSystem _audio;

    internal RuntimePause(AudioSystem audio) => _audio = audio;

    public bool IsPaused => _holders.Count > 0;

    /// <summary>Whether this owner holds a pause.</summary>
    public bool IsHeldBy(object owner) => _holders.Contains(owner);

    /// <summary>Pauses the game on behalf of the owner; holding it again changes nothing.</summary>
    public void Hold(object owner)
    {
        if (_holders.Contains(owner)) return;
        _holders.Add(owner);
        if (_holders.Count == 1) _audio.SetPaused(true);
    }

    /// <summary>Lets go of the owner's pause; an owner that holds none changes nothing.</summary>
    public void Release(object owner)
    {
        if (!_holders.Remove(owner)) return;
        if (_holders.Count == 0) _audio.SetPaused(false);
    }

    /// <summary>Holds or releases the owner's pause to match <paramref name="paused"/>.</summary>
    public void Set(object owner, bool paused)
    {
        if (paused) Hold(owner);
        else Release(owner);
    }
}
