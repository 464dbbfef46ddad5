namespace Gazefire.Engine;

/// <summary>
/// Meshes and textures a scene will draw later (what its templates build, pictures swapped in during play), and
/// the mesh renderers of the instances it keeps ready, handed to the renderer ahead: it uploads them, and makes
/// the shaders those renderers' surfaces need, before it draws the next frame, so the frame that first shows one
/// neither waits nor allocates. Each is queued once until the renderer takes the queue.
/// </summary>
public sealed class PreloadQueue
{
    private readonly HashSet<Mesh> _meshes = new();
    private readonly HashSet<Texture> _textures = new();
    private readonly HashSet<MeshRenderer> _renderers = new();

    public IReadOnlySet<Mesh> Meshes => _meshes;
    public IReadOnlySet<Texture> Textures => _textures;
    public IReadOnlySet<MeshRenderer> Renderers => _renderers;

    public bool IsEmpty => _meshes.Count == 0 && _textures.Count == 0 && _renderers.Count == 0;

    public void Add(Mesh mesh) => _meshes.Add(mesh);

    /// <summary>Queues the picture; a missing one (a material or sprite without a texture) is nothing to upload.</summary>
    public void Add(Texture? texture)
    {
        if (texture != null) _textures.Add(texture);
    }

    /// <summary>Queues what the renderers of the entity's tree draw: the renderers, their meshes and their materials' textures.</summary>
    public void AddDrawnBy(Entity root)
    {
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer renderer) continue;
            _renderers.Add(renderer);
            if (renderer.Mesh != null) Add(renderer.Mesh);
            Add(renderer.Material?.Texture);
        }
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) AddDrawnBy(children[i].Entity);
    }

    /// <summary>Called by the renderer once it has uploaded everything queued.</summary>
    public void Clear()
    {
        _meshes.Clear();
        _textures.Clear();
        _renderers.Clear();
    }
}
