using Gazefire.Engine;

namespace Gazefire.Game.Assets.Rigs;

/// <summary>What every posed model has: its parts, the colour of what glows on it, and how it sways.</summary>
internal abstract class RigLook(float bob, float lean, float armSplay)
{
    public required string Name { get; init; }

    /// <summary>Name of the glowing parts' material.</summary>
    public string GlowName => _glowName ??= Name + ".Glow";
    private string? _glowName;

    /// <summary>Colour of the eyes, visor, muzzle or flame; it brightens as the kind attacks.</summary>
    public required Color GlowColor { get; init; }
    public required ModelPart[] Parts { get; init; }

    /// <summary>Height of the body's rise and fall.</summary>
    public float Bob { get; init; } = bob;

    /// <summary>Forward lean while walking, radians.</summary>
    public float Lean { get; init; } = lean;

    /// <summary>How far the arms hang out from the sides, radians.</summary>
    public float ArmSplay { get; init; } = armSplay;
}
