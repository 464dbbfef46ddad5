using Raylib_cs;

namespace Gazefire.Desktop.Input;

/// <summary>
/// The left mouse button's edges this frame, for every button of the game and of the desktop's own screens: the
/// window's press and release, plus a press and a release together for a click too short for the window to see
/// (a touchpad tap, a synthetic click). Read once a frame, before anything handles input.
/// </summary>
public static class LeftClick
{
    private const int Button = 1;
    private static readonly TapDetector s_taps = new();
    private static RawButtons? s_raw;

    public static bool Pressed { get; private set; }
    public static bool Released { get; private set; }

    /// <summary>Starts reading raw button events; call once the window is open.</summary>
    public static void Open() => s_raw ??= RawButtons.TryOpen();

    public static void Close()
    {
        s_raw?.Dispose();
        s_raw = null;
    }

    public static void Read()
    {
        Pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        Released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (s_raw == null) return;
        s_raw.Drain(Button, s_taps, Raylib.IsCursorOnScreen() && Raylib.IsWindowFocused());
        if (!s_taps.EndFrame(Pressed || Raylib.IsMouseButtonDown(MouseButton.Left))) return;
        Pressed = true;
        Released = true;
    }
}
