using System.Numerics;

namespace Gazefire.Engine;

/// <summary>The motion primitives shared by the player, the enemies and the bullets, with their exact tolerances.</summary>
public static class Motion
{
    /// <summary>Squared distance below which two positions count as the same (0.00001 squared, single precision).</summary>
    public const float ArrivedSquaredDistance = 0.00001f * 0.00001f;

    /// <summary>Dot product of two quaternions above which they count as the same orientation.</summary>
    public const float SameOrientationDot = 0.999999f;

    /// <summary>Turn rate of <see cref="TurnToward"/>, radians per second.</summary>
    public const float TurnRadiansPerSecond = 5.0f;

    /// <summary>Moves toward the goal by at most maxDistance; lands exactly on it when it is nearer.</summary>
    public static Vector3 StepToward(Vector3 current, Vector3 goal, float maxDistance)
    {
        var delta = goal - current;
        float sq = delta.LengthSquared();
        if (sq == 0f || (maxDistance >= 0f && sq <= maxDistance * maxDistance)) return goal;
        return current + delta / MathF.Sqrt(sq) * maxDistance;
    }

    public static bool Arrived(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < ArrivedSquaredDistance;

    public static bool SameOrientation(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) > SameOrientationDot;

    /// <summary>
    /// The rotation after turning the current forward toward the wanted direction by at most deltaTime × 5 radians,
    /// looking along the result with world up. A zero wanted direction keeps the forward as it was.
    /// </summary>
    public static Quaternion TurnToward(Vector3 currentForward, Vector3 wanted, float deltaTime)
    {
        var forward = RotateTowards(currentForward, wanted, TurnRadiansPerSecond * deltaTime);
        return MathEx.LookRotation(forward, Vector3.UnitY);
    }

    /// <summary>Rotates a vector toward a target direction by at most maxRadians, keeping its length.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians)
    {
        float currentLength = current.Length();
        float targetLength = target.Length();
        if (targetLength < 1e-12f || currentLength < 1e-12f) return current;
        var from = current / currentLength;
        var to = target / targetLength;
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle <= maxRadians) return to * currentLength;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: turn about world up, so the forward swings round at its height instead of
            // tipping over the top; only a vertical forward has to turn about a horizontal axis.
            bool vertical = Vector3.Cross(from, Vector3.UnitY).LengthSquared() < 1e-12f;
            axis = vertical ? Vector3.Cross(from, Vector3.UnitX) : Vector3.UnitY;
        }
        axis = Vector3.Normalize(axis);
        // A positive angle about axis = from × to turns from toward to.
        var q = Quaternion.CreateFromAxisAngle(axis, maxRadians);
        return Vector3.Normalize(Vector3.Transform(from, q)) * currentLength;
    }
}
