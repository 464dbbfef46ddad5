using Gazefire.Engine;

namespace Gazefire.Game.Mission;

/// <summary>
/// How hard the enemies press. Standard is the game as designed; Relaxed gives a first-timer time to learn:
/// enemy bullets fly slower (so they can be shot down before they arrive) and an enemy's attack winds up
/// longer before its bullet leaves (so fewer bullets are in the air at once), and the player has twice the hit
/// points. Kept in the preference store.
/// </summary>
public sealed class Difficulty
{
    public const string Key = "Difficulty";

    public static readonly Difficulty Standard = new("STANDARD", 1f, 1f, 1);
    public static readonly Difficulty Relaxed = new("RELAXED", 0.4f, 2.5f, 2);

    /// <summary>The choices, by stored number; the first is the default.</summary>
    public static readonly Difficulty[] All = [Standard, Relaxed];

    private Difficulty(string name, float enemyBulletSpeedScale, float attackWindUpScale, int hitPointsScale)
    {
        HitPointsScale = hitPointsScale;
        Name = name;
        EnemyBulletSpeedScale = enemyBulletSpeedScale;
        AttackWindUpScale = attackWindUpScale;
    }

    /// <summary>The name shown on the options screen.</summary>
    public string Name { get; }

    /// <summary>Scales the speed of every enemy bullet.</summary>
    public float EnemyBulletSpeedScale { get; }

    /// <summary>Scales how long an enemy's attack takes from its start until the bullet leaves.</summary>
    public float AttackWindUpScale { get; }

    /// <summary>Multiplies the hit points the player starts each life with.</summary>
    public int HitPointsScale { get; }

    /// <summary>The stored choice; a value that names none reads as Standard.</summary>
    public static Difficulty Of(PreferenceStore prefs)
    {
        int stored = prefs.Get(Key, 0);
        return (uint)stored < (uint)All.Length ? All[stored] : Standard;
    }
}
