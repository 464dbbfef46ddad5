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

    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the entity's local frame.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Unique within the physics world; orders the two sides of a contact.</summary>
    internal int Id;

    /// <summary>The shape's dimensions in world units at the given world scale (what the body is built from).</summary>
    internal abstract Vector3 ScaledExtents(Vector3 scale);

    internal abstract RigidBodyShape CreateShape(Vector3 extents);

    /// <summary>Gives a shape this collider made the new dimensions.</summary>
    internal abstract void Resize(RigidBodyShape shape, Vector3 extents);

    protected static float Positive(float value) => MathF.Max(value, MinExtent);

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    protected internal override void OnAttached() => Runtime.Physics.Attach(this);
    protected internal override void OnDetached() => Runtime.Physics.Detach(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override Vector3 ScaledExtents(Vector3 scale) => Vector3.Abs(Size * scale);

    internal override RigidBodyShape CreateShape(Vector3 extents) => new BoxShape(Positive(extents.X), Positive(extents.Y), Positive(extents.Z));

    internal override void Resize(RigidBodyShape shape, Vector3 extents) =>
        ((BoxShape)shape).Size = new Vector3(Positive(extents.X), Positive(extents.Y), Positive(extents.Z));
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override Vector3 ScaledExtents(Vector3 scale) => new(Radius * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)), 0f, 0f);

    internal override RigidBodyShape CreateShape(Vector3 extents) => new SphereShape(Positive(extents.X));

    internal override void Resize(RigidBodyShape shape, Vector3 extents) => ((SphereShape)shape).Radius = Positive(extents.X);
}

/// <summary>A capsule standing along the entity's local y axis; Height includes both end caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    internal override Vector3 ScaledExtents(Vector3 scale) => new(Radius * MaxAbs(scale.X, scale.Z), Height * MathF.Abs(scale.Y), 0f);

    internal override RigidBodyShape CreateShape(Vector3 extents)
    {
        float radius = Positive(extents.X);
        return new CapsuleShape(radius, MathF.Max(0f, extents.Y - 2f * radius));
    }

    internal override void Resize(RigidBodyShape shape, Vector3 extents)
    {
        var capsule = (CapsuleShape)shape;
        float radius = Positive(extents.X);
        capsule.Radius = radius;
        capsule.Length = MathF.Max(0f, extents.Y - 2f * radius);
    }
}

/// <summary>
/// Makes the entity's colliders move under physics, or, kinematic, move only as code says (pushing dynamic
/// bodies when moved with <see cref="MovePosition"/>). Velocities read back after each physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public float Mass { get; set; } = 1f;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    internal Vector3? MoveTarget;

    /// <summary>Moves the body to the position over the next physics step, pushing what it meets.</summary>
    public void MovePosition(Vector3 position) => MoveTarget = position;

    protected internal override void OnAttached() => Runtime.Physics.Attach(this);
    protected internal override void OnDetached() => Runtime.Physics.Detach(this);

    /// <summary>Kept for reuse: at rest, with no move pending; the settings stay.</summary>
    protected internal override void OnPutAway()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        MoveTarget = null;
    }
}

/// <summary>
/// A contact between two colliders, as seen from one of them. The engine reuses these objects from step to
/// step: read them in the handler, don't keep them.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public Entity Entity => Collider.Entity;

    /// <summary>Mean of the contact points, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit contact normal pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; internal set; }
}

/// <summary>What a ray cast or a sweep met first; Distance in metres along the ray or the path.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Entity Entity => Collider.Entity;
}

/// <summary>Layer masks: bit n set means layer n is seen.</summary>
public static class LayerMask
{
    public const int Everything = -1;

    public static int Except(int layer) => ~(1 << layer);
}
