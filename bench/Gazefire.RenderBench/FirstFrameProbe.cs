using System.Diagnostics;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.RenderBench;

/// <summary>
/// Notes the moments the first and the second frame showing a given scene have been put on the screen (the
/// start of the frame after each: the host's frame before ended with EndDrawing). The first is drawn right
/// after the scene was built; the second after its behaviours' Start and first Update.
/// </summary>
public sealed class FirstFrameProbe(string scene) : IDesktopPart
{
    private Runtime? _runtime;
    private int _drawn;

    /// <summary>Stopwatch timestamps of those moments, or 0 while they have not come.</summary>
    public long FirstShownAt { get; private set; }
    public long SecondShownAt { get; private set; }

    /// <summary>CPU milliseconds the whole process (every thread) had used when the first frame had been shown.</summary>
    public double CpuMsAtFirst { get; private set; }

    public void Open(FrameRenderer renderer) => _runtime = renderer.Runtime;

    public bool TakeInput()
    {
        if (_drawn >= 1 && FirstShownAt == 0)
        {
            FirstShownAt = Stopwatch.GetTimestamp();
            CpuMsAtFirst = CpuClock.ProcessNanoseconds() / 1e6;
        }
        if (_drawn >= 2 && SecondShownAt == 0) SecondShownAt = Stopwatch.GetTimestamp();
        return false;
    }

    public void FrameDrawn(RenderTexture2D frame)
    {
        if (_runtime!.Scenes.ActiveScene?.Name == scene) _drawn++;
    }
}
