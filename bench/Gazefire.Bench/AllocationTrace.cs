using Gazefire.Game.Testing;

namespace Gazefire.Bench;

/// <summary>
/// Finds what allocates during play: counts the runtime's allocation ticks (one about every 100 KB allocated,
/// naming the type that crossed the mark) over many mission frames and prints the commonest types.
/// </summary>
public static class AllocationTrace
{
    public static int Run(int frames, TextWriter output)
    {
        // The same play the allocation check measures.
        var mission = AllocationCheck.WarmMission();
        using var ticks = new AllocationTicks();
        ticks.Listening = true;
        for (int i = 0; i < frames; i++) mission.Step();
        ticks.Listening = false;
        output.WriteLine($"allocation ticks over {frames} frames, by type:");
        foreach (var tick in ticks.ByType().Take(25)) output.WriteLine($"{tick.Ticks,8}  {tick.Type}");
        return 0;
    }
}
