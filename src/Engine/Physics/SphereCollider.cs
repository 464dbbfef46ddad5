/*
 * Backs a collider with a Jitter sphere, its scaled radius carried in the extents' X for creating
 * and resizing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gazefire.Engine;

public sealed class SphereCollider : Collider
{
    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, value);
    }

    private float _radius = 0.5f;

    /// <summary>
    /// A sphere cannot stretch per axis, so the largest scale wins: radius 0.5 at (1, 2, 3) gives
    /// 1.5.
    /// </summary>
    internal override Vector3 ScaledExtents(Vector3 scale) => new(Radius * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)), 0f, 0f);

    internal override RigidBodyShape CreateShape(Vector3 extents) => new SphereShape(Positive(extents.X));

    internal override void Resize(RigidBodyShape shape, Vector3 extents) => ((SphereShape)shape).Radius = Positive(extents.X);
}
