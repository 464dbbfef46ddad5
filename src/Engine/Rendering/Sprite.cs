namespace Gazefire.Engine;

/// <summary>A picture shown by a UI image.</summary>
public sealed class Sprite(string name, Texture texture)
{
    public string Name { get; } = name;
    public Texture Texture { get; } = texture;
    public override string ToString() => Name;
}
