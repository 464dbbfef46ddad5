using System.Numerics;

namespace Gazefire.Engine;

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
