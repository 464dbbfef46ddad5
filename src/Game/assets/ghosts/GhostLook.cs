using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Assets.Ghosts;

/// <summary>Everything that makes one ghost kind look and move like itself.</summary>
internal sealed class GhostLook
{
    public required string Name { get; init; }

    /// <summary>Name of the glowing parts' material.</summary>
    public string GlowName => _glowName ??= Name + ".Glow";
    private string? _glowName;

    /// <summary>Colour of the eyes and whatever else glows; they flare while the ghost strikes.</summary>
    public required Color GlowColor { get; init; }

    /// <summary>The faint light of the ghost's own body, so it reads against the night.</summary>
    public required Color Aura { get; init; }
    public required ModelPart[] Parts { get; init; }

    /// <summary>Size of the box collider, which stands on the ground under the ghost's origin.</summary>
    public required Vector3 Size { get; init; }

    /// <summary>Height of the float's rise and fall.</summary>
    public float Bob { get; init; } = 0.08f;

    /// <summary>Floating cycles per second while walking; hovering goes at half.</summary>
    public float Pace { get; init; } = 1.6f;

    /// <summary>Forward lean while walking, radians.</summary>
    public float Lean { get; init; } = 0.18f;

    /// <summary>How far the arms reach up before a strike, radians.</summary>
    public float Reach { get; init; } = 2.2f;
}
