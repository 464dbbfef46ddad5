/*
 * The kind 2 ghost walker; its behaviour comes from GhostWalkerScript, with just the number
 * overridden.
 */
namespace Gazefire.Game.Ghosts;

public sealed class Ghost2AScript : GhostWalkerScript
{
    public override int Kind => 2;
}
