/*
 * Answers 5 as its kind and leaves everything else to GhostWalkerScript.
 */
namespace Gazefire.Game.Ghosts;

public sealed class Ghost5AScript : GhostWalkerScript
{
    public override int Kind => 5;
}
