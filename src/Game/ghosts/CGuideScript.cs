using Gazefire.Engine;

namespace Gazefire.Game.Ghosts;

/// <summary>
/// Releases a group of ghost walkers and counts them down. It has no logic of its own per frame: whatever
/// drives the scene sets the arrival flag with <see cref="Arrived"/>, and each ghost lowers the count as it
/// finishes dying.
/// </summary>
public sealed class CGuideScript : Behaviour
{
    // Set in the scene.
    public int intGhostNumber;
    public float floatRotate;
    public float floatRotateCamera;
    public float floatSpeed;
    public float floatWaitTime;
    public Transform? transformCameraLookAt;

    internal bool boolWasArrived;

    protected override void Start() => boolWasArrived = false;

    public void Arrived(bool boolValue) => boolWasArrived = boolValue;

    public bool WasArrived() => boolWasArrived;

    /// <summary>One ghost fewer; the count never goes below 0.</summary>
    public void UpdateGhostNumber() => intGhostNumber = Math.Max(0, intGhostNumber - 1);
}
