namespace Gazefire.Engine;

public enum LightKind { Directional, Spot, Point }

/// <summary>A light shining along its entity's forward (directional and spot) or all around (point).</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of spot and point lights, in metres.</summary>
    public float Range { get; set; } = 20f;

    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;
}
