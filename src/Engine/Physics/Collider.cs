using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gazefire.Engine;

/// <summary>
/// A shape that takes part in physics, sized by the entity's world scale. A trigger reports overlaps and
/// pushes nothing; rays hit triggers too.
/// </summary>
public abstract class Collider : Component
{
    private const float MinExtent = 1e-4f;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => Set(ref _isTrigger, value);
    }

    /// <summary>Centre of the shape in the entity's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Set(ref _center, value);
    }

    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>Unique within the physics world; orders the two sides of a contact.</summary>
    internal int Id;

    /// <summary>The shape's dimensions in world units at the given world scale (what the body is built from).</summary>
    internal abstract Vector3 ScaledExtents(Vector3 scale);

    internal abstract RigidBodyShape CreateShape(Vector3 extents);

    /// <summary>Gives a shape this collider made the new dimensions.</summary>
    internal abstract void Resize(RigidBodyShape shape, Vector3 extents);

    /// <summary>A setting the shape is built from: physics queries will rebuild it before they look.</summary>
    protected void Set<T>(ref T field, T value)
    {
        field = value;
        if (Exists) Runtime.PhysicsChanges++;
    }

    protected static float Positive(float value) => MathF.Max(value, MinExtent);

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    protected internal override void OnAttached() => Runtime.Physics.Attach(this);
    protected internal override void OnDetached() => Runtime.Physics.Detach(this);
}
