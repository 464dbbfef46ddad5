using Raylib_cs;

namespace Gazefire.Desktop.Input;

/// <summary>A gamepad as the window sees it.</summary>
public sealed class RaylibGamepad(int index) : IGamepad
{
    /// <summary>The first gamepad, the one the game is played with.</summary>
    public static RaylibGamepad First { get; } = new(0);

    public bool IsAvailable => Raylib.IsGamepadAvailable(index);

    public bool IsPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(index, button);

    public float Axis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(index, axis);
}
