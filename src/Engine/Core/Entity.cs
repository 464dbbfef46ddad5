namespace Gazefire.Engine;

/// <summary>A thing in a scene: a name, a tag, a layer, an active flag, a transform and its components.</summary>
public sealed class Entity
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    internal Entity(Runtime runtime, string name, Scene? scene)
    {
        Runtime = runtime;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }

    /// <summary>Compared exactly (case-sensitive) by tag lookups.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Collision layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the entity belongs to; children follow their root.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Kept alive when its scene unloads.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>False once destroyed; a destroyed entity reads as missing everywhere.</summary>
    public bool Exists
    {
        get => _exists;
        internal set
        {
            _exists = value;
            Runtime.PhysicsChanges++;
        }
    }

    /// <summary>Destroy was asked for; it takes effect at the end of the frame.</summary>
    public bool IsDestroyPending
    {
        get => _destroyPending;
        internal set
        {
            _destroyPending = value;
            Runtime.PhysicsChanges++;
        }
    }

    private bool _exists = true;
    private bool _destroyPending;

    /// <summary>
    /// Moves on when a reusable template's instance is destroyed and again when the entity object comes back for
    /// a new instance, so an <see cref="EntityRef"/> taken before reads missing.
    /// </summary>
    internal int Generation;

    /// <summary>The reusable template instance this entity belongs to, or null.</summary>
    internal PooledTree? Tree;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.Entity._activeSelf || !t.Entity.Exists) return false;
            }
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (active == _activeSelf) return;
        _activeSelf = active;
        Runtime.PhysicsChanges++;
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        // On a destroyed entity the component stays inert: it reads as missing and gets no steps.
        if (Exists) Runtime.Register(component);
        return component;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match) return match;
        }
        return null;
    }

    /// <summary>The first component of type T on this entity or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Entity.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
