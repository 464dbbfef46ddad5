using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gazefire.Engine;

/// <summary>Sweeps: what a collider meets on a straight path, for things that move too far in a frame to be caught by the steps' overlaps.</summary>
public sealed partial class PhysicsWorld
{
    private ColliderShape? _sweptShape;
    private Predicate<Collider>? _sweepAccepts;
    private DynamicTree.SweepCastFilterPre? _sweepFilter;
    private DynamicTree.SweepCastFilterPost? _sweepAcceptFilter;

    /// <summary>
    /// The first collider that <paramref name="collider"/> would touch if its entity moved, without turning, from
    /// where it is now straight to the world position <paramref name="to"/>: one it could have a contact with
    /// (the layer matrix holds, its own entity and kin are passed), taken by <paramref name="accept"/> (null takes
    /// any; refused ones are passed through). A collider it already touches is met at distance 0. Sees entities
    /// where their transforms are now; the hit's distance is how far the entity moves before touching.
    /// </summary>
    public bool Sweep(Collider collider, Vector3 to, Predicate<Collider>? accept, out RaycastHit hit)
    {
        hit = default;
        SyncTransforms();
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
        _sweepFilter ??= SweepMeets;
        _sweepAcceptFilter ??= result => result.Entity is ColliderShape other && (_sweepAccepts == null || _sweepAccepts(other.Collider));
        bool found = _world.DynamicTree.SweepCast(in shape, in orientation, in from, in direction, length, _sweepFilter, _sweepAcceptFilter,
            out var proxy, out _, out var pointOnOther, out var normal, out float lambda);
        _sweptShape = null;
        _sweepAccepts = null;
        if (!found || proxy is not ColliderShape met) return false;
        // Jitter gives no contact point for shapes that already overlap: the entity's own place stands in.
        var point = lambda > 0f ? (Vector3)pointOnOther : (Vector3)from;
        hit = new RaycastHit(met.Collider, point, normal, lambda);
        return true;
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

    private bool SweepMeets(IDynamicTreeProxy proxy) => proxy is ColliderShape other && !_layers.Ignores(_sweptShape!, other);
}
