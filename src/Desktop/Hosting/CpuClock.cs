using System.Runtime.InteropServices;

namespace Gazefire.Desktop.Hosting;

/// <summary>CPU time used so far by this thread and by the whole process (every thread, the software rasteriser's included), in nanoseconds.</summary>
public static partial class CpuClock
{
    private const int ProcessClock = 2;
    private const int ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public static long ThreadNanoseconds() => Read(ThreadClock);

    public static long ProcessNanoseconds() => Read(ProcessClock);

    private static long Read(int clock)
    {
        if (!OperatingSystem.IsLinux() || clock_gettime(clock, out var time) != 0) return 0;
        return time.Seconds * 1_000_000_000L + time.Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
