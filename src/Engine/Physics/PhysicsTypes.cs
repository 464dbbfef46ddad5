using System.Numerics;

namespace Gazefire.Engine;

/// <summary>A shape that takes part in physics. A trigger reports overlaps and pushes nothing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the entity's local frame.</summary>
    public Vector3 Center { get; set; }

    protected internal override void OnAttached() => Runtime.Physics.Add(this);
    protected internal override void OnDetached() => Runtime.Physics.Remove(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule standing along the entity's local y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
}

/// <summary>Makes the entity's colliders move under physics (or, kinematic, move only as code says).</summary>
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

    protected internal override void OnAttached() => Runtime.Physics.Add(this);
    protected internal override void OnDetached() => Runtime.Physics.Remove(this);
}

/// <summary>A contact between two colliders, as seen from one of them.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public Entity Entity => Collider.Entity;
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
}

/// <summary>What a ray cast met first.</summary>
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
