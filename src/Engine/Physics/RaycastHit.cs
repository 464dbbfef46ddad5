using System.Numerics;

namespace Gazefire.Engine;

/// <summary>What a ray cast or a sweep met first; Distance in metres along the ray or the path.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Entity Entity => Collider.Entity;
}
