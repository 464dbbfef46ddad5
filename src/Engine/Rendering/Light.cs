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

/// <summary>The look of a scene's world: sky, ambient light and fog. One per scene; the newest scene's wins.</summary>
public sealed class SceneEnvironment : Component
{
    public Color SkyTop { get; set; } = new(0.25f, 0.45f, 0.85f);
    public Color SkyHorizon { get; set; } = new(0.75f, 0.85f, 0.95f);
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>Exponential fog density per metre; 0 for none.</summary>
    public float FogDensity { get; set; } = 0.01f;
}
