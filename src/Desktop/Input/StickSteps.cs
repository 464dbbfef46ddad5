using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Desktop.Input;

/// <summary>
/// Turns a gamepad stick into menu steps: one step when it is pushed past halfway toward a side, and no other
/// until it has come back near the middle, so a held stick moves the focus once.
/// </summary>
public sealed class StickSteps
{
    public const float PushedOver = 0.5f;
    public const float BackUnder = 0.3f;

    private bool _pushed;

    /// <param name="stick">Right and down positive, each −1 to 1.</param>
    public MenuStep Update(Vector2 stick)
    {
        float reach = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (_pushed)
        {
            if (reach < BackUnder) _pushed = false;
            return MenuStep.None;
        }
        if (reach <= PushedOver) return MenuStep.None;
        _pushed = true;
        if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) return stick.X > 0f ? MenuStep.Right : MenuStep.Left;
        return stick.Y > 0f ? MenuStep.Down : MenuStep.Up;
    }
}
