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

    /// <summary>The enemy tags, kind 1 first.</summary>
    public static readonly string[] Enemies = [Enemy1, Enemy2, Enemy3, Enemy4, Enemy5, Enemy6];

    /// <summary>What the gaze ray hands to the player as a target.</summary>
    public static bool IsGazeTarget(string tag) => tag == BulletEnemy || IsEnemy(tag);

    /// <summary>True for "Enemy1" to "Enemy6".</summary>
    public static bool IsEnemy(string tag) => tag is Enemy1 or Enemy2 or Enemy3 or Enemy4 or Enemy5 or Enemy6;
}
