using Gazefire.Desktop.Rendering;
using Raylib_cs;

namespace Gazefire.Desktop.Capture;

/// <summary>
/// Reads a finished frame back at the video's size: the GPU scales it (bilinear, turned top row first) from
/// the window's back buffer, or from the frame texture, into a small render texture, whose pixels are read
/// straight into the caller's buffer in the next frame. The frame itself is drawn as without a recording.
/// </summary>
public sealed class FrameGrabber : IDisposable
{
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
        Rlgl.BindFramebuffer(Gl.ReadFramebuffer, source);
        Rlgl.BindFramebuffer(Gl.DrawFramebuffer, _small.Id);
        // Both are stored bottom row first; drawn upside down, the small one reads back top row first.
        Gl.BlitFramebuffer(0, 0, sourceWidth, sourceHeight, 0, height, width, 0, Gl.ColorBufferBit, Gl.Linear);
        Rlgl.BindFramebuffer(Gl.Framebuffer, 0);
        HasPending = true;
    }

    /// <summary>The picture <see cref="Scale"/> left, width × height RGBA pixels top row first, into the buffer.</summary>
    public unsafe void ReadPending(byte[] into)
    {
        Rlgl.BindFramebuffer(Gl.ReadFramebuffer, _small.Id);
        fixed (byte* pixels = into) Gl.ReadPixels(0, 0, _small.Texture.Width, _small.Texture.Height, Gl.Rgba, Gl.UnsignedByte, pixels);
        Rlgl.BindFramebuffer(Gl.Framebuffer, 0);
        HasPending = false;
    }

    public void Dispose()
    {
        if (_small.Id != 0) Raylib.UnloadRenderTexture(_small);
        _small = default;
        HasPending = false;
    }
}
