using System.Diagnostics;
using System.Globalization;
using Gazefire.Desktop.Cli;
using Gazefire.Desktop.Hosting;
using Gazefire.Game;
using Raylib_cs;

namespace Gazefire.RenderBench;

/// <summary>What one fresh process took to put its first frame on the screen: wall time from its start, and the CPU all its threads used by then.</summary>
public readonly record struct StartupRun(double FirstMs, double SecondMs, double CpuMs);

/// <summary>
/// Start-up time to the first frame of a scene on the screen, each run a fresh process started the way the
/// game is started: the .NET runtime's own start, the window, the game's generated art and sounds, the first
/// GPU uploads and the first frame, until it has been shown. Against it, in turn with it, a bare Raylib
/// program that opens the same window and shows a cleared frame: the floor of any start-up here.
/// </summary>
public static class StartupBench
{
    public const string ChildMode = "--first-frame";
    public const string BareWindow = "bare-window";
    private const string Answer = "shown-at ";

    /// <summary>Runs the scene's child and the bare window's in turn, <paramref name="runs"/> each.</summary>
    public static (StartupRun[] Game, StartupRun[] Bare) Measure(string scene, int runs)
    {
        var game = new StartupRun[runs];
        var bare = new StartupRun[runs];
        for (int run = 0; run < runs; run++)
        {
            game[run] = Start(scene);
            bare[run] = Start(BareWindow);
        }
        return (game, bare);
    }

    private static StartupRun Start(string scene)
    {
        var line = ChildRun.Answer([ChildMode, scene], Answer, out long started).Split(' ');
        // Stopwatch timestamps are the system's monotonic clock, the same in both processes.
        double At(int i) => Stopwatch.GetElapsedTime(started, long.Parse(line[i], CultureInfo.InvariantCulture)).TotalMilliseconds;
        return new StartupRun(At(0), At(1), double.Parse(line[2], CultureInfo.InvariantCulture));
    }

    /// <summary>The child: the game from its start, as the game's own entry point runs it, until the scene has been shown.</summary>
    public static int RunChild(string scene)
    {
        if (scene == BareWindow) return RunBareWindow();
        var storage = Path.Combine(Path.GetTempPath(), $"gazefire-startup-{Environment.ProcessId}");
        try
        {
            var probe = new FirstFrameProbe(scene);
            var options = new GameOptions
            {
                Scene = scene == GazefireGame.DefaultScene ? null : scene,
                Frames = 4,
                StorageRoot = storage,
                GrantPermissions = true,
            };
            int code = GameSession.Run(options, [probe]);
            if (code != 0) return code;
            if (probe.SecondShownAt == 0)
            {
                Console.WriteLine($"{scene} was not shown twice within {options.Frames} frames");
                return 1;
            }
            Console.WriteLine(FormattableString.Invariant($"{Answer}{probe.FirstShownAt} {probe.SecondShownAt} {probe.CpuMsAtFirst:F1}"));
            return 0;
        }
        finally
        {
            if (Directory.Exists(storage)) Directory.Delete(storage, recursive: true);
        }
    }

    /// <summary>The game's window, opened as the game opens it, showing two cleared frames.</summary>
    private static int RunBareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DesktopHost.Width, DesktopHost.Height, DesktopHost.Title + " (bare)");
        var shown = new long[2];
        double cpu = 0;
        for (int frame = 0; frame < 2; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            shown[frame] = Stopwatch.GetTimestamp();
            if (frame == 0) cpu = CpuClock.ProcessNanoseconds() / 1e6;
        }
        Raylib.CloseWindow();
        Console.WriteLine(FormattableString.Invariant($"{Answer}{shown[0]} {shown[1]} {cpu:F1}"));
        return 0;
    }
}
