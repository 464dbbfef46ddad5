using System.Globalization;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Tests.Support;
using Gazefire.Game;

namespace Gazefire.RenderBench;

/// <summary>
/// The rendered-frame and start-up benchmark; needs a display (under Xvfb: xvfb-run -a -s "-screen 0 1280x720x24").
/// Options: --rounds N (5, each a fresh process), --frames N measured per run (600), --warmup N frames before measuring (600),
/// --startup-runs N (5), --pictures DIR (the first round's last frame from the game and both bare scenes),
/// --trace-allocations (names the types allocated in the game's measured frames), --skip-frames, --skip-startup,
/// --skip-bare (the game's runs alone, for its allocations), --sound (the game plays its sound into a private PulseAudio server's null sink; pulseaudio must be installed).
/// On its own, --recording [FRAMES_PER_PHASE] [PHASES] measures the frame with recording off and on in one run.
/// On its own, --title-ghosts [FRAMES] compares the title's frame with and without its ghosts in one run.
/// On its own, --present [ROUNDS] splits the flat frame's time after its draws into rasterising and the swap, at three rasteriser thread counts, and replays it with parts left out.
/// On its own, --mesh-costs [ROUNDS] measures what a draw, a vertex, a triangle and the inputs its pixels take from its corners cost the window's thread.
/// On its own, --census counts each mission's ground and scenery triangles in view by kind and distance (no window).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        long entered = System.Diagnostics.Stopwatch.GetTimestamp();
        if (args.Length == 2 && args[0] == StartupBench.ChildMode) return StartupBench.RunChild(args[1], entered);
        if (args.Length >= 4 && args[0] == FrameBench.ChildMode) return FrameBench.RunChild(args);
        if (args.Length >= 3 && args[0] == PresentBench.ChildMode) return PresentBench.RunChild(args);
        if (args.Length >= 1 && args[0] == PresentBench.Mode) return PresentBench.Run(args, Console.Out);
        if (args.Length >= 1 && args[0] == RecordingBench.Mode) return RecordingBench.Run(args);
        if (args.Length >= 1 && args[0] == TitleGhostBench.Mode) return TitleGhostBench.Run(args, Console.Out);
        if (args.Length >= 1 && args[0] == MeshCostBench.Mode) return MeshCostBench.Run(args.Length > 1 && int.TryParse(args[1], out int rounds) && rounds > 0 ? rounds : 3, Console.Out);
        if (args.Length == 1 && args[0] == SceneryCensus.Mode) return SceneryCensus.Run(Console.Out);
        var settings = BenchSettings.Parse(args, out var error);
        if (settings == null)
        {
            Console.Error.WriteLine($"Gazefire.RenderBench: {error}");
            return 2;
        }
        if (settings.Pictures != null) Directory.CreateDirectory(settings.Pictures);
        using var sound = settings.Sound ? PulseSession.TryStart(out error) : null;
        if (settings.Sound)
        {
            if (sound == null)
            {
                Console.Error.WriteLine($"Gazefire.RenderBench: --sound: {error}");
                return 2;
            }
            // The runs are child processes: they inherit the way to the server.
            foreach (var (key, value) in sound.Environment) Environment.SetEnvironmentVariable(key, value);
        }

        // Held open while the benchmark runs: a virtual screen resets when its last client leaves, and a window
        // opened during the reset finds no display.
        using var display = DisplayCheck.Open(out _);
        var report = new BenchReport(Console.Out);
        report.Machine();
        if (settings.Startup)
        {
            report.Startup("Title", StartupBench.Measure(SceneNames.Title, settings.StartupRuns), budgeted: true);
            report.Startup("M1", StartupBench.Measure(SceneNames.M1, settings.StartupRuns), budgeted: false);
        }
        if (settings.Frames)
        {
            report.FramesMeasured(settings);
            var rounds = new List<RoundResult>();
            for (int round = 0; round < settings.Rounds; round++)
            {
                var result = FrameBench.Round(round, settings);
                report.Round(round, result);
                rounds.Add(result);
            }
            report.Summary(rounds);
            report.Allocations(rounds, settings.TraceAllocations);
        }
        return 0;
    }
}

/// <summary>The benchmark's options.</summary>
public sealed record BenchSettings
{
    public int Rounds { get; init; } = 5;
    public int MeasuredFrames { get; init; } = 600;
    public int Warmup { get; init; } = 600;
    public int StartupRuns { get; init; } = 5;
    public string? Pictures { get; init; }
    public bool Frames { get; init; } = true;
    public bool Startup { get; init; } = true;
    public bool TraceAllocations { get; init; }
    public bool Sound { get; init; }
    public bool Bare { get; init; } = true;

    public static BenchSettings? Parse(string[] args, out string error)
    {
        var settings = new BenchSettings();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            switch (name)
            {
                case "--skip-frames": settings = settings with { Frames = false }; continue;
                case "--skip-startup": settings = settings with { Startup = false }; continue;
                case "--trace-allocations": settings = settings with { TraceAllocations = true }; continue;
                case "--sound": settings = settings with { Sound = true }; continue;
                case "--skip-bare": settings = settings with { Bare = false }; continue;
            }
            if (i + 1 >= args.Length)
            {
                error = $"{name} needs a value, or is not an option of the benchmark.";
                return null;
            }
            string value = args[++i];
            if (name == "--pictures")
            {
                settings = settings with { Pictures = value };
                continue;
            }
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1)
            {
                error = $"{name} needs a whole number of at least 1, not \"{value}\".";
                return null;
            }
            switch (name)
            {
                case "--rounds": settings = settings with { Rounds = number }; break;
                case "--frames": settings = settings with { MeasuredFrames = number }; break;
                case "--warmup": settings = settings with { Warmup = number }; break;
                case "--startup-runs": settings = settings with { StartupRuns = number }; break;
                default:
                    error = $"{name} is not an option of the benchmark.";
                    return null;
            }
        }
        return settings;
    }
}
