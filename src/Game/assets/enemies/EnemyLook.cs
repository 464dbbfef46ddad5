using System.Numerics;
using Gazefire.Game.Assets.Rigs;

namespace Gazefire.Game.Assets.Enemies;

/// <summary>How a kind moves: on two legs, on four, floating, or running bent forward with a tail.</summary>
internal enum Gait { Biped, Quadruped, Hover, Runner }

/// <summary>The shape of a collider around the model, in the enemy's local frame.</summary>
internal readonly record struct BodySize(Vector3 Centre, Vector3 BoxSize, float SphereRadius = 0f);

/// <summary>Everything that makes one enemy kind look and move like itself; its glow brightens as an attack winds up.</summary>
internal sealed class EnemyLook() : RigLook(bob: 0.1f, lean: 0.06f, armSplay: 0.08f)
{
    public required Gait Gait { get; init; }

    /// <summary>
    /// Where bullets leave, relative to the enemy's origin (on the ground, between the feet). Added unturned, it is
    /// also where the player's bullets aim, so it lies inside the collider whichever way the enemy faces.
    /// </summary>
    public required Vector3 BulletPoint { get; init; }
    public required BodySize Collider { get; init; }

    /// <summary>Distance covered by one full walk cycle (two steps), so feet keep pace with the ground.</summary>
    public float StrideLength { get; init; } = 2.6f;

    /// <summary>Largest leg swing, radians.</summary>
    public float Swing { get; init; } = 0.55f;
}
