/*
 * The kind 6 ghost walker, which differs from its base GhostWalkerScript just by that constant.
 */
namespace Gazefire.Game.Ghosts;

public sealed class Ghost6AScript : GhostWalkerScript
{
    public override int Kind => 6;
}
