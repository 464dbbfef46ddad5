/*
 * Packs world radius and full height into X and Y of the extents, which CreateShape and Resize
 * both turn into Jitter's radius and length.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gazefire.Engine;

/// <summary>A capsule standing along the entity's local y axis; Height includes both end caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius
    {
        get => _radius;
        set => Set(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => Set(ref _height, value);
    }

    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>
    /// The cross-section must stay round, so the larger of the x and z scales sets the radius.
    /// </summary>
    internal override Vector3 ScaledExtents(Vector3 scale) => new(Radius * MaxAbs(scale.X, scale.Z), Height * MathF.Abs(scale.Y), 0f);

    internal override RigidBodyShape CreateShape(Vector3 extents)
    {
        float radius = Positive(extents.X);
        // Length excludes both caps: height 2 with radius 0.5 gives 1, and a height below the
        // diameter gives 0, a sphere.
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
