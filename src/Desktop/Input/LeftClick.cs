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
    private static Task<RawButtons?>? s_opening;

    public static bool Pressed { get; private set; }
    public static bool Released { get; private set; }

    /// <summary>
    /// Opens the raw events' connection on a worker, while the window opens: it needs only the display, and its
    /// round trips to the X server then keep the first frame waiting no longer.
    /// </summary>
    public static void OpenAhead() => s_opening ??= Task.Run(RawButtons.TryOpen);

    /// <summary>Starts reading raw button events, on the connection opened ahead or on one opened now; call once the window is open.</summary>
    public static void Open()
    {
        s_raw ??= s_opening != null ? s_opening.Result : RawButtons.TryOpen();
        s_opening = null;
    }

    /// <summary>Closes the connection, the one opened ahead included.</summary>
    public static void Close()
    {
        if (s_opening != null) Open();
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
