using System.Numerics;
using Gazefire.Engine;
using static Gazefire.Game.Assets.Shapes;

namespace Gazefire.Game.Assets.Menu;

/// <summary>An arrow pointing down and to the right, with a dark rim, painted once: it points a first-timer to a corner button.</summary>
public static class ArrowArt
{
    private const int Size = 96;

    private static readonly Lazy<Sprite> s_downRight = new(Paint);

    public static Sprite DownRight => s_downRight.Value;

    private static Sprite Paint()
    {
        var canvas = new SpritePainter(Size, Size);
        var tip = new Vector2(Size - 12f, Size - 12f);
        var tail = new Vector2(14f, 14f);
        Vector2[] head = [tip, tip + new Vector2(-38f, -6f), tip + new Vector2(-6f, -38f)];
        canvas.Fill(Segment(tail, tip - new Vector2(14f, 14f), 14f), new Color(0.05f, 0.05f, 0.1f, 0.85f));
        canvas.Fill(Polygon(Grow(head, 5f)), new Color(0.05f, 0.05f, 0.1f, 0.85f));
        canvas.Fill(Segment(tail, tip - new Vector2(14f, 14f), 8f), Color.White);
        canvas.Fill(Polygon(head), Color.White);
        return canvas.ToSprite("ARROW_DOWN_RIGHT");
    }

    /// <summary>The triangle pushed out from its centre by a few pixels, for its rim.</summary>
    private static Vector2[] Grow(Vector2[] corners, float by)
    {
        var centre = (corners[0] + corners[1] + corners[2]) / 3f;
        return Array.ConvertAll(corners, c => c + Vector2.Normalize(c - centre) * by);
    }
}
