namespace Gazefire.Desktop.Hosting;

/// <summary>CPU time used so far by this thread and by the whole process (every thread, the software rasteriser's included), in nanoseconds.</summary>
public static class CpuClock
{
    public static long ThreadNanoseconds() => Read(LibcClock.Thread);

    public static long ProcessNanoseconds() => Read(LibcClock.Process);

    private static long Read(int clock) => OperatingSystem.IsLinux() ? Math.Max(0, LibcClock.Read(clock)) : 0;
}
