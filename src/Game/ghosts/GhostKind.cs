using Gazefire.Engine;

namespace Gazefire.Game.Ghosts;

/// <summary>What sets one ghost kind apart: its behaviour type, its hit points and its walking speed.</summary>
public sealed class GhostKind
{
    private readonly Func<Entity, GhostWalkerScript> _add;
    private readonly Func<Entity, GhostWalkerScript?> _find;

    private GhostKind(int number, float hp, float speed, Func<Entity, GhostWalkerScript> add, Func<Entity, GhostWalkerScript?> find)
    {
        Number = number;
        HP = hp;
        Speed = speed;
        _add = add;
        _find = find;
    }

    /// <summary>1 to 6.</summary>
    public int Number { get; }
    public float HP { get; }

    /// <summary>World units per second of game time.</summary>
    public float Speed { get; }

    public static GhostKind Of<T>(int number, float hp, float speed) where T : GhostWalkerScript, new() =>
        new(number, hp, speed, e => e.AddComponent<T>(), e => e.GetComponent<T>());

    /// <summary>Adds this kind's behaviour to the entity.</summary>
    public GhostWalkerScript AddTo(Entity entity) => _add(entity);

    /// <summary>This kind's behaviour on the entity, or null.</summary>
    public GhostWalkerScript? FindOn(Entity entity) => _find(entity);
}
