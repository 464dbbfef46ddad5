using Gazefire.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gazefire.Desktop.Input;

/// <summary>
/// The menus' yellow focus ring on the desktop's own screens: which choice of a column it is on, moved by the
/// menu keys, and how it is drawn.
/// </summary>
public static class FocusRing
{
    private static readonly Color s_yellow = new(255, 214, 90, 255);

    /// <summary>
    /// The ringed choice after <paramref name="step"/> among <paramref name="count"/> choices from <paramref name="first"/>:
    /// any direction moves along the one column, wrapping round; the first step from none (-1) rings the first choice.
    /// </summary>
    public static int Move(int focused, MenuStep step, int first, int count)
    {
        int delta = step switch
        {
            MenuStep.Down or MenuStep.Right or MenuStep.Next => 1,
            MenuStep.Up or MenuStep.Left or MenuStep.Previous => -1,
            _ => 0,
        };
        if (delta == 0 || count <= 0) return focused;
        return focused < first ? first : first + ((focused - first + delta) % count + count) % count;
    }

    /// <summary>Draws the ring just outside <paramref name="r"/>, sized for a screen drawn at <paramref name="scale"/>.</summary>
    public static void Draw(Rectangle r, float scale)
    {
        float gap = MathF.Max(3f, 5f * scale), width = MathF.Max(2f, 4f * scale);
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2f * gap, r.Height + 2f * gap);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, 8, width, s_yellow);
    }
}
