using System.Diagnostics;
using Gazefire.Game;
using Gazefire.Game.Testing;

namespace Gazefire.Bench;

/// <summary>
/// A quick measurement without the benchmark harness: the bytes allocated and the time taken per frame of
/// mission 1 in wave mode with the head on the enemies, after a warm-up, and what the run came to.
/// </summary>
public static class AllocationCheck
{
    /// <summary>Mission 1 in wave mode with the bot playing, past the first waves' spawns and the first calls' one-time costs.</summary>
    public static MissionRun WarmMission()
    {
        var mission = MissionRun.LoadIntoWave(SceneNames.M1, seed: 1, autoplay: true);
        for (int i = 0; i < 2000; i++) mission.Step();
        return mission;
    }

    public static int Run(int frames, TextWriter output)
    {
        var mission = WarmMission();

        int mostEntities = 0;
        int gameOvers = 0;
        var stats = mission.Controller.STATS;
        int wavesBefore = stats.WavesCompleted, killsBefore = stats.EnemiesKilled;
        long allocatingFrames = 0;
        long quietAllocatingFrames = 0;
        long quietBytes = 0;
        long worstFrame = 0;
        long start = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            var entities = mission.Runtime.Entities;
            int countBefore = entities.Count;
            var lastBefore = entities[^1];
            bool overBefore = mission.Controller.m_boolIsGameOver;
            long before = GC.GetAllocatedBytesForCurrentThread();
            mission.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocatingFrames++;
            // Frames in which no entity came or went are the steady state the budget is about.
            if (bytes > 0 && entities.Count == countBefore && entities[^1] == lastBefore)
            {
                quietAllocatingFrames++;
                quietBytes += bytes;
            }
            worstFrame = Math.Max(worstFrame, bytes);
            mostEntities = Math.Max(mostEntities, entities.Count);
            if (!overBefore && mission.Controller.m_boolIsGameOver) gameOvers++;
        }
        clock.Stop();
        long total = GC.GetAllocatedBytesForCurrentThread() - start;

        output.WriteLine($"scene load, ms      {mission.LoadTime.TotalMilliseconds:F0}");
        output.WriteLine($"frames measured     {frames}");
        output.WriteLine($"bytes per frame     {(double)total / frames:F2}");
        output.WriteLine($"frames allocating   {allocatingFrames}");
        output.WriteLine($"worst frame, bytes  {worstFrame}");
        output.WriteLine($"frames allocating with no entity made or destroyed  {quietAllocatingFrames} ({quietBytes} bytes)");
        output.WriteLine($"time per frame, us  {clock.Elapsed.TotalMicroseconds / frames:F2}");
        output.WriteLine($"entities, most      {mostEntities}");
        output.WriteLine($"waves cleared       {stats.WavesCompleted - wavesBefore}, enemies killed {stats.EnemiesKilled - killsBefore}, game overs {gameOvers}");
        output.WriteLine($"exceptions          {mission.Runtime.ExceptionCount}");
        output.WriteLine($"managed heap, MB    {GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0):F1}");
        return 0;
    }
}
