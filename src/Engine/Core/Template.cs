namespace Gazefire.Engine;

/// <summary>A named builder of an entity tree, instantiated during play.</summary>
public sealed class Template
{
    private readonly Action<Entity> _build;

    /// <param name="name">The name of every instance's root.</param>
    /// <param name="build">Adds the children and components to a new root.</param>
    /// <param name="reusable">
    /// Destroyed instances are kept and handed out again, so making and destroying them allocates nothing; see
    /// <see cref="Reusable"/>.
    /// </param>
    public Template(string name, Action<Entity> build, bool reusable = false)
    {
        Name = name;
        _build = build;
        Reusable = reusable;
    }

    public string Name { get; }

    /// <summary>
    /// A destroyed instance goes back to its runtime's spare trees (its behaviours' OnDestroy runs, it reads as
    /// missing) and a later Instantiate takes it instead of building anew: names, tags, layers, active flags,
    /// local transforms and enabled flags are put back as the template built them, the engine's components
    /// rewind (animators to their entry state, bodies at rest), and Awake and Start run again. Its behaviours
    /// therefore set up their state in Awake, Start or <c>initial</c>, not in field initialisers. References
    /// that outlive a frame are held as <see cref="EntityRef"/>, which never sees the new instance.
    /// </summary>
    public bool Reusable { get; }

    internal void Build(Entity root) => _build(root);

    public override string ToString() => Name;
}
