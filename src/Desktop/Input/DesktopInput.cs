using System.Numerics;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse and gamepad once a frame into the runtime: Escape as the back key, P (or a gamepad's
/// start button) as the pause key, R to recentre, a gamepad's right stick turning the head, the play interrupted by lost focus or a freed cursor, the pointer on the
/// reference canvas with its button edges, and the head turned by the captured mouse and the arrow keys.
/// Play is where the game has loaded the viewer device (the missions, flat or stereo); the menus load none.
/// </summary>
public sealed class DesktopInput
{
    /// <summary>Frames of mouse movement thrown away after the cursor is captured or freed (they carry jumps).</summary>
    private const int SettleFrames = 3;

    private readonly CursorPolicy _cursor = new();
    private readonly HeadLook _head = new();
    private int _settle = SettleFrames;
    private bool _wasFocused;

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
        bool freeKey = Raylib.IsKeyPressed(KeyboardKey.Tab);
        bool click = LeftClick.Pressed;
        var pointer = shown.ToCanvas(Raylib.GetMousePosition(), frameSize);
        bool onButton = pointer is { } p && runtime.Ui.TopButtonAt(p) != null;
        int key = Raylib.GetKeyPressed();
        bool otherKey = key != 0 && key != (int)KeyboardKey.Tab && key != (int)KeyboardKey.Escape && key != (int)KeyboardKey.F11;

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
        var keys = Vector2.Zero;
        if (inPlay)
        {
            keys.X = Axis(KeyboardKey.Left, KeyboardKey.Right);
            keys.Y = Axis(KeyboardKey.Up, KeyboardKey.Down);
            if (Raylib.IsGamepadAvailable(0))
            {
                // A gamepad's right stick turns the head as the arrow keys do, at up to the same speed.
                keys.X = Math.Clamp(keys.X + Stick.Shape(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX)), -1f, 1f);
                keys.Y = Math.Clamp(keys.Y + Stick.Shape(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)), -1f, 1f);
            }
        }
        _head.Turn(runtime.Xr, mouse, keys, deltaTime);

        bool pointerFree = !blocked && !_cursor.Captured;
        input.BackKeyDown = !blocked && Raylib.IsKeyPressed(KeyboardKey.Escape);
        input.ScreenshotKeyDown = !blocked && Raylib.IsKeyPressed(KeyboardKey.F12);
        input.AnyKeyDown = !blocked && key != 0;
        input.PauseKeyDown = !blocked && (Raylib.IsKeyPressed(KeyboardKey.P) || Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight));
        input.RecentreKeyDown = !blocked && Raylib.IsKeyPressed(KeyboardKey.R);
        // Losing focus, or Tab freeing a captured cursor, leaves the player unable to aim.
        input.PlayInterrupted = inPlay && ((_wasFocused && !focused) || (wasCaptured && freeKey));
        _wasFocused = focused;
        input.Pointer = pointerFree ? pointer : null;
        input.PointerPressed = pointerFree && click;
        input.PointerReleased = pointerFree && LeftClick.Released;
    }

    private static float Axis(KeyboardKey negative, KeyboardKey positive) =>
        (Raylib.IsKeyDown(positive) ? 1f : 0f) - (Raylib.IsKeyDown(negative) ? 1f : 0f);
}
