namespace Gazefire.Testing;

/// <summary>Allocation counts for the tests that hold steady-state frames to zero bytes.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes this thread allocates over <paramref name="count"/> calls of <paramref name="step"/>, each measured on
    /// its own. A collection, started by any thread (other tests run alongside), counts the unused end of this
    /// thread's allocation buffer as allocated: a call with a GC pause in it is left out of the sum.
    /// </summary>
    public static long Over(int count, Action<int> step)
    {
        long allocated = 0;
        for (int i = 0; i < count; i++)
        {
            var paused = GC.GetTotalPauseDuration();
            long before = GC.GetAllocatedBytesForCurrentThread();
            step(i);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.GetTotalPauseDuration() == paused) allocated += used;
        }
        return allocated;
    }
}
