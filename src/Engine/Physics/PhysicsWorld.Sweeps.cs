using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gazefire.Engine;

/// <summary>Sweeps: what a collider meets on a straight path, for things that move too far in a frame to be caught by the steps' overlaps.</summary>
public sealed partial class PhysicsWorld
{
    private ColliderShape? _sweptShape;
    private Predicate<Collider>? _sweepAccepts;
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;
    private readonly DynamicTree.SweepCastFilterPost _sweepAcceptFilter;
    private ColliderShape? _sweepMet; // the nearest taken so far, and how far
    private float _sweepLambda;

    /// <summary>
    /// The first collider that <paramref name="collider"/> would touch if its entity moved, without turning, from
    /// where it is now straight to the world position <paramref name="to"/>: one it could have a contact with
    /// (the layer matrix holds, its own entity and kin are passed), taken by <paramref name="accept"/> (null takes
    /// any; refused ones are passed through). A collider it already touches is met at distance 0; of colliders met
    /// as soon, the one made first. Sees entities where their transforms are now; the hit's distance is how far the
    /// entity moves before touching.
    /// </summary>
    public bool Sweep(Collider collider, Vector3 to, Predicate<Collider>? accept, out RaycastHit hit)
    {
        hit = default;
        SyncForQuery();
        if (_world == null || !_byEntity.TryGetValue(collider.Entity, out var owner) || owner.Body is not { } body) return false;
        var shape = ShapeOf(owner, collider);
        if (shape == null) return false;

        JVector from = body.Position;
        var path = to - (Vector3)from;
        float length = path.Length();
        if (!float.IsFinite(length)) return false;
        // Standing still is a sweep of no length: only what it touches now.
        JVector direction = length > 0f ? path / length : Vector3.UnitZ;
        JQuaternion orientation = body.Orientation;
        _sweptShape = shape;
        _sweepAccepts = accept;
        (_sweepMet, _sweepLambda) = (null, length);
        bool found = _world.DynamicTree.SweepCast(in shape, in orientation, in from, in direction, length, _sweepFilter, _sweepAcceptFilter,
            out var proxy, out _, out var pointOnOther, out var normal, out float lambda);
        // Then the trigger bodies on the path, which the grid finds.
        var triggers = new SweepVisitor(this, shape, orientation, from, direction);
        var start = shape.WorldBoundingBox;
        var swept = start;
        JBoundingBox.AddPointInPlace(ref swept, start.Min + direction * length);
        JBoundingBox.AddPointInPlace(ref swept, start.Max + direction * length);
        _triggerGrid.Query(in swept, ref triggers);
        if (triggers.Met != null) (found, proxy, pointOnOther, normal, lambda) = (true, triggers.Met, triggers.PointOnOther, triggers.Normal, triggers.Lambda);
        _sweptShape = null;
        _sweepAccepts = null;
        _sweepMet = null;
        if (!found || proxy is not ColliderShape met) return false;
        // Jitter gives no contact point for shapes that already overlap: the entity's own place stands in.
        var point = lambda > 0f ? (Vector3)pointOnOther : (Vector3)from;
        hit = new RaycastHit(met.Collider, point, normal, lambda);
        return true;
    }

    /// <summary>
    /// Whether a collider met no farther than the nearest so far becomes the nearest. Of two met as soon, the one
    /// made first wins: the tree offers them in the order of its layout, which moves with everything in it.
    /// </summary>
    private bool Takes(ColliderShape other, float lambda)
    {
        if (_sweepAccepts != null && !_sweepAccepts(other.Collider)) return false;
        if (_sweepMet != null && lambda == _sweepLambda && other.Collider.Id > _sweepMet.Collider.Id) return false;
        (_sweepMet, _sweepLambda) = (other, lambda);
        return true;
    }

    /// <summary>Sweeps the shape against the trigger-body shapes the grid finds on its path, as the tree's sweep does.</summary>
    private struct SweepVisitor(PhysicsWorld physics, ColliderShape swept, JQuaternion orientation, JVector from, JVector direction) : IShapeVisitor
    {
        public ColliderShape? Met;
        public JVector PointOnOther;
        public JVector Normal;
        public float Lambda;

        public void Visit(ColliderShape other)
        {
            if (!physics.SweepMeets(other)) return;
            if (!other.Sweep(in swept, in orientation, in from, in direction, out _, out var pointOnOther, out var normal, out float lambda)) return;
            if (lambda > physics._sweepLambda || !physics.Takes(other, lambda)) return;
            (Met, PointOnOther, Normal, Lambda) = (other, pointOnOther, normal, lambda);
        }
    }

    private static ColliderShape? ShapeOf(PhysicsBody owner, Collider collider)
    {
        var shapes = owner.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].Collider == collider) return shapes[i];
        }
        return null;
    }

    private bool SweepTakes(DynamicTree.SweepCastResult result) => result.Entity is ColliderShape other && Takes(other, result.Lambda);

    private bool SweepMeets(IDynamicTreeProxy proxy) => proxy is ColliderShape other && !_layers.Ignores(_sweptShape!, other);
}
