using System.Diagnostics;
using Gazefire.Desktop.Hosting;

namespace Gazefire.Desktop.Tests.Hosting;

/// <summary>The frame cap's sleep: a frame may start late, never early, and a slot already over costs no wait.</summary>
public sealed class SlotSleepTests
{
    [Theory]
    [InlineData(0.05)]
    [InlineData(1.0)]
    [InlineData(12.5)]
    public void A_sleep_never_returns_before_its_deadline(double milliseconds)
    {
        SlotSleep.BindAhead();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long deadline = Stopwatch.GetTimestamp() + (long)(milliseconds * Stopwatch.Frequency / 1000);

        SlotSleep.Until(deadline);

        Assert.True(Stopwatch.GetTimestamp() >= deadline);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_deadline_already_passed_is_not_waited_for()
    {
        Assert.False(SlotSleep.Until(Stopwatch.GetTimestamp()));
        Assert.False(SlotSleep.Until(Stopwatch.GetTimestamp() - Stopwatch.Frequency));
    }
}
