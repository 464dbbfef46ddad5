using Gazefire.Engine;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using Raylib_cs;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// The GPU copies of the game's meshes and textures, uploaded on first use and cached on their
/// PlatformHandle; all of them are unloaded together before the window closes.
/// </summary>
public sealed unsafe class GpuResources : IDisposable
{
    /// <summary>A mesh on the GPU (a class, so the cache on the engine's object does not box); translucent when a vertex's alpha is below 1.</summary>
    public sealed class GpuMesh(RlMesh mesh, bool translucent)
    {
        public RlMesh Mesh = mesh;
        public readonly bool Translucent = translucent;
    }

    /// <summary>A texture on the GPU; translucent when a pixel's alpha is below 255.</summary>
    public sealed class GpuTexture(RlTexture texture, bool translucent)
    {
        public readonly RlTexture Texture = texture;
        public readonly bool Translucent = translucent;
    }

    private readonly List<GpuMesh> _meshes = new();
    private readonly List<GpuTexture> _textures = new();

    /// <summary>Raylib's 1×1 white texture, for surfaces without a texture of their own.</summary>
    public RlTexture White { get; } = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public RlMesh Get(Engine.Mesh mesh) => Uploaded(mesh).Mesh;

    public RlTexture Get(Engine.Texture? texture) => texture == null ? White : Uploaded(texture).Texture;

    /// <summary>Whether any of the mesh's vertex colours lets what is behind show through.</summary>
    public bool Translucent(Engine.Mesh mesh) => Uploaded(mesh).Translucent;

    /// <summary>Whether any of the texture's pixels lets what is behind show through; no texture is plain white.</summary>
    public bool Translucent(Engine.Texture? texture) => texture != null && Uploaded(texture).Translucent;

    private GpuMesh Uploaded(Engine.Mesh mesh)
    {
        if (mesh.PlatformHandle is GpuMesh cached) return cached;
        bool translucent = false;
        foreach (var c in mesh.Colors) translucent |= ToByte(c.A) < 255;
        var gpu = new GpuMesh(Upload(mesh), translucent);
        _meshes.Add(gpu);
        mesh.PlatformHandle = gpu;
        return gpu;
    }

    private GpuTexture Uploaded(Engine.Texture texture)
    {
        if (texture.PlatformHandle is GpuTexture cached) return cached;
        bool translucent = false;
        for (int i = 3; i < texture.Pixels.Length; i += 4) translucent |= texture.Pixels[i] < 255;
        var gpu = new GpuTexture(Upload(texture), translucent);
        _textures.Add(gpu);
        texture.PlatformHandle = gpu;
        return gpu;
    }

    private static RlMesh Upload(Engine.Mesh source)
    {
        int n = source.Positions.Length;
        var mesh = new RlMesh
        {
            VertexCount = n,
            TriangleCount = source.Indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort))),
        };
        for (int i = 0; i < n; i++)
        {
            var p = source.Positions[i];
            var nrm = source.Normals[i];
            var uv = source.Uvs[i];
            var c = source.Colors[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nrm.X;
            mesh.Normals[i * 3 + 1] = nrm.Y;
            mesh.Normals[i * 3 + 2] = nrm.Z;
            // The game's v runs up from the bottom row; Raylib's runs down from the first row.
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = 1f - uv.Y;
            mesh.Colors[i * 4] = ToByte(c.R);
            mesh.Colors[i * 4 + 1] = ToByte(c.G);
            mesh.Colors[i * 4 + 2] = ToByte(c.B);
            mesh.Colors[i * 4 + 3] = ToByte(c.A);
        }
        for (int i = 0; i < source.Indices.Length; i++) mesh.Indices[i] = source.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static RlTexture Upload(Engine.Texture source)
    {
        RlTexture texture;
        fixed (byte* pixels = source.Pixels)
        {
            var image = new Image { Data = pixels, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m.Mesh);
        foreach (var t in _textures) Raylib.UnloadTexture(t.Texture);
        _meshes.Clear();
        _textures.Clear();
    }
}
