using System.Diagnostics;
using System.Globalization;
using Gazefire.Desktop.Cli;
using Gazefire.Desktop.Hosting;
using Gazefire.Game;
using Raylib_cs;

namespace Gazefire.RenderBench;

/// <summary>
/// What one fresh process took to put its first frame on the screen: wall time from its start, and the CPU all its
/// threads and its main thread (the window's) used by then. For the game also the moments between (<see cref="StartupBench.Moments"/>, ms from the
/// start), the main thread's compile time at each, and when the effects, the title music and the play music had
/// been made; empty for the bare window.
/// </summary>
public sealed record StartupRun(double FirstMs, double SecondMs, double CpuMs, double MainCpuMs, double[] MomentsMs, double[] CompileMs, double[] SoundsMs);

/// <summary>
/// Start-up time to the first frame of a scene on the screen, each run a fresh process started the way the
/// game is started: the .NET runtime's own start, the game's command line, the window, the game's generated
/// art, the first GPU uploads and the first frame, until it has been shown; then on until the game's sounds
/// (made after the first picture) are there, to tell when a player can first hear them. Against it, in turn
/// with it, a bare Raylib program that opens the same window and shows a cleared frame: the floor of any
/// start-up here. Both run from code compiled ahead of time, as the game's own build leaves it.
/// </summary>
public static class StartupBench
{
    public const string ChildMode = "--first-frame";
    public const string BareWindow = "bare-window";
    private const string Answer = "shown-at ";

    /// <summary>The moments of a game start-up the child notes, in order; the last is the first frame on the screen.</summary>
    public static readonly string[] Moments =
    [
        "entered Main (the .NET runtime started)",
        "command line read (the game's own options)",
        "window open, runtime set up, renderer made, parts opened",
        "first frame begun (the rehearsal waited for)",
        "second frame begun (the first built the scene)",
        "first frame of the scene drawn (Start and first Update run)",
        "first frame of the scene on the screen",
    ];

    /// <summary>The sounds whose making the child notes, in order.</summary>
    public static readonly string[] Sounds = ["the effects", "the title music", "the play music"];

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
        // "first second cpu main-cpu | moments | compile ms | sounds made", each part a list of numbers.
        var parts = ChildRun.Answer([ChildMode, scene], Answer, out long started).Split('|');
        static double[] Numbers(string part) => part.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => double.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        // Stopwatch timestamps are the system's monotonic clock, the same in both processes.
        double[] Since(string part) => Numbers(part).Select(t => Stopwatch.GetElapsedTime(started, (long)t).TotalMilliseconds).ToArray();
        var head = Numbers(parts[0]);
        double At(double timestamp) => Stopwatch.GetElapsedTime(started, (long)timestamp).TotalMilliseconds;
        return parts.Length < 4
            ? new StartupRun(At(head[0]), At(head[1]), head[2], head[3], [], [], [])
            : new StartupRun(At(head[0]), At(head[1]), head[2], head[3], Since(parts[1]), Numbers(parts[2]), Since(parts[3]));
    }

    /// <summary>
    /// The child: the game from its start, as the game's own entry point runs it (its command line read first),
    /// until the scene has been shown twice and the sounds have been made. <paramref name="enteredMain"/> is the
    /// Stopwatch timestamp at Main.
    /// </summary>
    public static int RunChild(string scene, long enteredMain)
    {
        if (scene == BareWindow) return RunBareWindow();
        var storage = Path.Combine(Path.GetTempPath(), $"gazefire-startup-{Environment.ProcessId}");
        try
        {
            var probe = new FirstFrameProbe(scene);
            // Ended by the probe once the sounds are made; the cap only stops a run that never gets there.
            const int frames = 6000;
            string[] args = ["--storage", storage, "--grant-permissions", "--frames", frames.ToString(CultureInfo.InvariantCulture)];
            if (scene != GazefireGame.DefaultScene) args = [.. args, "--scene", scene];
            long readAt = 0;
            double readCompileMs = 0;
            int code = Desktop.Program.Run(args, options =>
            {
                readAt = Stopwatch.GetTimestamp();
                readCompileMs = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
                return GameSession.Run(options, [probe]);
            });
            if (code != 0) return code;
            if (probe.SecondShownAt == 0 || probe.PlayMusicMadeAt == 0)
            {
                Console.WriteLine($"{scene} was not shown twice, or the sounds were not made, within {frames} frames");
                return 1;
            }
            long[] moments = [enteredMain, readAt, probe.OpenedAt, probe.FirstFrameAt, probe.SecondFrameAt, probe.DrawnAt, probe.FirstShownAt];
            long[] sounds = [probe.EffectsMadeAt, probe.TitleMusicMadeAt, probe.PlayMusicMadeAt];
            var compile = string.Join(' ', probe.CompileMs.Prepend(readCompileMs).Select(ms => ms.ToString("F1", CultureInfo.InvariantCulture)));
            Console.WriteLine(FormattableString.Invariant($"{Answer}{probe.FirstShownAt} {probe.SecondShownAt} {probe.CpuMsAtFirst:F1} {probe.MainCpuMsAtFirst:F1} | {string.Join(' ', moments)} | {compile} | {string.Join(' ', sounds)}"));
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
        double cpu = 0, mainCpu = 0;
        for (int frame = 0; frame < 2; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            shown[frame] = Stopwatch.GetTimestamp();
            if (frame != 0) continue;
            cpu = CpuClock.ProcessNanoseconds() / 1e6;
            mainCpu = CpuClock.ThreadNanoseconds() / 1e6;
        }
        Raylib.CloseWindow();
        Console.WriteLine(FormattableString.Invariant($"{Answer}{shown[0]} {shown[1]} {cpu:F1} {mainCpu:F1}"));
        return 0;
    }
}
