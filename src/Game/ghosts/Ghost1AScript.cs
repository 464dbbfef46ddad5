/*
 * A ghost walker that reports kind 1 and inherits all other behaviour from GhostWalkerScript.
 */
namespace Gazefire.Game.Ghosts;

public sealed class Ghost1AScript : GhostWalkerScript
{
    public override int Kind => 1;
}
