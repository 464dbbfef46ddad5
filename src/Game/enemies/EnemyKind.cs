using Gazefire.Engine;
using Gazefire.Game.Assets.Enemies;

namespace Gazefire.Game.Enemies;

/// <summary>
/// One kind of enemy as the kinds table lists it: its number, its tag, a new instance of its behaviour and of
/// its attack state hook (one per enemy: the hook keeps the enemy it found), and how its look is made.
/// </summary>
public sealed class EnemyKind
{
    private readonly Func<EnemyKindScript> _newScript;
    private readonly Func<StateHook> _newAttackHook;
    private readonly Func<EnemyLook> _makeLook;

    internal EnemyKind(int number, string tag, Func<EnemyKindScript> newScript, Func<StateHook> newAttackHook, Func<EnemyLook> makeLook)
    {
        Number = number;
        Tag = tag;
        _newScript = newScript;
        _newAttackHook = newAttackHook;
        _makeLook = makeLook;
    }

    /// <summary>1 for the first kind, counting up in the table's order.</summary>
    public int Number { get; }

    public string Tag { get; }

    public EnemyKindScript NewScript() => _newScript();

    public StateHook NewAttackHook() => _newAttackHook();

    /// <summary>Builds the kind's model and body sizes; <see cref="EnemyLooks"/> keeps the one made.</summary>
    internal EnemyLook MakeLook() => _makeLook();

    public override string ToString() => Tag;
}
