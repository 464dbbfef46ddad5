using System.Numerics;

namespace Gazefire.Engine;

/// <summary>
/// Makes the entity's colliders move under physics, or, kinematic, move only as code says (pushing dynamic
/// bodies when moved with <see cref="MovePosition"/>). Velocities read back after each physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public float Mass { get; set; } = 1f;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    internal Vector3? MoveTarget;

    /// <summary>Moves the body to the position over the next physics step, pushing what it meets.</summary>
    public void MovePosition(Vector3 position) => MoveTarget = position;

    protected internal override void OnAttached() => Runtime.Physics.Attach(this);
    protected internal override void OnDetached() => Runtime.Physics.Detach(this);

    /// <summary>Kept for reuse: at rest, with no move pending; the settings stay.</summary>
    protected internal override void OnPutAway()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        MoveTarget = null;
    }
}
