using Gazefire.Engine;
using Gazefire.Game.Assets;
using Gazefire.Game.Assets.Ghosts;

namespace Gazefire.Game.Ghosts;

/// <summary>The six ghost kinds, kind 1 first: the only place their values are written.</summary>
public static class GhostKinds
{
    public static readonly GhostKind[] All =
    [
        GhostKind.Of<Ghost1AScript>(1, hp: 3f, speed: 1.0f, GhostLooks.Wisp),
        GhostKind.Of<Ghost2AScript>(2, hp: 2f, speed: 0.5f, GhostLooks.Shade),
        GhostKind.Of<Ghost3AScript>(3, hp: 3f, speed: 0.5f, GhostLooks.Lantern),
        GhostKind.Of<Ghost4AScript>(4, hp: 3f, speed: 1.0f, GhostLooks.Knight),
        GhostKind.Of<Ghost5AScript>(5, hp: 3f, speed: 2.0f, GhostLooks.Flicker),
        GhostKind.Of<Ghost6AScript>(6, hp: 5f, speed: 1.0f, GhostLooks.Wraith),
    ];

    /// <summary>Kind 1 to 6.</summary>
    public static GhostKind ForKind(int kind) => KindNumbers.Pick(All, kind, "ghost");

    /// <summary>The ghost walker on the entity, trying kind 1 to kind 6 in order; null when it carries none.</summary>
    public static GhostWalkerScript? FindOn(Entity entity)
    {
        for (int i = 0; i < All.Length; i++)
        {
            if (All[i].FindOn(entity) is { } ghost) return ghost;
        }
        return null;
    }
}
