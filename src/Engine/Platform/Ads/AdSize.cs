namespace Gazefire.Engine;

/// <summary>The size of a banner in the service's units (the desktop draws one unit as one pixel of the HUD canvas).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static readonly AdSize Banner = new(320, 50);
}
