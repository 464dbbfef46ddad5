using Raylib_cs;

namespace Gazefire.Desktop.Input;

/// <summary>A gamepad's buttons and sticks as read this frame.</summary>
public interface IGamepad
{
    bool IsAvailable { get; }

    /// <summary>The button went down this frame.</summary>
    bool IsPressed(GamepadButton button);

    float Axis(GamepadAxis axis);
}
