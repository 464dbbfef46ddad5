using System.Numerics;

namespace Gazefire.Engine;

/// <summary>What a ray cast met first; Distance in metres along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Entity Entity => Collider.Entity;
}
