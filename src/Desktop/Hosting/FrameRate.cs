using System.Diagnostics;
using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.Desktop.Hosting;

/// <summary>
/// Keeps the window's pacing in line with the game's time settings, whenever a scene changes them: with a
/// vertical-sync count the frames follow the display and the target rate is ignored; without, the target
/// rate caps them. The cap is kept here rather than inside Raylib's end of frame, so a frame's own work can
/// be timed apart from its wait for the next slot.
/// </summary>
public sealed class FrameRate
{
    private int _appliedTarget = -1;
    private int _appliedVSync = -1;
    private bool _appliedOption;
    private long _slotTicks;

    public FrameRate() => SlotSleep.BindAhead();

    /// <param name="vsyncOption">
    /// The player asked for vertical sync: swaps wait for the display, against tearing, while the target rate
    /// still paces the game (its frame steps count frames).
    /// </param>
    public void Apply(GameTime time, bool vsyncOption)
    {
        int target = Math.Max(0, time.TargetFrameRate);
        int vsync = Math.Max(0, time.VSyncCount);
        if (target == _appliedTarget && vsync == _appliedVSync && vsyncOption == _appliedOption) return;
        if (vsync > 0 || vsyncOption) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);
        _slotTicks = vsync > 0 || target == 0 ? 0 : Stopwatch.Frequency / target;
        _appliedTarget = target;
        _appliedVSync = vsync;
        _appliedOption = vsyncOption;
    }

    /// <summary>
    /// Sleeps out what is left of the frame's slot, the frame having started at <paramref name="frameStart"/> (a
    /// Stopwatch timestamp); at once when there is no cap or the slot is over.
    /// </summary>
    public void WaitForSlot(long frameStart)
    {
        if (_slotTicks > 0) SlotSleep.Until(frameStart + _slotTicks);
    }

    /// <summary>The step for a frame that took <paramref name="elapsed"/> seconds: the target's step at first, and never above 0.1 s, so a stall does not fling things.</summary>
    public static float Step(float elapsed, GameTime time) => elapsed > 0f ? MathF.Min(elapsed, 0.1f) : HeadlessHost.FrameStep(time);
}
