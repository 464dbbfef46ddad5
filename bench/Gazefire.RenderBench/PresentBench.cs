using System.Globalization;
using System.Text.Json;
using Gazefire.Desktop.Cli;
using Gazefire.Desktop.Hosting;
using Gazefire.Game;

namespace Gazefire.RenderBench;

/// <summary>One replay of the recorded frames: what it drew, its frame and where the frame's time went.</summary>
public readonly record struct ReplayRow(string Name, FrameCost Cost, SplitFigures Split);

/// <summary>One child's figures: the game's own frame split in three, then the replays.</summary>
public readonly record struct PresentRound(
    string Threads, FrameCost Game, double StepAndDrawMs, double RasterMs, double PresentMs, ReplayRow[] Replays);

/// <summary>
/// Where the flat frame's time goes once its draws are handed over. Each round runs one fresh process per
/// rasteriser thread count (LP_NUM_THREADS: the machine's default, 8, 4; the order turning from round to
/// round). Each plays mission M4 flat with the cap lifted, waiting (glFinish) for every measured frame to be
/// rasterised before it is presented, so its frame splits into the game's step and draws, rasterising, and the
/// swap. Then the recorded frames are replayed bare with the game's shaders as the game draws them (only what
/// is in view, front faces culled), whole and with parts left out, and with the opaque meshes nearest first.
/// </summary>
public static class PresentBench
{
    public const string Mode = "--present";
    public const string ChildMode = "--present-round";
    private const string Answer = "present-round ";
    private const int Warmup = 300, Frames = 300, BareWarmup = 60;
    private static readonly string[] s_threads = ["default", "8", "4"];

    // Colour, depth and stencil at once, as the game clears its frame.
    private const uint AllBuffers = PresentSplit.ColorBufferBit | PresentSplit.DepthBufferBit | PresentSplit.StencilBufferBit;

    /// <summary>A replay: what it draws and how (Raylib's clear unless a mask is given).</summary>
    private readonly record struct Replay(string Name, ScenePart Parts, bool NearestFirst = false, uint ClearMask = 0, BareShading Shading = BareShading.GameShaders);

    private static readonly Replay[] s_replays =
    [
        new("everything", ScenePart.All),
        new("everything, only depth cleared", ScenePart.All, ClearMask: PresentSplit.DepthBufferBit),
        new("everything, all three buffers cleared", ScenePart.All, ClearMask: AllBuffers),
        new("everything, opaque nearest first", ScenePart.All, NearestFirst: true),
        new("without the sky", ScenePart.All & ~ScenePart.Sky),
        new("without the ground", ScenePart.All & ~ScenePart.Ground),
        new("without the scenery", ScenePart.All & ~ScenePart.Scenery),
        new("without the actors", ScenePart.All & ~ScenePart.Actors),
        new("the sky alone", ScenePart.Sky),
        new("nothing: the clear alone", 0),
        new("nothing: all three buffers cleared", 0, ClearMask: AllBuffers),
        // The bare cube scene's frame: a unit cube for each mesh in view and the sky in one colour, Raylib's shader.
        new("cubes for the meshes", ScenePart.All, Shading: BareShading.Cubes),
        new("cubes, all three buffers cleared", ScenePart.All, ClearMask: AllBuffers, Shading: BareShading.Cubes),
    ];

    /// <summary><c>--present [ROUNDS]</c>: prints each round and the medians.</summary>
    public static int Run(string[] args, TextWriter output)
    {
        int rounds = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 3;
        using var display = DisplayCheck.Open(out _);
        output.WriteLine(Invariant($"present split: M4 flat, cap lifted, {Frames} frames per run, glFinish before each swap; {Environment.ProcessorCount} cores; load {MeshCostBench.LoadAverage()}"));
        var all = new List<PresentRound>();
        string? before = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                for (int i = 0; i < s_threads.Length; i++)
                {
                    string threads = s_threads[(i + round) % s_threads.Length];
                    // The child inherits the rasteriser's thread count.
                    Environment.SetEnvironmentVariable("LP_NUM_THREADS", threads == "default" ? before : threads);
                    var json = ChildRun.Answer([ChildMode, round.ToString(CultureInfo.InvariantCulture), threads], Answer, out _);
                    var result = JsonSerializer.Deserialize<PresentRound>(json);
                    all.Add(result);
                    Print(output, $"round {round + 1}, threads {threads}, load {MeshCostBench.LoadAverage()}", [result]);
                }
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("LP_NUM_THREADS", before);
        }
        foreach (var threads in s_threads) Print(output, $"median of {rounds} rounds, threads {threads}", all.Where(r => r.Threads == threads).ToList());
        return 0;
    }

    private static void Print(TextWriter output, string title, IReadOnlyList<PresentRound> rounds)
    {
        output.WriteLine(title);
        output.WriteLine(Invariant($"  game: wall {Median(rounds, r => r.Game.MeanMs):F2} ms (main thread CPU {Median(rounds, r => r.Game.MainThreadCpuMs):F2}, all threads {Median(rounds, r => r.Game.ProcessCpuMs):F2}); step and draws {Median(rounds, r => r.StepAndDrawMs):F2}, raster {Median(rounds, r => r.RasterMs):F2}, swap {Median(rounds, r => r.PresentMs - r.RasterMs):F2}"));
        for (int i = 0; i < rounds[0].Replays.Length; i++)
        {
            int row = i;
            ReplayRow Of(PresentRound r) => r.Replays[row];
            output.WriteLine(Invariant($"  {rounds[0].Replays[i].Name,-34} wall {Median(rounds, r => Of(r).Cost.MeanMs):F2} ms (all threads CPU {Median(rounds, r => Of(r).Cost.ProcessCpuMs):F2}); submit {Median(rounds, r => Of(r).Split.SubmitMs):F2}, raster {Median(rounds, r => Of(r).Split.RasterMs):F2}, swap {Median(rounds, r => Of(r).Split.SwapMs):F2}"));
        }
    }

    /// <summary>The child: <c>--present-round ROUND THREADS</c>.</summary>
    public static int RunChild(string[] args)
    {
        int round = int.Parse(args[1], CultureInfo.InvariantCulture);
        var storage = Path.Combine(Path.GetTempPath(), $"gazefire-presentbench-{Environment.ProcessId}");
        try
        {
            var probe = new GameFrameProbe(Warmup, Frames, uncapped: true, picture: null, finishes: true);
            int code = GameSession.Run(FrameBench.MeasuredMission(round, probe.MostFrames, storage), [probe]);
            if (code != 0) return code;
            var replays = new ReplayRow[s_replays.Length];
            for (int i = 0; i < replays.Length; i++)
            {
                var row = s_replays[i];
                var replay = new ReplayOptions(row.Parts, row.NearestFirst, finishes: true, row.ClearMask);
                var cost = BareScene.Run(probe.Recording, row.Shading, throughTexture: false, BareWarmup, picture: null, replay);
                replays[i] = new ReplayRow(row.Name, cost, replay.Split.Figures());
            }
            var result = new PresentRound(args[2], probe.Meter.Result(), probe.StepAndDrawMs, probe.RasterMs, probe.PresentMs, replays);
            Console.WriteLine(Answer + JsonSerializer.Serialize(result));
            return 0;
        }
        finally
        {
            if (Directory.Exists(storage)) Directory.Delete(storage, recursive: true);
        }
    }

    private static double Median(IReadOnlyList<PresentRound> rounds, Func<PresentRound, double> figure)
    {
        var values = rounds.Select(figure).Order().ToArray();
        return values[values.Length / 2];
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
