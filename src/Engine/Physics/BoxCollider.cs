/*
 * Turns the box's size and the entity's world scale into full edge lengths, from which CreateShape
 * builds the Jitter box and Resize updates it in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gazefire.Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    private Vector3 _size = Vector3.One;

    /// <summary>
    /// Abs keeps a mirrored axis positive: size 2 at scale -3 gives 6.
    /// </summary>
    internal override Vector3 ScaledExtents(Vector3 scale) => Vector3.Abs(Size * scale);

    internal override RigidBodyShape CreateShape(Vector3 extents) => new BoxShape(Positive(extents.X), Positive(extents.Y), Positive(extents.Z));

    internal override void Resize(RigidBodyShape shape, Vector3 extents) =>
        ((BoxShape)shape).Size = new Vector3(Positive(extents.X), Positive(extents.Y), Positive(extents.Z));
}
