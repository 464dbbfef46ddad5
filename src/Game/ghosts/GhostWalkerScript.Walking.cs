using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Ghosts;

/// <summary>Segments and the walking frame: a straight line from where a segment starts, paced by game time.</summary>
public abstract partial class GhostWalkerScript
{
    /// <summary>Starts a segment from here to where the source is now; a source that moves later is not followed.</summary>
    public void NextPoint(Transform transformSource)
    {
        vec3StartPoint = Transform.Position;
        vec3EndPoint = transformSource.Position;
        vec3StartRotate = new Vector3(vec3StartPoint.X, 0f, vec3StartPoint.Z);
        vec3EndRotate = new Vector3(vec3EndPoint.X, 0f, vec3EndPoint.Z);
        floatDistance = Vector3.Distance(vec3StartPoint, vec3EndPoint);
        floatStartTime = (float)Time.Time;
        animatorGhost.SetBool(AnimatorNames.Walk, true);
    }

    /// <summary>After a pause: on from where the ghost stands toward the same end, at its normal speed.</summary>
    private void RestartSegment()
    {
        vec3StartPoint = Transform.Position;
        floatDistance = Vector3.Distance(vec3StartPoint, vec3EndPoint);
        floatStartTime = (float)Time.Time;
    }

    /// <summary>
    /// One movement step: turns the facing in the ground plane toward the segment's direction at 5 rad/s at most and moves the
    /// rigid body to its place on the segment. Returns the unclamped fraction of the segment walked; a segment of
    /// no length is complete at once.
    /// </summary>
    private float WalkingFrame()
    {
        float f = floatDistance > 0f ? ((float)Time.Time - floatStartTime) * floatSpeed / floatDistance : 1f;
        // The facing turns about world up: resting on the ground, the body tilts by a hair, and turning that
        // tilted forward round to the opposite way would tip the ghost over its top.
        var forward = Transform.Forward;
        forward.Y = 0f;
        vec3RotateTowardPoint = Motion.RotateTowards(forward, vec3EndRotate - vec3StartRotate, Motion.TurnRadiansPerSecond * Time.DeltaTime);
        var position = vec3StartPoint + (vec3EndPoint - vec3StartPoint) * Math.Clamp(f, 0f, 1f);
        // Gravity holds the ghost on the ground: the walk leaves its height alone.
        if (rigidGhost.UseGravity) position.Y = Transform.Position.Y;
        rigidGhost.MovePosition(position);
        Transform.Rotation = MathEx.LookRotation(vec3RotateTowardPoint, Vector3.UnitY);
        return f;
    }
}
