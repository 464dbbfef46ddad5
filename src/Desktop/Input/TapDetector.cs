namespace Gazefire.Desktop.Input;

/// <summary>
/// Finds the clicks the window's own input never sees: a press and release that both arrive between two of its
/// polls leave its button state unchanged. Fed the raw button events of a frame in order and told whether the
/// window saw the button down, it reports a tap for a raw click the window missed, so each click counts once
/// from one source: the window's when it saw the press, the raw events' when it could not.
/// </summary>
public sealed class TapDetector
{
    private bool _rawDown;
    private bool _completed;
    private bool _seenByWindow;

    /// <summary>A raw press; <paramref name="accepted"/> is false when the cursor was off the window or it had no focus.</summary>
    public void Press(bool accepted)
    {
        if (!accepted || _rawDown) return;
        _rawDown = true;
        _seenByWindow = false;
    }

    /// <summary>A raw release: ends the raw click begun by an accepted press.</summary>
    public void Release()
    {
        if (!_rawDown) return;
        _rawDown = false;
        _completed = true;
    }

    /// <summary>
    /// Ends the frame's raw events; true when a raw click ended that the window never saw down. The window sees
    /// a press no later than the frame its raw release arrives, since its poll comes before the raw events are read.
    /// </summary>
    public bool EndFrame(bool windowSawDown)
    {
        if (windowSawDown && (_rawDown || _completed)) _seenByWindow = true;
        bool tap = _completed && !_seenByWindow;
        _completed = false;
        if (!_rawDown) _seenByWindow = false;
        return tap;
    }
}
