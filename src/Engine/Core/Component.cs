namespace Gazefire.Engine;

/// <summary>Anything attached to an entity. Plain components hold data; behaviours also get the frame steps.</summary>
public abstract class Component
{
    private Entity? _entity;

    public Entity Entity => _entity ?? throw new InvalidOperationException("Component is not attached to an entity.");
    public Transform Transform => Entity.Transform;
    public Runtime Runtime => Entity.Runtime;
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled) return;
            _enabled = value;
            // Switching a collider puts its shape in or out of the physics world.
            if (this is Collider && _entity != null) _entity.Runtime.PhysicsChanges++;
        }
    }

    private bool _enabled = true;

    /// <summary>False once the owning entity has been destroyed at the end of a frame.</summary>
    public bool Exists => _entity is { Exists: true };

    /// <summary>True while the component is enabled and its entity active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && _entity is { Exists: true, ActiveInHierarchy: true };

    internal void Attach(Entity entity) => _entity = entity;

    /// <summary>Called when the component is added (for template instances: when the whole tree is built).</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called once when the owning entity is destroyed.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>
    /// Called instead of <see cref="OnDetached"/> when the entity is destroyed but kept for reuse (an instance of
    /// a reusable template): the component stays with the engine's systems, idle while its entity is missing,
    /// and puts back what play changed in it, so the next instance starts as the template built it.
    /// </summary>
    protected internal virtual void OnPutAway() { }
}
