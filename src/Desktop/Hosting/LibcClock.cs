using System.Runtime.InteropServices;

namespace Gazefire.Desktop.Hosting;

/// <summary>The C library's clocks and its sleep on them (Linux only).</summary>
internal static partial class LibcClock
{
    public const int Monotonic = 1;
    public const int Process = 2;
    public const int Thread = 3;

    /// <summary>The flag that makes a sleep's time an absolute moment on its clock.</summary>
    public const int AbsoluteTime = 1;

    /// <summary>The error a sleep returns when a signal woke it early.</summary>
    public const int Interrupted = 4;

    [StructLayout(LayoutKind.Sequential)]
    public struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;

        public static TimeSpec FromNanoseconds(long nanoseconds) => new() { Seconds = nanoseconds / 1_000_000_000L, Nanoseconds = nanoseconds % 1_000_000_000L };

        public readonly long TotalNanoseconds => Seconds * 1_000_000_000L + Nanoseconds;
    }

    /// <summary>The clock's time in nanoseconds, or -1 when it cannot be read.</summary>
    public static long Read(int clock) => clock_gettime(clock, out var time) == 0 ? time.TotalNanoseconds : -1;

    /// <summary>Sleeps until the clock reads <paramref name="nanoseconds"/>; 0, or the error (<see cref="Interrupted"/> among them).</summary>
    public static int SleepUntil(int clock, long nanoseconds)
    {
        var at = TimeSpec.FromNanoseconds(nanoseconds);
        return clock_nanosleep(clock, AbsoluteTime, in at, IntPtr.Zero);
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_nanosleep(int clock, int flags, in TimeSpec request, IntPtr remaining);
}
