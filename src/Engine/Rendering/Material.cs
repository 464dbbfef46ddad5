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

    public override string ToString() => Name;
}
