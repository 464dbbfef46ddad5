namespace Gazefire.Engine;

/// <summary>
/// A reference to one instance that reads as missing once that instance is destroyed, also when the engine
/// later hands the same entity object out again for a new instance of a reusable template. Hold one of these,
/// not an <see cref="Engine.Entity"/>, wherever a reference to something made during play lasts past a frame.
/// </summary>
public readonly struct EntityRef
{
    private readonly Entity? _entity;
    private readonly int _generation;

    public EntityRef(Entity? entity)
    {
        _entity = entity;
        _generation = entity?.Generation ?? 0;
    }

    public static implicit operator EntityRef(Entity? entity) => new(entity);

    /// <summary>The entity while the instance referred to exists; null when there is none or it is gone.</summary>
    public Entity? Entity => _entity is { Exists: true } e && e.Generation == _generation ? e : null;

    public bool Exists => Entity != null;

    public override string ToString() => Entity?.Name ?? "(missing)";
}
