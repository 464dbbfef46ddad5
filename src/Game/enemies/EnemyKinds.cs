using Gazefire.Engine;
using Gazefire.Game.Assets.Enemies;

namespace Gazefire.Game.Enemies;

/// <summary>
/// The table of enemy kinds, kind 1 first. The templates, the controller's template slots, the tags the game
/// searches for and the autoplay bot's targets are all made from it, so a new kind is one row here, its look
/// and its place in the spawn tables.
/// </summary>
public static class EnemyKinds
{
    public static readonly EnemyKind[] All =
    [
        Kind<Enemy1Script, Enemy1AttackBehaviour>(1, Tags.Enemy1, EnemyLooks.Brute),
        Kind<Enemy2Script, Enemy2AttackBehaviour>(2, Tags.Enemy2, EnemyLooks.Stalker),
        Kind<Enemy3Script, Enemy3AttackBehaviour>(3, Tags.Enemy3, EnemyLooks.Crawler),
        Kind<Enemy4Script, Enemy4AttackBehaviour>(4, Tags.Enemy4, EnemyLooks.Tank),
        Kind<Enemy5Script, Enemy5AttackBehaviour>(5, Tags.Enemy5, EnemyLooks.Orb),
        Kind<Enemy6Script, Enemy6AttackBehaviour>(6, Tags.Enemy6, EnemyLooks.Runner),
    ];

    /// <summary>The kinds' tags, kind 1 first.</summary>
    public static readonly string[] AllTags = Array.ConvertAll(All, kind => kind.Tag);

    public static int Count => All.Length;

    /// <summary>The kind of number 1 to <see cref="Count"/>.</summary>
    public static EnemyKind ForNumber(int number) => All[number - 1];

    /// <summary>True for the tag of any kind ("Enemy1" to "Enemy6").</summary>
    public static bool IsEnemy(string tag) => Array.IndexOf(AllTags, tag) >= 0;

    private static EnemyKind Kind<TScript, THook>(int number, string tag, Func<EnemyLook> makeLook)
        where TScript : EnemyKindScript, new() where THook : StateHook, new() =>
        new(number, tag, () => new TScript(), () => new THook(), makeLook);
}
