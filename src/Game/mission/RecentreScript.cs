using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Mission;

/// <summary>
/// Faces the head straight ahead, over the field: when the mission starts, whichever way the last scene left
/// it, and whenever the recentre key is pressed.
/// </summary>
public sealed class RecentreScript : Behaviour
{
    protected override void Start() => Recentre();

    protected override void Update()
    {
        if (Input.RecentreKeyDown) Recentre();
    }

    public void Recentre() => Runtime.Xr.HeadRotation = Quaternion.Identity;
}
