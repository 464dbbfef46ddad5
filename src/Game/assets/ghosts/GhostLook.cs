using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Rigs;

namespace Gazefire.Game.Assets.Ghosts;

/// <summary>Everything that makes one ghost kind look and move like itself; its glow flares as it strikes.</summary>
internal sealed class GhostLook() : RigLook(bob: 0.08f, lean: 0.18f, armSplay: 0.15f)
{
    /// <summary>The faint light of the ghost's own body, so it reads against the night.</summary>
    public required Color Aura { get; init; }

    /// <summary>Size of the box collider, which stands on the ground under the ghost's origin.</summary>
    public required Vector3 Size { get; init; }

    /// <summary>Floating cycles per second while walking; hovering goes at half.</summary>
    public float Pace { get; init; } = 1.6f;

    /// <summary>How far the arms reach up before a strike, radians.</summary>
    public float Reach { get; init; } = 2.2f;
}
