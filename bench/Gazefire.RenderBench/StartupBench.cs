using System.Diagnostics;
using System.Globalization;
using Gazefire.Desktop.Cli;
using Gazefire.Desktop.Hosting;
using Gazefire.Game;

namespace Gazefire.RenderBench;

/// <summary>
/// Start-up time to the first frame of a scene on the screen, each run a fresh process started the way the
/// game is started: the .NET runtime's own start, the window, the game's generated art and sounds, the first
/// GPU uploads and the first frame, until it has been shown.
/// </summary>
public static class StartupBench
{
    public const string ChildMode = "--first-frame";
    private const string Answer = "shown-at ";

    /// <summary>
    /// Starts one child per run and returns the milliseconds from starting it to its first frame of
    /// <paramref name="scene"/> on the screen, and to its second (after the scene's first Start and Update).
    /// </summary>
    public static (double[] First, double[] Second) Measure(string scene, int runs)
    {
        var first = new double[runs];
        var second = new double[runs];
        for (int run = 0; run < runs; run++)
        {
            var line = ChildRun.Answer([ChildMode, scene], Answer, out long started).Split(' ');
            // Stopwatch timestamps are the system's monotonic clock, the same in both processes.
            first[run] = Stopwatch.GetElapsedTime(started, long.Parse(line[0], CultureInfo.InvariantCulture)).TotalMilliseconds;
            second[run] = Stopwatch.GetElapsedTime(started, long.Parse(line[1], CultureInfo.InvariantCulture)).TotalMilliseconds;
        }
        return (first, second);
    }

    /// <summary>The child: the game from its start, as the game's own entry point runs it, until the scene has been shown.</summary>
    public static int RunChild(string scene)
    {
        var storage = Path.Combine(Path.GetTempPath(), $"gazefire-startup-{Environment.ProcessId}");
        try
        {
            var probe = new FirstFrameProbe(scene);
            var options = new GameOptions
            {
                Scene = scene == GazefireGame.DefaultScene ? null : scene,
                Frames = 4,
                StorageRoot = storage,
            };
            int code = GameSession.Run(options, [probe]);
            if (code != 0) return code;
            if (probe.SecondShownAt == 0)
            {
                Console.WriteLine($"{scene} was not shown twice within {options.Frames} frames");
                return 1;
            }
            Console.WriteLine(FormattableString.Invariant($"{Answer}{probe.FirstShownAt} {probe.SecondShownAt}"));
            return 0;
        }
        finally
        {
            if (Directory.Exists(storage)) Directory.Delete(storage, recursive: true);
        }
    }
}
