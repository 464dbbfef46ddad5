using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// The render texture a frame is drawn into when something reads the frame, kept at the window's size. It is
/// made when first needed: a frame drawn straight into the window needs none, and a start-up that makes none
/// puts its first picture on the screen sooner.
/// </summary>
public sealed partial class FrameTarget : IDisposable
{
    private RenderTexture2D _texture;

    /// <summary>The texture at the frame's size, made (black) on first use after the size changed.</summary>
    public RenderTexture2D Texture
    {
        get
        {
            if (_texture.Id == 0) Make();
            return _texture;
        }
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Sets the frame's size (at least 1×1); a texture of another size is dropped, and made again when next used.</summary>
    public void EnsureSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Dispose();
    }

    private void Make()
    {
        _texture = Raylib.LoadRenderTexture(Width, Height);
        Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        // Black until a frame is drawn into it, which waits for the first scene to start.
        Raylib.BeginTextureMode(_texture);
        Clear();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Puts the frame over the whole screen: copied pixel for pixel when the sizes match (on a software
    /// rasteriser far cheaper than drawing it as a textured quad), stretched otherwise (render textures are
    /// stored bottom row first) and blended over black, as the frame's own alpha is not coverage.
    /// </summary>
    public void DrawToScreen(int screenWidth, int screenHeight)
    {
        if (screenWidth == Width && screenHeight == Height)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(Gl.ReadFramebuffer, Texture.Id);
            Rlgl.BindFramebuffer(Gl.DrawFramebuffer, 0);
            Gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, Gl.ColorBufferBit, Gl.Nearest);
            Rlgl.BindFramebuffer(Gl.Framebuffer, 0);
            return;
        }
        Clear();
        var source = new Rectangle(0f, 0f, Width, -Height);
        var target = new Rectangle(0f, 0f, screenWidth, screenHeight);
        Raylib.DrawTexturePro(Texture.Texture, source, target, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>Encodes the frame as PNG bytes, top row first.</summary>
    public byte[] EncodePng()
    {
        var image = Raylib.LoadImageFromTexture(Texture.Texture);
        Raylib.ImageFlipVertical(ref image);
        return Encode(image);
    }

    /// <summary>Encodes what has been drawn into the window so far this frame as PNG bytes, top row first.</summary>
    public static byte[] EncodeScreenPng() => Encode(Raylib.LoadImageFromScreen());

    /// <summary>PNG bytes of the image, which it then unloads; empty when encoding fails.</summary>
    private static unsafe byte[] Encode(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        Raylib.UnloadImage(image);
        if (data == null) return [];
        var png = new ReadOnlySpan<byte>(data, size).ToArray();
        Raylib.MemFree(data);
        return png;
    }

    /// <summary>Writes PNG bytes to a file (whatever its extension), creating its folder; false with the reason when that fails.</summary>
    public static bool SavePng(byte[] png, string path, out string error)
    {
        error = "";
        if (png.Length == 0)
        {
            error = "the frame could not be encoded";
            return false;
        }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Clears the current target to black, depth and stencil with it. The window's depth shares its words with
    /// the stencil: clearing depth alone has to keep the stencil bits, a read and write of every pixel that on a
    /// software rasteriser costs a quarter of the flat frame, where clearing both is a plain fill.
    /// </summary>
    public static void Clear()
    {
        Rlgl.ClearColor(0, 0, 0, 255);
        Gl.Clear(Gl.ColorBufferBit | Gl.DepthBufferBit | Gl.StencilBufferBit);
    }

    /// <summary>
    /// Begins drawing straight into the window. Raylib's note of the current target's size follows texture mode
    /// only, so after any texture was drawn into it still holds that texture's: it is set back to the window's,
    /// which the world's viewport is placed by.
    /// </summary>
    public static void BeginWindow()
    {
        Raylib.BeginDrawing();
        rlSetFramebufferWidth(Raylib.GetRenderWidth());
        rlSetFramebufferHeight(Raylib.GetRenderHeight());
    }

    [LibraryImport("raylib")]
    private static partial void rlSetFramebufferWidth(int width);

    [LibraryImport("raylib")]
    private static partial void rlSetFramebufferHeight(int height);

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _texture = default;
    }
}
