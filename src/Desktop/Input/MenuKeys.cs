using System.Numerics;
using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.Desktop.Input;

/// <summary>
/// The menu controls of the keyboard and the first gamepad: arrow keys, Tab and Shift+Tab, a gamepad's pad or
/// left stick move the focus; Enter or the gamepad's A presses the focused button, its B goes back.
/// </summary>
public sealed class MenuKeys
{
    private readonly IGamepad _pad;
    private readonly StickSteps _stick = new();

    /// <param name="pad">The gamepad read; the window's first by default.</param>
    public MenuKeys(IGamepad? pad = null) => _pad = pad ?? RaylibGamepad.First;

    /// <summary>Writes this frame's menu step and press; in play (<paramref name="inMenus"/> false) there are none.</summary>
    public void Read(InputState input, bool inMenus)
    {
        bool pad = _pad.IsAvailable;
        var stickStep = _stick.Update(pad ? Axes(GamepadAxis.LeftX, GamepadAxis.LeftY) : Vector2.Zero);
        if (!inMenus)
        {
            input.MenuStep = MenuStep.None;
            input.MenuPressDown = false;
            return;
        }
        var step = KeyStep();
        if (step == MenuStep.None && pad) step = PadStep();
        if (step == MenuStep.None) step = stickStep;
        input.MenuStep = step;
        input.MenuPressDown = KeyTaps.Pressed(KeyboardKey.Enter) || KeyTaps.Pressed(KeyboardKey.KpEnter)
            || (pad && _pad.IsPressed(GamepadButton.RightFaceDown));
        if (pad && _pad.IsPressed(GamepadButton.RightFaceRight)) input.BackKeyDown = true;
    }

    private Vector2 Axes(GamepadAxis x, GamepadAxis y) => new(_pad.Axis(x), _pad.Axis(y));

    private static MenuStep KeyStep()
    {
        if (Repeated(KeyboardKey.Up)) return MenuStep.Up;
        if (Repeated(KeyboardKey.Down)) return MenuStep.Down;
        if (Repeated(KeyboardKey.Left)) return MenuStep.Left;
        if (Repeated(KeyboardKey.Right)) return MenuStep.Right;
        if (!Repeated(KeyboardKey.Tab)) return MenuStep.None;
        return Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? MenuStep.Previous : MenuStep.Next;
    }

    private MenuStep PadStep()
    {
        if (_pad.IsPressed(GamepadButton.LeftFaceUp)) return MenuStep.Up;
        if (_pad.IsPressed(GamepadButton.LeftFaceDown)) return MenuStep.Down;
        if (_pad.IsPressed(GamepadButton.LeftFaceLeft)) return MenuStep.Left;
        if (_pad.IsPressed(GamepadButton.LeftFaceRight)) return MenuStep.Right;
        return MenuStep.None;
    }

    private static bool Repeated(KeyboardKey key) => KeyTaps.Pressed(key) || Raylib.IsKeyPressedRepeat(key);
}
