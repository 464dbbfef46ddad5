namespace Gazefire.Engine;

/// <summary>A move of the menu focus: toward a side of the screen, or to the next or previous button in order.</summary>
public enum MenuStep
{
    None,
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
}
