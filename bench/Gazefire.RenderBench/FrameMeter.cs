using Gazefire.Desktop.Hosting;
using System.Diagnostics;

namespace Gazefire.RenderBench;

/// <summary>
/// Marks the start of each measured frame: wall clock, this thread's and the process's CPU time, the bytes this
/// thread has allocated and those all threads have. The arrays are made up front, so marking allocates nothing.
/// </summary>
public sealed class FrameMeter
{
    private readonly long[] _wall;
    private readonly long[] _threadCpu;
    private readonly long[] _processCpu;
    private readonly long[] _allocated;
    private readonly long[] _allThreadsAllocated;
    private readonly bool[] _steady;
    private int _marks;

    /// <param name="frames">Frames to measure; one mark more closes the last.</param>
    public FrameMeter(int frames)
    {
        _wall = new long[frames + 1];
        _threadCpu = new long[frames + 1];
        _processCpu = new long[frames + 1];
        _allocated = new long[frames + 1];
        _allThreadsAllocated = new long[frames + 1];
        _steady = new bool[frames + 1];
    }

    public bool Done => _marks == _wall.Length;

    /// <param name="steady">Whether the frame that ends here made or destroyed no entity.</param>
    public void Mark(bool steady = true)
    {
        if (Done) return;
        _steady[_marks] = steady;
        _allocated[_marks] = GC.GetAllocatedBytesForCurrentThread();
        _allThreadsAllocated[_marks] = GC.GetTotalAllocatedBytes(precise: true);
        _threadCpu[_marks] = CpuClock.ThreadNanoseconds();
        _processCpu[_marks] = CpuClock.ProcessNanoseconds();
        _wall[_marks] = Stopwatch.GetTimestamp();
        _marks++;
    }

    public FrameCost Result()
    {
        if (!Done) throw new InvalidOperationException($"Only {Math.Max(0, _marks - 1)} of {_wall.Length - 1} frames were measured.");
        int frames = _wall.Length - 1;
        var wall = new double[frames];
        int allocating = 0, steadyAllocating = 0, otherThreadsAllocating = 0;
        long steadyBytes = 0, otherThreadsBytes = 0;
        var allocatingFrames = new List<AllocatingFrame>();
        for (int i = 0; i < frames; i++)
        {
            wall[i] = Stopwatch.GetElapsedTime(_wall[i], _wall[i + 1]).TotalMilliseconds;
            long bytes = _allocated[i + 1] - _allocated[i];
            long others = _allThreadsAllocated[i + 1] - _allThreadsAllocated[i] - bytes;
            if (others > 0)
            {
                otherThreadsAllocating++;
                otherThreadsBytes += others;
            }
            if (bytes <= 0 && others <= 0) continue;
            allocatingFrames.Add(new AllocatingFrame(i + 1, bytes, _steady[i + 1], Math.Max(0, others)));
            if (bytes <= 0) continue;
            allocating++;
            if (!_steady[i + 1]) continue;
            steadyAllocating++;
            steadyBytes += bytes;
        }
        double total = Stopwatch.GetElapsedTime(_wall[0], _wall[frames]).TotalMilliseconds;
        Array.Sort(wall);
        return new FrameCost(
            frames,
            total / frames,
            wall[frames / 2],
            wall[Math.Min(frames - 1, (int)(frames * 0.95))],
            (_threadCpu[frames] - _threadCpu[0]) / 1e6 / frames,
            (_processCpu[frames] - _processCpu[0]) / 1e6 / frames,
            (double)(_allocated[frames] - _allocated[0]) / frames,
            allocating,
            steadyAllocating,
            steadyBytes,
            [.. allocatingFrames])
        {
            OtherThreadsAllocatingFrames = otherThreadsAllocating,
            OtherThreadsBytes = otherThreadsBytes,
        };
    }
}

/// <summary>
/// A measured frame in which some thread allocated: its number from 1, the bytes the game's thread allocated,
/// whether it made or destroyed no entity, and the bytes the other threads allocated meanwhile.
/// </summary>
public readonly record struct AllocatingFrame(int Frame, long Bytes, bool Steady, long OtherThreadsBytes);

/// <summary>
/// What a run of frames cost: wall milliseconds per frame (mean, median, 95th percentile), CPU milliseconds per
/// frame on the main thread and on all threads, and allocations: per frame, the frames that allocated, and
/// those among them that made or destroyed no entity (steady frames) with their bytes, and each frame in which
/// any thread allocated. Allocations are the game's thread's, except where said to be the other threads'.
/// </summary>
public readonly record struct FrameCost(
    int Frames, double MeanMs, double MedianMs, double P95Ms, double MainThreadCpuMs, double ProcessCpuMs,
    double BytesPerFrame, int AllocatingFrames, int SteadyAllocatingFrames, long SteadyBytes, AllocatingFrame[] Allocating)
{
    /// <summary>Frames in which the other threads allocated, and their bytes over all measured frames.</summary>
    public int OtherThreadsAllocatingFrames { get; init; }
    public long OtherThreadsBytes { get; init; }
}
