using System.Diagnostics.Tracing;

namespace Gazefire.Game.Testing;

/// <summary>
/// Names what allocates, for the benchmarks: counts the runtime's allocation ticks (one about every 100 KB allocated, naming the
/// type that crossed the mark) while <see cref="Listening"/> is on. Events arrive on another thread, so the
/// counting does not add to the measured thread's allocations.
/// </summary>
public sealed class AllocationTicks : EventListener
{
    private const string RuntimeEvents = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly Dictionary<string, int> _ticks = new();

    public volatile bool Listening;

    /// <summary>The types seen, commonest first.</summary>
    public List<AllocationTick> ByType()
    {
        lock (_ticks) return _ticks.OrderByDescending(t => t.Value).Select(t => new AllocationTick(t.Key, t.Value)).ToList();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeEvents) EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Listening || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        int index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (index < 0 || e.Payload?[index] is not string type) return;
        lock (_ticks) _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
    }
}
