using Gazefire.Desktop.Rendering;
using Raylib_cs;

namespace Gazefire.Desktop.Hosting;

/// <summary>
/// A piece of the desktop platform that takes part in the window's frames: the audio device, the recorder,
/// toasts, dialogs, the stereo viewer. Every step does nothing unless the part says otherwise. A part that is
/// also an <see cref="IFrameLayout"/> draws the frame while the XR device is enabled (the stereo viewer).
/// </summary>
public interface IDesktopPart : IDisposable
{
    /// <summary>The window is open: load GPU and device resources here.</summary>
    void Open(FrameRenderer renderer) { }

    /// <summary>Reads this frame's input before the game; true keeps pointer and keys from the game (a dialog is open).</summary>
    bool TakeInput() => false;

    /// <summary>
    /// True while the part reads the finished frame's pixels in <see cref="FrameDrawn"/> (the recorder while it
    /// records). Frames no part reads are drawn straight into the window, without the frame texture.
    /// </summary>
    bool ReadsFrame => false;

    /// <summary>
    /// This frame's picture is finished: in the frame texture when a part reads it (the recorder reads it here),
    /// or already in the window, when <paramref name="frame"/> is empty (Id 0).
    /// </summary>
    void FrameDrawn(RenderTexture2D frame) { }

    /// <summary>Draws on the screen over the frame, after it was read; not in recordings or screenshots.</summary>
    void DrawOverlay(int screenWidth, int screenHeight) { }

    /// <summary>Frees what <see cref="Open"/> loaded; runs before the window closes.</summary>
    void IDisposable.Dispose() { }
}
