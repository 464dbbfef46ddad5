using System.Numerics;

namespace Gazefire.Engine;

/// <summary>What the host read from the devices for this frame. The host fills it before each frame step.</summary>
public sealed class InputState
{
    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackKeyDown { get; set; }

    /// <summary>The screenshot key (F12) went down this frame.</summary>
    public bool ScreenshotKeyDown { get; set; }

    /// <summary>Any key went down this frame (the back key included).</summary>
    public bool AnyKeyDown { get; set; }

    /// <summary>The pause key (P, a gamepad's start button) went down this frame.</summary>
    public bool PauseKeyDown { get; set; }

    /// <summary>The recentre key (R) went down this frame.</summary>
    public bool RecentreKeyDown { get; set; }

    /// <summary>
    /// Play was interrupted this frame: the window lost focus, or the cursor was freed from looking, so the
    /// player can no longer aim.
    /// </summary>
    public bool PlayInterrupted { get; set; }

    /// <summary>The number of a key that went down this frame, as the desktop numbers keys; 0 for none.</summary>
    public int KeyPressed { get; set; }

    /// <summary>A step between menu buttons asked for this frame (arrow keys, Tab, a gamepad's pad or stick).</summary>
    public MenuStep MenuStep { get; set; }

    /// <summary>The key that presses the focused menu button (Enter, a gamepad's A) went down this frame.</summary>
    public bool MenuPressDown { get; set; }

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
        AnyKeyDown = false;
        PauseKeyDown = false;
        RecentreKeyDown = false;
        PlayInterrupted = false;
        KeyPressed = 0;
        MenuStep = MenuStep.None;
        MenuPressDown = false;
        PointerPressed = false;
        PointerReleased = false;
    }
}
