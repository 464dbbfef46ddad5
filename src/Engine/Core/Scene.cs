namespace Gazefire.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: a name and the root entities built into it.</summary>
public sealed class Scene
{
    internal readonly List<Entity> Roots = new();

    internal Scene(SceneManager manager, string name)
    {
        Manager = manager;
        Name = name;
    }

    public string Name { get; }
    public SceneManager Manager { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<Entity> RootEntities => Roots;

    public override string ToString() => Name;
}
