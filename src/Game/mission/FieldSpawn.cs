using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Mission;

/// <summary>
/// The last step of putting a new instance into the play field, after it was made from its template and set
/// up: it goes under the field's parent, to its place, at unit scale.
/// </summary>
public static class FieldSpawn
{
    /// <summary>At a world position: a bullet at its muzzle, a hit effect where the bullet was.</summary>
    public static void Place(Transform placed, Transform? parent, Vector3 position)
    {
        placed.SetParent(parent);
        placed.Position = position;
        placed.LocalScale = Vector3.One;
    }

    /// <summary>An enemy at its spawn point: at the local position, turned half about to face the player.</summary>
    public static void PlaceEnemy(Transform placed, Transform? parent, Vector3 localPosition)
    {
        placed.SetParent(parent);
        placed.LocalPosition = localPosition;
        placed.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        placed.LocalScale = Vector3.One;
    }
}
