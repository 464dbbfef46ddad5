namespace Gazefire.Engine;

/// <summary>Draws a mesh with a material at its entity's world transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>
    /// Drawn after the opaque meshes, sorted back to front, without writing depth. An opaque mesh whose colour's
    /// alpha is below 1 dissolves instead: that share of its pixels is left out in a fine, even pattern.
    /// </summary>
    public bool Transparent { get; set; }

    /// <summary>Drawn in front of the rest of the world, as a first-person avatar is: nothing in the scene cuts into it.</summary>
    public bool InFront { get; set; }
}
