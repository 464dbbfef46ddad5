namespace Gazefire.Game;

/// <summary>Parameter, trigger and state names of the enemy and ghost animators.</summary>
public static class AnimatorNames
{
    public const string Walk = "WALK";
    public const string Attack = "ATTACK";
    public const string Damage = "DAMAGE";
    public const string DeadState = "Dead";
    public const string WalkState = "Walk";
}
