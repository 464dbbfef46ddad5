using System.Numerics;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Gazefire.Game.Frontend.Options;
using Raylib_cs;

namespace Gazefire.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse and gamepad once a frame into the runtime: the bound keys (by default Escape as the
/// back key, P, or a gamepad's start button, as the pause key, R to recentre, F12 for a screenshot, Tab to free
/// the cursor), the play interrupted by lost focus or a freed cursor, the pointer on the
/// reference canvas with its button edges, the menu focus keys, and the head turned by the captured mouse, the
/// arrow keys and a gamepad's right stick.
/// Play is where the game has loaded the viewer device (the missions, flat or stereo); the menus load none.
/// </summary>
public sealed class DesktopInput
{
    /// <summary>Frames of mouse movement thrown away after the cursor is captured or freed (they carry jumps).</summary>
    private const int SettleFrames = 3;

    private readonly CursorPolicy _cursor = new();
    private readonly HeadLook _head = new();
    private readonly IGamepad _pad;
    private readonly MenuKeys _menu;
    private int _settle = SettleFrames;
    private bool _wasFocused;

    /// <param name="pad">The gamepad read for the menus, the pause key and the look stick; the window's first by default.</param>
    public DesktopInput(IGamepad? pad = null)
    {
        _pad = pad ?? RaylibGamepad.First;
        _menu = new MenuKeys(_pad);
    }

    /// <param name="shown">How the picture on the screen was laid out, to map the pointer onto the HUD canvas.</param>
    /// <param name="frameSize">The picture's size, which is the window's.</param>
    /// <param name="blocked">A dialog took this frame's input: the game gets none, and the cursor is free.</param>
    /// <param name="deltaTime">Real seconds of this frame, for turning with held keys.</param>
    public void Read(Runtime runtime, IFrameLayout shown, Vector2 frameSize, bool blocked, float deltaTime)
    {
        var input = runtime.Input;
        // Paused play is a menu: the cursor is free for the pause overlay's buttons.
        bool inPlay = runtime.Xr.IsStereoDevice && !blocked && !runtime.Pause.IsPaused;
        bool focused = Raylib.IsWindowFocused();
        bool wasCaptured = _cursor.Captured;
        var prefs = runtime.Prefs;
        int freeKeyNumber = Settings.KeyFreeCursor.Read(prefs);
        bool freeKey = KeyTaps.Pressed((KeyboardKey)freeKeyNumber);
        bool click = LeftClick.Pressed;
        var pointer = shown.ToCanvas(Raylib.GetMousePosition(), frameSize);
        bool onButton = pointer is { } p && runtime.Ui.TopButtonAt(p) != null;
        int key = KeyTaps.First;
        bool otherKey = key != 0 && key != freeKeyNumber && key != Settings.KeyBack.Read(prefs) && key != (int)KeyboardKey.F11;

        if (_cursor.Update(inPlay, focused, freeKey, click && !onButton, otherKey))
        {
            if (_cursor.Captured) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            _settle = SettleFrames;
        }

        var mouse = Raylib.GetMouseDelta();
        if (_settle > 0)
        {
            _settle--;
            mouse = Vector2.Zero;
        }
        if (!_cursor.Captured) mouse = Vector2.Zero;
        // The player's sensitivity and inversion apply to the mouse and the gamepad's look stick, not to the arrow keys.
        float sensitivity = Settings.MouseSensitivity.ReadFraction(prefs);
        var invert = new Vector2(1f, Settings.InvertLook.IsOn(prefs) ? -1f : 1f);
        mouse *= sensitivity * invert;
        var keys = Vector2.Zero;
        if (inPlay)
        {
            keys.X = Axis(KeyboardKey.Left, KeyboardKey.Right);
            keys.Y = Axis(KeyboardKey.Up, KeyboardKey.Down);
            if (_pad.IsAvailable)
            {
                // A gamepad's right stick turns the head as the arrow keys do, at up to the same speed, with the
                // player's sensitivity and inversion.
                var stick = new Vector2(Stick.Shape(_pad.Axis(GamepadAxis.RightX)), Stick.Shape(_pad.Axis(GamepadAxis.RightY)));
                var fastest = new Vector2(MathF.Max(1f, sensitivity));
                keys = Vector2.Clamp(keys + stick * sensitivity * invert, -fastest, fastest);
            }
        }
        _head.Turn(runtime.Xr, mouse, keys, deltaTime);

        bool pointerFree = !blocked && !_cursor.Captured;
        input.BackKeyDown = !blocked && Pressed(Settings.KeyBack, prefs);
        input.ScreenshotKeyDown = !blocked && Pressed(Settings.KeyScreenshot, prefs);
        input.AnyKeyDown = !blocked && key != 0;
        input.PauseKeyDown = !blocked && (Pressed(Settings.KeyPause, prefs) || (_pad.IsAvailable && _pad.IsPressed(GamepadButton.MiddleRight)));
        input.RecentreKeyDown = !blocked && Pressed(Settings.KeyRecentre, prefs);
        input.KeyPressed = blocked ? 0 : key;
        _menu.Read(input, !blocked && !inPlay);
        // Losing focus, or Tab freeing a captured cursor, leaves the player unable to aim.
        input.PlayInterrupted = inPlay && ((_wasFocused && !focused) || (wasCaptured && freeKey));
        _wasFocused = focused;
        input.Pointer = pointerFree ? pointer : null;
        input.PointerPressed = pointerFree && click;
        input.PointerReleased = pointerFree && LeftClick.Released;
    }

    private static bool Pressed(Setting binding, PreferenceStore prefs) => KeyTaps.Pressed((KeyboardKey)binding.Read(prefs));

    private static float Axis(KeyboardKey negative, KeyboardKey positive) =>
        (Raylib.IsKeyDown(positive) ? 1f : 0f) - (Raylib.IsKeyDown(negative) ? 1f : 0f);
}
