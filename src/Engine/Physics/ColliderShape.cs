using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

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

    // The collider's values this shape was built from; a new size or centre resizes it, anything else rebuilds the body's shapes.
    public Vector3 Extents { get; private set; }
    public Vector3 Offset { get; private set; }
    public bool IsTrigger { get; }

    /// <summary>
    /// Grows the bounds handed to the broad phase on every side, while set: a shape moved by code is placed
    /// with room for the next few moves, so it keeps its place in the tree instead of being re-inserted each step.
    /// </summary>
    public float Margin { get; set; }

    // Where a trigger body's shape is filed in its TriggerGrid: its place in the grid's list (-1 when out of it)
    // and the cubes it was filed under, or the list of large shapes.
    public int GridIndex { get; set; } = -1;
    public TriggerGrid.Cells FiledCells { get; set; }
    public bool FiledLarge { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        if (Margin <= 0f) return;
        var margin = new JVector(Margin, Margin, Margin);
        box = new JBoundingBox(box.Min - margin, box.Max + margin);
    }

    public bool Matches(Collider collider, Vector3 scale) =>
        collider == Collider && collider.IsTrigger == IsTrigger && collider.ScaledExtents(scale) == Extents && collider.Center * scale == Offset;

    /// <summary>Built from this collider as it is now, but for its size and centre.</summary>
    public bool Resizes(Collider collider) => collider == Collider && collider.IsTrigger == IsTrigger;

    /// <summary>Takes the collider's size and centre in place (a new shape would allocate).</summary>
    public void Resize(Vector3 scale)
    {
        var extents = Collider.ScaledExtents(scale);
        if (extents != Extents) Collider.Resize(OriginalShape, extents);
        Offset = Collider.Center * scale;
        Translation = Offset;
        Extents = extents;
    }
}
