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

    /// <summary>Starts one child per run and returns the milliseconds from starting it to its first frame of <paramref name="scene"/> on the screen.</summary>
    public static double[] Measure(string scene, int runs)
    {
        var times = new double[runs];
        for (int run = 0; run < runs; run++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            // Under "dotnet Gazefire.RenderBench.dll" the program is the dotnet host; then the assembly comes first.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
            start.ArgumentList.Add(ChildMode);
            start.ArgumentList.Add(scene);
            long started = Stopwatch.GetTimestamp();
            using var child = Process.Start(start) ?? throw new InvalidOperationException("The start-up run could not be started.");
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            int at = output.IndexOf(Answer, StringComparison.Ordinal);
            if (child.ExitCode != 0 || at < 0) throw new InvalidOperationException($"The start-up run of {scene} failed (exit code {child.ExitCode}): {output.Trim()}");
            var line = output[(at + Answer.Length)..].Split('\n')[0].Trim();
            long shown = long.Parse(line, CultureInfo.InvariantCulture);
            // Stopwatch timestamps are the system's monotonic clock, the same in both processes.
            times[run] = Stopwatch.GetElapsedTime(started, shown).TotalMilliseconds;
        }
        return times;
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
            int code = GameSession.Run(options, GazefireGame.Install, GazefireGame.DefaultScene, [probe]);
            if (code != 0) return code;
            if (probe.ShownAt == 0)
            {
                Console.WriteLine($"{scene} was not shown within {options.Frames} frames");
                return 1;
            }
            Console.WriteLine(Answer + probe.ShownAt.ToString(CultureInfo.InvariantCulture));
            return 0;
        }
        finally
        {
            if (Directory.Exists(storage)) Directory.Delete(storage, recursive: true);
        }
    }
}
