using System.Numerics;

namespace Gazefire.Engine;

/// <summary>A line through world points, drawn when enabled.</summary>
public sealed class LineRenderer : Component
{
    public Vector3[] Positions { get; set; } = new Vector3[2];
    public float Width { get; set; } = 0.02f;
    public Color Color { get; set; } = Color.White;
}
