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

    /// <summary>The frame texture holds this frame's finished picture (the recorder reads it here).</summary>
    void FrameDrawn(RenderTexture2D frame) { }

    /// <summary>Draws on the screen over the frame, after it was read; not in recordings or screenshots.</summary>
    void DrawOverlay(int screenWidth, int screenHeight) { }

    /// <summary>Frees what <see cref="Open"/> loaded; runs before the window closes.</summary>
    void IDisposable.Dispose() { }
}
