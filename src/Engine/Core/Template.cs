using System.Numerics;

namespace Gazefire.Engine;

/// <summary>A named builder of an entity tree, instantiated during play.</summary>
public sealed class Template
{
    private readonly Action<Entity> _build;

    public Template(string name, Action<Entity> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(Entity root) => _build(root);

    public override string ToString() => Name;
}
