using Jitter2.Collision;

namespace Gazefire.Engine;

/// <summary>
/// Which pairs of the 32 layers ignore each other. As Jitter's broad-phase filter it also keeps triggers out
/// of the contact solver (they only report overlaps) and an entity's colliders apart from its kin's.
/// </summary>
internal sealed class LayerMatrix : IBroadPhaseFilter
{
    private readonly uint[] _ignore = new uint[32];

    public void Set(int layerA, int layerB, bool ignore)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            _ignore[layerA] |= 1u << layerB;
            _ignore[layerB] |= 1u << layerA;
        }
        else
        {
            _ignore[layerA] &= ~(1u << layerB);
            _ignore[layerB] &= ~(1u << layerA);
        }
    }

    public bool Ignores(int layerA, int layerB) => (_ignore[layerA & 31] & (1u << layerB)) != 0;

    /// <summary>The two shapes never touch: same entity, parent and child, or layers that ignore each other.</summary>
    public bool Ignores(ColliderShape a, ColliderShape b) =>
        a.Owner == b.Owner || Ignores(a.Collider.Entity.Layer, b.Collider.Entity.Layer) || a.Owner.IsKinTo(b.Owner);

    /// <summary>True lets Jitter test the pair for contact.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        return !a.IsTrigger && !b.IsTrigger && !Ignores(a, b);
    }

    private static void Check(int layer) => ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)layer, 31u, nameof(layer));
}
