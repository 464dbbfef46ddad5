/*
 * Gives GhostWalkerScript's shared behaviour the fixed kind number 3, adding no state.
 */
namespace Gazefire.Game.Ghosts;

public sealed class Ghost3AScript : GhostWalkerScript
{
    public override int Kind => 3;
}
