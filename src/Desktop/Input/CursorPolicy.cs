namespace Gazefire.Desktop.Input;

/// <summary>
/// When the mouse cursor is captured for looking: in play, never in menus. Entering play captures it; Tab or
/// the window losing focus frees it (so the HUD's buttons can be clicked, or another program used); a click
/// that is not on a button, or a key other than Tab, Escape and F11, captures it again.
/// </summary>
public sealed class CursorPolicy
{
    private bool _wasInPlay;

    public bool Captured { get; private set; }

    /// <summary>Takes this frame's events; true when the cursor is to be captured or freed now.</summary>
    public bool Update(bool inPlay, bool focused, bool freeKeyPressed, bool clickedOffButtons, bool otherKeyPressed)
    {
        bool capture;
        if (!inPlay)
        {
            capture = false;
            _wasInPlay = false;
        }
        else if (!focused) capture = false;
        else if (!_wasInPlay)
        {
            // Play begins at its first frame with focus.
            capture = true;
            _wasInPlay = true;
        }
        else if (Captured) capture = !freeKeyPressed;
        else capture = clickedOffButtons || otherKeyPressed;
        bool changed = capture != Captured;
        Captured = capture;
        return changed;
    }
}
