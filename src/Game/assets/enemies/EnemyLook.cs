using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Assets.Enemies;

/// <summary>How a kind moves: on two legs, on four, floating, or running bent forward with a tail.</summary>
internal enum Gait { Biped, Quadruped, Hover, Runner }

/// <summary>The shape of a collider around the model, in the enemy's local frame.</summary>
internal readonly record struct BodySize(Vector3 Centre, Vector3 BoxSize, float SphereRadius = 0f);

/// <summary>Everything that makes one enemy kind look and move like itself.</summary>
internal sealed class EnemyLook
{
    public required string Name { get; init; }

    /// <summary>Name of the glowing parts' material.</summary>
    public string GlowName => _glowName ??= Name + ".Glow";
    private string? _glowName;
    public required Gait Gait { get; init; }

    /// <summary>Colour of the eyes, visor or muzzle; they brighten while an attack winds up.</summary>
    public required Color GlowColor { get; init; }
    public required ModelPart[] Parts { get; init; }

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

    /// <summary>Body rise and fall over a step.</summary>
    public float Bob { get; init; } = 0.1f;

    /// <summary>Forward lean while walking, radians.</summary>
    public float Lean { get; init; } = 0.06f;
}
