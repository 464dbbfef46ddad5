using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Enemies;

/// <summary>
/// What every enemy kind offers the rest of the game. An enemy entity carries exactly one kind, so
/// GetComponent&lt;EnemyScript&gt;() finds it.
/// </summary>
public abstract class EnemyScript : Behaviour
{
    /// <summary>
    /// Set-up right after instantiation, before the enemy is placed: the points it walks between, the mission's
    /// bonuses, the player's camera and the controller.
    /// </summary>
    public abstract void initial(List<Transform> transformTargetPoints, float floatAddBulletSpeed, float floatAddVelocity,
        int intAddHP, int intMoveTime, Camera cameraVR, MainGameScript scriptMainGame);

    /// <summary>Where the player's bullets aim, in play-field coordinates.</summary>
    public abstract Vector3 BulletTarget();
}
