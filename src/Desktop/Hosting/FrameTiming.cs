using System.Diagnostics;
using Gazefire.Game.Autoplay;

namespace Gazefire.Desktop.Hosting;

/// <summary>
/// How long the window's frames take to make: each frame's work from its start until it is on the screen,
/// before it waits for its slot (so a frame cap does not hide the cost), and the CPU all threads used per
/// frame (the software rasteriser's included). Work times go into a histogram of fixed bins, so a long run
/// keeps no list and a steady frame allocates nothing.
/// </summary>
public sealed class FrameTiming
{
    private const double BinMs = 0.05;
    private const int Bins = 20000; // up to a second; slower frames count in the last bin

    private readonly int[] _histogram = new int[Bins];
    private long _frameStart;
    private long _cpuAtFirst = -1;
    private long _cpuAtLast;

    public long FramesDrawn { get; private set; }

    /// <summary>Stopwatch timestamp of the current frame's start.</summary>
    public long FrameStart => _frameStart;

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        if (_cpuAtFirst < 0) _cpuAtFirst = CpuClock.ProcessNanoseconds();
    }

    /// <summary>The frame is on the screen; what comes next is waiting for the next slot.</summary>
    public void EndWork()
    {
        double ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        _histogram[Math.Min(Bins - 1, (int)(ms / BinMs))]++;
        _cpuAtLast = CpuClock.ProcessNanoseconds();
        FramesDrawn++;
    }

    /// <summary>The work time at or under which <paramref name="fraction"/> of the frames fell, at the middle of its bin.</summary>
    public double WorkPercentileMs(double fraction)
    {
        if (FramesDrawn == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(fraction * FramesDrawn));
        long seen = 0;
        for (int bin = 0; bin < Bins; bin++)
        {
            seen += _histogram[bin];
            if (seen >= rank) return (bin + 0.5) * BinMs;
        }
        return Bins * BinMs;
    }

    /// <summary>CPU milliseconds per frame, from the first frame's start to the last one's end.</summary>
    public double CpuMsPerFrame => FramesDrawn == 0 || _cpuAtFirst < 0 ? 0 : (_cpuAtLast - _cpuAtFirst) / 1e6 / FramesDrawn;

    /// <summary>The report with this run's frame figures; none when no frame was drawn (a headless run).</summary>
    public RunReport AddTo(RunReport report) => FramesDrawn == 0 ? report : report with
    {
        FramesDrawn = FramesDrawn,
        FrameWorkMedianMs = Math.Round(WorkPercentileMs(0.5), 2),
        FrameWorkP95Ms = Math.Round(WorkPercentileMs(0.95), 2),
        CpuMsPerFrame = Math.Round(CpuMsPerFrame, 2),
    };
}
