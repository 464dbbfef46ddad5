using System.Numerics;

namespace Gazefire.Engine;

/// <summary>What the host read from the devices for this frame. The host fills it before each frame step.</summary>
public sealed class InputState
{
    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackKeyDown { get; set; }

    /// <summary>The screenshot key (F12) went down this frame.</summary>
    public bool ScreenshotKeyDown { get; set; }

    /// <summary>Pointer position on the 1280×720 reference canvas; null when the pointer is captured or outside.</summary>
    public Vector2? Pointer { get; set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Clears the one-frame edges; called by the runtime at the end of each frame.</summary>
    internal void EndFrame()
    {
        BackKeyDown = false;
        ScreenshotKeyDown = false;
        PointerPressed = false;
        PointerReleased = false;
    }
}
