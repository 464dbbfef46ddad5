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
    private const int Pad = 0;
    private readonly StickSteps _stick = new();

    /// <summary>Writes this frame's menu step and press; in play (<paramref name="inMenus"/> false) there are none.</summary>
    public void Read(InputState input, bool inMenus)
    {
        bool pad = Raylib.IsGamepadAvailable(Pad);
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
            || (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown));
        if (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceRight)) input.BackKeyDown = true;
    }

    private static Vector2 Axes(GamepadAxis x, GamepadAxis y) =>
        new(Raylib.GetGamepadAxisMovement(Pad, x), Raylib.GetGamepadAxisMovement(Pad, y));

    private static MenuStep KeyStep()
    {
        if (Repeated(KeyboardKey.Up)) return MenuStep.Up;
        if (Repeated(KeyboardKey.Down)) return MenuStep.Down;
        if (Repeated(KeyboardKey.Left)) return MenuStep.Left;
        if (Repeated(KeyboardKey.Right)) return MenuStep.Right;
        if (!Repeated(KeyboardKey.Tab)) return MenuStep.None;
        return Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? MenuStep.Previous : MenuStep.Next;
    }

    private static MenuStep PadStep()
    {
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceUp)) return MenuStep.Up;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceDown)) return MenuStep.Down;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceLeft)) return MenuStep.Left;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceRight)) return MenuStep.Right;
        return MenuStep.None;
    }

    private static bool Repeated(KeyboardKey key) => KeyTaps.Pressed(key) || Raylib.IsKeyPressedRepeat(key);
}
