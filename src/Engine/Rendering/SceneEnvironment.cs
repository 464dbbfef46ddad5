namespace Gazefire.Engine;

/// <summary>The look of a scene's world: sky, ambient light and fog. One per scene; the newest scene's wins.</summary>
public sealed class SceneEnvironment : Component
{
    public Color SkyTop { get; set; } = new(0.25f, 0.45f, 0.85f);
    public Color SkyHorizon { get; set; } = new(0.75f, 0.85f, 0.95f);
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>Exponential fog density per metre; 0 for none.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Colour that rim-lit surfaces take toward their outline, in front of the fog; alpha is how strongly.</summary>
    public Color Rim { get; set; } = new(1f, 1f, 1f, 0f);
}
