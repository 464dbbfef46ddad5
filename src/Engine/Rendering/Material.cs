namespace Gazefire.Engine;

/// <summary>Colour, optional texture and shading of a surface.</summary>
public sealed class Material(string name)
{
    public string Name { get; } = name;
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    public ShadingMode Shading { get; set; } = ShadingMode.Lit;

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Its outline takes the scene's rim colour (<see cref="SceneEnvironment.Rim"/>), so it stands out from any background.</summary>
    public bool RimLit { get; set; }

    public override string ToString() => Name;
}
