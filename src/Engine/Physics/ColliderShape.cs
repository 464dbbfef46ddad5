using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gazefire.Engine;

/// <summary>A collider's Jitter shape on its entity's body, offset by the collider's centre.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, PhysicsBody owner, Vector3 extents, Vector3 offset)
        : base(collider.CreateShape(extents), offset)
    {
        Collider = collider;
        Owner = owner;
        Extents = extents;
        Offset = offset;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }
    public PhysicsBody Owner { get; }

    // The collider's values this shape was built from; a change rebuilds the body's shapes.
    public Vector3 Extents { get; }
    public Vector3 Offset { get; }
    public bool IsTrigger { get; }

    public bool Matches(Collider collider, Vector3 scale) =>
        collider == Collider && collider.IsTrigger == IsTrigger && collider.ScaledExtents(scale) == Extents && collider.Center * scale == Offset;
}
