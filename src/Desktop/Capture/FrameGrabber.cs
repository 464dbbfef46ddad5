using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gazefire.Desktop.Capture;

/// <summary>
/// Reads a finished frame back at the video's size: the GPU scales it (bilinear, turned top row first) from
/// the window's back buffer, or from the frame texture, into a small render texture, whose pixels are read
/// straight into the caller's buffer in the next frame. The frame itself is drawn as without a recording.
/// </summary>
public sealed partial class FrameGrabber : IDisposable
{
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000, Linear = 0x2601, Rgba = 0x1908, UnsignedByte = 0x1401;

    private RenderTexture2D _small;

    /// <summary>A scaled picture waits in the small texture for <see cref="ReadPending"/>.</summary>
    public bool HasPending { get; private set; }

    /// <summary>
    /// Scales the frame (the frame texture's, or with <paramref name="frame"/> empty the window's back buffer
    /// of the given size) into the small texture. It is read a frame later, once the GPU has drawn it along with
    /// the rest of the frame, so the game's frame never waits on it.
    /// </summary>
    public void Scale(RenderTexture2D frame, int windowWidth, int windowHeight, int width, int height)
    {
        if (_small.Id == 0 || _small.Texture.Width != width || _small.Texture.Height != height)
        {
            Dispose();
            _small = Raylib.LoadRenderTexture(width, height);
        }
        Rlgl.DrawRenderBatchActive();
        uint source = frame.Id;
        int sourceWidth = source != 0 ? frame.Texture.Width : windowWidth;
        int sourceHeight = source != 0 ? frame.Texture.Height : windowHeight;
        Rlgl.BindFramebuffer(ReadFramebuffer, source);
        Rlgl.BindFramebuffer(DrawFramebuffer, _small.Id);
        // Both are stored bottom row first; drawn upside down, the small one reads back top row first.
        glBlitFramebuffer(0, 0, sourceWidth, sourceHeight, 0, height, width, 0, ColorBufferBit, Linear);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        HasPending = true;
    }

    /// <summary>The picture <see cref="Scale"/> left, width × height RGBA pixels top row first, into the buffer.</summary>
    public unsafe void ReadPending(byte[] into)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, _small.Id);
        fixed (byte* pixels = into) glReadPixels(0, 0, _small.Texture.Width, _small.Texture.Height, Rgba, UnsignedByte, pixels);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        HasPending = false;
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);

    public void Dispose()
    {
        if (_small.Id != 0) Raylib.UnloadRenderTexture(_small);
        _small = default;
        HasPending = false;
    }
}
