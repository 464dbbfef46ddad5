using Gazefire.Game.Enemies;

namespace Gazefire.Game;

/// <summary>Entity tags; compared exactly, case-sensitive.</summary>
public static class Tags
{
    public const string Enemy1 = "Enemy1";
    public const string Enemy2 = "Enemy2";
    public const string Enemy3 = "Enemy3";
    public const string Enemy4 = "Enemy4";
    public const string Enemy5 = "Enemy5";
    public const string Enemy6 = "Enemy6";
    public const string BulletEnemy = "BulletEnemy";
    public const string BulletPlayer = "BulletPlayer";
    public const string Player = "Player";
    public const string Tree = "Tree";
    public const string Base = "base";
    public const string Ghost = "ghost";

    /// <summary>What the gaze ray hands to the player as a target.</summary>
    public static bool IsGazeTarget(string tag) => tag == BulletEnemy || EnemyKinds.IsEnemy(tag);
}
