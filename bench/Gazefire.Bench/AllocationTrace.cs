using System.Diagnostics.Tracing;
using Gazefire.Game;
using Gazefire.Game.Testing;

namespace Gazefire.Bench;

/// <summary>
/// Finds what allocates during play: listens to the runtime's allocation ticks (one about every 100 KB
/// allocated, naming the type that crossed the mark) over many mission frames and prints the commonest types.
/// </summary>
public sealed class AllocationTrace : EventListener
{
    private const string RuntimeEvents = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly Dictionary<string, long> _ticks = new();
    private volatile bool _listening;

    public static int Run(int frames, TextWriter output)
    {
        var mission = MissionRun.LoadIntoWave(SceneNames.M1, seed: 1, autoplay: true);
        for (int i = 0; i < 2000; i++) mission.Step();
        using var trace = new AllocationTrace();
        trace._listening = true;
        for (int i = 0; i < frames; i++) mission.Step();
        trace._listening = false;
        lock (trace._ticks)
        {
            output.WriteLine($"allocation ticks over {frames} frames, by type:");
            foreach (var (type, count) in trace._ticks.OrderByDescending(t => t.Value).Take(25)) output.WriteLine($"{count,8}  {type}");
        }
        return 0;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeEvents) EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_listening || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        int index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (index < 0 || e.Payload?[index] is not string type) return;
        lock (_ticks) _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
    }
}
