using Gazefire.Engine;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// What a variant of the lit shader is compiled for: the local lights, the surface's shading, its rim, whether
/// it may dissolve (an opaque surface whose alpha can fall below 1) and whether it has a texture.
/// </summary>
public readonly record struct LitVariant(bool LocalLights, ShadingMode Shading, bool Rim, bool Dissolve, bool Textured)
{
    /// <summary>How many different variants there are: each has its own <see cref="Index"/> below this.</summary>
    public const int Count = 2 * 3 * 2 * 2 * 2;

    /// <summary>A plain-coloured surface without local lights has its whole colour worked out per vertex.</summary>
    public bool ShadedPerVertex => !Textured && !LocalLights;

    public int Index => ((((LocalLights ? 1 : 0) * 3 + (int)Shading) * 2 + (Rim ? 1 : 0)) * 2 + (Dissolve ? 1 : 0)) * 2 + (Textured ? 1 : 0);
}
