using Gazefire.Engine;
using Gazefire.Game.Assets.Ghosts;

namespace Gazefire.Game.Ghosts;

/// <summary>What sets one ghost kind apart: its behaviour type, its hit points, its walking speed and its look.</summary>
public sealed class GhostKind
{
    private readonly Func<Entity, GhostWalkerScript> _add;
    private readonly Func<Entity, GhostWalkerScript?> _find;
    private readonly Func<GhostLook> _makeLook;

    private GhostKind(int number, float hp, float speed, Func<Entity, GhostWalkerScript> add, Func<Entity, GhostWalkerScript?> find, Func<GhostLook> makeLook)
    {
        Number = number;
        HP = hp;
        Speed = speed;
        _add = add;
        _find = find;
        _makeLook = makeLook;
    }

    /// <summary>1 to 6.</summary>
    public int Number { get; }
    public float HP { get; }

    /// <summary>World units per second of game time.</summary>
    public float Speed { get; }

    internal static GhostKind Of<T>(int number, float hp, float speed, Func<GhostLook> makeLook) where T : GhostWalkerScript, new() =>
        new(number, hp, speed, e => e.AddComponent<T>(), e => e.GetComponent<T>(), makeLook);

    /// <summary>Adds this kind's behaviour to the entity.</summary>
    public GhostWalkerScript AddTo(Entity entity) => _add(entity);

    /// <summary>This kind's behaviour on the entity, or null.</summary>
    public GhostWalkerScript? FindOn(Entity entity) => _find(entity);

    /// <summary>Builds the kind's model and body size; <see cref="GhostLooks"/> keeps the one made.</summary>
    internal GhostLook MakeLook() => _makeLook();
}
