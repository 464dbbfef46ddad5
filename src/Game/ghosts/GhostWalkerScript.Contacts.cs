using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Ghosts;

/// <summary>
/// Contacts with the base and with other ghosts, in every state: they only set flags and counters that the next
/// frame step reads, and stop both bodies. Contacts with anything else are ignored.
/// </summary>
public abstract partial class GhostWalkerScript
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Entity;
        if (other.Tag == Tags.Base)
        {
            // Touching the base on the way to the first point switches to the approach at once, without a segment.
            boolWasCollidedPlayer = true;
            boolIsApproach = true;
            Halt(other);
        }
        else if (other.Tag == Tags.Ghost)
        {
            CollisionGhost(collision, false);
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        var other = collision.Entity;
        if (other.Tag == Tags.Base)
        {
            boolWasCollidedPlayer = true;
            Halt(other);
        }
        else if (other.Tag == Tags.Ghost)
        {
            CollisionGhost(collision, true);
        }
    }

    /// <summary>
    /// Pauses this ghost for 10 frame steps and stops both bodies. With the distance check, only the ghost farther
    /// from the base pauses, so while a contact lasts the nearer one walks on and the farther one keeps waiting.
    /// </summary>
    public void CollisionGhost(Collision collisionGhost, bool boolIsCheckDistance)
    {
        if (boolIsCheckDistance && !HasMoreDistance(collisionGhost)) return;
        boolWasCollidedGhost = true;
        floatCollisionTime = 1.0f;
        Halt(collisionGhost.Entity);
    }

    /// <summary>True when the other ghost is strictly nearer the base than this one; false when it is no ghost.</summary>
    public bool HasMoreDistance(Collision collisionGhost) =>
        GhostKinds.FindOn(collisionGhost.Entity) is { } other && other.Distance() < Distance();

    /// <summary>From here to the base, looked up afresh; 0 when there is no base.</summary>
    public float Distance() =>
        Runtime.FindWithTag(Tags.Base) is { } target ? Vector3.Distance(Transform.Position, target.Transform.Position) : 0f;

    private void Halt(Entity other)
    {
        Stop(rigidGhost);
        if (other.GetComponent<Rigidbody>() is { } body) Stop(body);
    }

    private static void Stop(Rigidbody body)
    {
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
