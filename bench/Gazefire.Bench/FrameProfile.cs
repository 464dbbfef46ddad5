using System.Diagnostics;
using System.Runtime.InteropServices;
using Gazefire.Game.Testing;

namespace Gazefire.Bench;

/// <summary>
/// Frame cost of a mission fought by the bot, robust to a busy machine: frames run in blocks, and each block
/// reports its wall time and the CPU time the thread itself used (time spent preempted is not counted). The
/// fastest blocks are closest to the cost on an idle core; the median tells how steady it is.
/// </summary>
public static class FrameProfile
{
    private const int BlockFrames = 500;

    public static int Run(int frames, string scene, bool aim, TextWriter output)
    {
        var mission = MissionRun.LoadIntoWave(scene, seed: 1, autoplay: aim);
        // Pauses between warm-up rounds let the background compiler finish its optimised code even when the
        // process is pinned to one busy core.
        for (int round = 0; round < 4; round++)
        {
            for (int i = 0; i < 2000; i++) mission.Step();
            Thread.Sleep(250);
        }

        int blocks = Math.Max(1, frames / BlockFrames);
        var wall = new double[blocks];
        var cpu = new double[blocks];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int b = 0; b < blocks; b++)
        {
            long cpuStart = ThreadCpuNanoseconds();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < BlockFrames; i++) mission.Step();
            wall[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / BlockFrames;
            cpu[b] = (ThreadCpuNanoseconds() - cpuStart) / 1000.0 / BlockFrames;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Array.Sort(wall);
        Array.Sort(cpu);
        output.WriteLine($"{scene} {(aim ? "bot" : "no aim")}, {blocks * BlockFrames} frames in blocks of {BlockFrames}");
        output.WriteLine($"wall us/frame  min {wall[0],7:F1}  p10 {wall[blocks / 10],7:F1}  median {wall[blocks / 2],7:F1}  mean {wall.Average(),7:F1}");
        output.WriteLine($"cpu  us/frame  min {cpu[0],7:F1}  p10 {cpu[blocks / 10],7:F1}  median {cpu[blocks / 2],7:F1}  mean {cpu.Average(),7:F1}");
        output.WriteLine($"bytes/frame    {(double)bytes / (blocks * BlockFrames):F2}");
        return 0;
    }

    internal static long ThreadCpuNanoseconds()
    {
        const int clockThreadCpuTime = 3;
        return clock_gettime(clockThreadCpuTime, out var t) == 0 ? t.Seconds * 1_000_000_000L + t.Nanoseconds : 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
