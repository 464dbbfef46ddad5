using System.Diagnostics;
using Raylib_cs;

namespace Gazefire.Desktop.Hosting;

/// <summary>
/// Sleeps the calling thread until a moment given as a Stopwatch timestamp, using almost no CPU while it waits.
/// On Linux the kernel wakes it at an absolute moment on the monotonic clock, so an interrupted sleep resumes to
/// the same moment; elsewhere Raylib's wait stands in. A wake comes a little late (the timer's slack, then the
/// wait for a core), so the sleep ends a short tail before the deadline and the tail is spun out: the frames keep
/// their slot to a few microseconds for a fraction of the CPU a spun wait costs.
/// </summary>
public static class SlotSleep
{
    /// <summary>How long before the deadline the sleep ends; the rest is spun.</summary>
    private static readonly long s_tail = Stopwatch.Frequency / 5000;

    /// <summary>
    /// Binds the native calls now: each is bound on its first call, which allocates, and the first wait comes
    /// in the middle of play.
    /// </summary>
    public static void BindAhead()
    {
        if (!OperatingSystem.IsLinux()) return;
        _ = LibcClock.SleepUntil(LibcClock.Monotonic, LibcClock.Read(LibcClock.Monotonic));
    }

    /// <summary>Returns at <paramref name="deadline"/> or after it, never before; at once, with false, when it has already passed.</summary>
    public static bool Until(long deadline)
    {
        long now = Stopwatch.GetTimestamp();
        if (now >= deadline) return false;
        long wake = deadline - s_tail;
        while (now < wake)
        {
            if (!OperatingSystem.IsLinux() || !SleepOnce(now, wake))
            {
                Raylib.WaitTime((wake - now) / (double)Stopwatch.Frequency);
            }
            now = Stopwatch.GetTimestamp();
        }
        while (Stopwatch.GetTimestamp() < deadline) Thread.SpinWait(8);
        return true;
    }

    /// <summary>One sleep to the deadline on the kernel's clock; false when the kernel would not sleep.</summary>
    private static bool SleepOnce(long now, long deadline)
    {
        // The Stopwatch was read before the kernel's clock, so the gap between the reads only moves the wake later.
        long clock = LibcClock.Read(LibcClock.Monotonic);
        if (clock < 0) return false;
        long ahead = (long)Math.Ceiling((deadline - now) * (1e9 / Stopwatch.Frequency));
        int error = LibcClock.SleepUntil(LibcClock.Monotonic, clock + ahead);
        return error == 0 || error == LibcClock.Interrupted;
    }
}
