/*
 * A ghost walker fixed as kind 4; changes to its behaviour belong in GhostWalkerScript.
 */
namespace Gazefire.Game.Ghosts;

public sealed class Ghost4AScript : GhostWalkerScript
{
    public override int Kind => 4;
}
