namespace Gazefire.Engine;

/// <summary>Draws a mesh with a material at its entity's world transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>Drawn after the opaque meshes, sorted back to front, without writing depth.</summary>
    public bool Transparent { get; set; }
}
