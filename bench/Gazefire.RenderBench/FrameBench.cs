using System.Globalization;
using System.Text.Json;
using Gazefire.Desktop.Cli;
using Gazefire.Desktop.Hosting;
using Gazefire.Engine;
using Gazefire.Game;
using Gazefire.Game.Testing;

namespace Gazefire.RenderBench;

/// <summary>
/// What one round measured: the game's flat frames and the bare scenes drawing the same recorded frames, the
/// game's frames in the viewer, and at the missions' frame cap; the renderer's own allocations, what was on
/// the field, and (when asked) the types allocated.
/// </summary>
public sealed record RoundResult(
    FrameCost Game, FrameCost BareGameShaders, FrameCost BareThroughTexture, FrameCost BareDefault, FrameCost BareCubes,
    double GameStepAndDrawMs, double GamePresentMs, double RendererBytesPerFrame, int RendererAllocatingFrames, bool EnemiesOnField, SceneFigures Scene,
    IReadOnlyList<AllocationTick> Allocations, IReadOnlyList<FrameAllocation> AllocatingParts)
{
    /// <summary>The game's frames with the viewer on (both eyes), frame cap lifted.</summary>
    public FrameCost Viewer { get; init; }

    /// <summary>Whether the game played its sound on a device in every run of the round.</summary>
    public bool SoundPlays { get; init; }

    /// <summary>The game's flat frames at the mission's own frame cap (40 a second).</summary>
    public FrameCost Capped { get; init; }

    /// <summary>The parts of the viewer's and the capped run's measured frames that allocated, when traced.</summary>
    public IReadOnlyList<FrameAllocation> ViewerAllocatingParts { get; init; } = [];
    public IReadOnlyList<FrameAllocation> CappedAllocatingParts { get; init; } = [];
}

/// <summary>The bytes a part of a measured frame (from 1) allocated.</summary>
public readonly record struct FrameAllocation(int Frame, string Phase, long Bytes);

/// <summary>How much the recorded frames held, on average.</summary>
public readonly record struct SceneFigures(
    double Entities, double Enemies, double Bullets, double Effects, double FramesWithEffects,
    double Meshes, double SeeThrough, double Vertices, double Triangles, double Lines, int UniqueMeshes)
{
    /// <summary>The same by kind of mesh, most triangles first.</summary>
    public MeshKindFigures[] Kinds { get; init; } = [];
}

/// <summary>
/// One kind of mesh (its name without the part after a dot or the numbers of tiles and pieces), on average per
/// frame: draws, vertices and triangles, and how many of them are in view (the game draws only those).
/// </summary>
public readonly record struct MeshKindFigures(string Kind, double Draws, double Vertices, double Triangles, double DrawsInView, double TrianglesInView);

/// <summary>How the game runs in a round's child.</summary>
public enum GameMode { Flat, Viewer, Capped }

/// <summary>
/// One round: three fresh processes in turn (their order turning from round to round), each running mission
/// M4 played by the autoplay bot in the game's real window and renderer, on fresh storage with permissions
/// granted (no dialog, nothing but the game on the screen). Flat with the frame cap lifted, after which the
/// frames it drew are drawn again by bare Raylib scenes: with the game's shaders, the same through a frame
/// texture, with Raylib's default shader, and a unit cube in place of each mesh. The viewer (both eyes), cap
/// lifted. Flat at the mission's cap, for the CPU a frame costs as played. A fresh process per run, since the
/// game's generated assets live for the process and keep the GPU handles of the window that uploaded them.
/// </summary>
public static class FrameBench
{
    /// <summary>The mission every frame bench measures: M4 played by the autoplay bot, every permission granted, seeded by round.</summary>
    public static GameOptions MeasuredMission(int round, int frames, string storage) => new()
    {
        Scene = SceneNames.M4,
        Autoplay = true,
        Seed = 7 + round,
        Frames = frames,
        StorageRoot = storage,
        GrantPermissions = true,
    };

    public const string ChildMode = "--round";
    private const string Answer = "round-result ";

    /// <summary>Frames a bare scene draws before measuring: shaders compiled, caches warm.</summary>
    private const int BareWarmup = 120;

    public static RoundResult Round(int round, BenchSettings settings)
    {
        var results = new Dictionary<GameMode, RoundResult>();
        var modes = Enum.GetValues<GameMode>();
        for (int i = 0; i < modes.Length; i++)
        {
            var mode = modes[(i + round) % modes.Length];
            var arguments = new List<string> { ChildMode, round.ToString(CultureInfo.InvariantCulture), Number(settings.Warmup), Number(settings.MeasuredFrames), mode.ToString() };
            if (settings.TraceAllocations) arguments.Add("--trace-allocations");
            if (!settings.Bare) arguments.Add("--skip-bare");
            if (settings.Pictures != null && round == 0) arguments.Add(Path.GetFullPath(settings.Pictures));
            var json = ChildRun.Answer(arguments, Answer, out _);
            results[mode] = JsonSerializer.Deserialize<RoundResult>(json) ?? throw new InvalidOperationException("The round answered nothing.");
        }
        return results[GameMode.Flat] with
        {
            Viewer = results[GameMode.Viewer].Game,
            Capped = results[GameMode.Capped].Game,
            ViewerAllocatingParts = results[GameMode.Viewer].AllocatingParts,
            CappedAllocatingParts = results[GameMode.Capped].AllocatingParts,
            SoundPlays = results.Values.All(r => r.SoundPlays),
        };
    }

    /// <summary>The child: <c>--round ROUND WARMUP FRAMES MODE [--trace-allocations] [--skip-bare] [PICTURES]</c>.</summary>
    public static int RunChild(string[] args)
    {
        int round = int.Parse(args[1], CultureInfo.InvariantCulture);
        int warmup = int.Parse(args[2], CultureInfo.InvariantCulture);
        int frames = int.Parse(args[3], CultureInfo.InvariantCulture);
        var mode = Enum.Parse<GameMode>(args[4]);
        bool trace = args.Contains("--trace-allocations");
        bool bare = !args.Contains("--skip-bare");
        string? pictures = args.Skip(5).FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
        var storage = Path.Combine(Path.GetTempPath(), $"gazefire-renderbench-{Environment.ProcessId}");
        try
        {
            if (mode == GameMode.Viewer)
            {
                // The player's choice of the viewer, kept in the settings the mission reads as it starts.
                var settings = new Runtime(new RuntimeOptions { StorageRoot = storage, Log = new MemoryLog() });
                settings.Prefs.Set(PrefKeys.VRMode, 1);
                settings.Prefs.Save();
                if (!settings.Prefs.Flush()) throw new InvalidOperationException("The viewer setting could not be saved.");
            }
            using var ticks = trace ? new AllocationTicks() : null;
            var probe = new GameFrameProbe(warmup, frames, uncapped: mode != GameMode.Capped, Picture(pictures, $"game-{mode.ToString().ToLowerInvariant()}"), ticks);
            int code = GameSession.Run(MeasuredMission(round, probe.MostFrames, storage), [probe]);
            if (code != 0) return code;
            var recording = probe.Recording;
            bool flat = mode == GameMode.Flat && bare;
            FrameCost Bare(BareShading shading, bool throughTexture, string name) =>
                flat ? BareScene.Run(recording, shading, throughTexture, BareWarmup, Picture(pictures, name)) : default;
            var result = new RoundResult(
                probe.Meter.Result(),
                Bare(BareShading.GameShaders, throughTexture: false, "bare-game-shaders"),
                Bare(BareShading.GameShaders, throughTexture: true, "bare-through-texture"),
                Bare(BareShading.RaylibDefault, throughTexture: false, "bare-default"),
                Bare(BareShading.Cubes, throughTexture: false, "bare-cubes"),
                probe.StepAndDrawMs,
                probe.PresentMs,
                (double)probe.RendererBytes / recording.Count,
                probe.RendererAllocatingFrames,
                probe.EnemiesOnField,
                Figures(recording),
                ticks?.ByType() ?? [],
                probe.PhaseBytes())
            {
                SoundPlays = probe.SoundPlays,
            };
            Console.WriteLine(Answer + JsonSerializer.Serialize(result));
            return 0;
        }
        finally
        {
            if (Directory.Exists(storage)) Directory.Delete(storage, recursive: true);
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string? Picture(string? folder, string name) => folder == null ? null : Path.Combine(folder, $"m4-{name}.png");

    private static SceneFigures Figures(FrameRecording recording)
    {
        double enemies = 0, bullets = 0, effects = 0, framesWithEffects = 0;
        double entities = 0, meshes = 0, seeThrough = 0, vertices = 0, triangles = 0, lines = 0;
        for (int f = 0; f < recording.Count; f++)
        {
            var frame = recording[f];
            entities += frame.Entities;
            enemies += frame.Enemies;
            bullets += frame.Bullets;
            effects += frame.Effects;
            if (frame.Effects > 0) framesWithEffects++;
            meshes += frame.Count;
            lines += frame.Lines;
            for (int i = 0; i < frame.Count; i++)
            {
                var draw = frame.Draws[i];
                if (draw.Pass != DrawPass.Opaque) seeThrough++;
                vertices += draw.Mesh.Positions.Length;
                triangles += draw.Mesh.Indices.Length / 3;
            }
        }
        double n = Math.Max(1, recording.Count);
        return new SceneFigures(entities / n, enemies / n, bullets / n, effects / n, framesWithEffects / n,
            meshes / n, seeThrough / n, vertices / n, triangles / n, lines / n, recording.Resources().Meshes.Count)
        {
            Kinds = Kinds(recording, n),
        };
    }

    private static MeshKindFigures[] Kinds(FrameRecording recording, double frames)
    {
        var kinds = new Dictionary<string, (double Draws, double Vertices, double Triangles, double InView, double TrianglesInView)>();
        for (int f = 0; f < recording.Count; f++)
        {
            var frame = recording[f];
            for (int i = 0; i < frame.Count; i++)
            {
                var draw = frame.Draws[i];
                var kind = KindOf(draw.Mesh.Name);
                var sum = kinds.GetValueOrDefault(kind);
                int triangles = draw.Mesh.Indices.Length / 3;
                kinds[kind] = (sum.Draws + 1, sum.Vertices + draw.Mesh.Positions.Length, sum.Triangles + triangles,
                    sum.InView + (draw.InView ? 1 : 0), sum.TrianglesInView + (draw.InView ? triangles : 0));
            }
        }
        return kinds.Select(k => new MeshKindFigures(k.Key, k.Value.Draws / frames, k.Value.Vertices / frames, k.Value.Triangles / frames,
            k.Value.InView / frames, k.Value.TrianglesInView / frames)).OrderByDescending(k => k.Triangles).ToArray();
    }

    /// <summary>A mesh's name up to its first dot, without trailing numbers: "M4_GROUND_3" and "Brute.Arm" are "M4_GROUND" and "Brute".</summary>
    private static string KindOf(string name)
    {
        int dot = name.IndexOf('.');
        var kind = dot < 0 ? name : name[..dot];
        while (true)
        {
            int last = kind.LastIndexOf('_');
            if (last <= 0 || last == kind.Length - 1 || !kind[(last + 1)..].All(char.IsAsciiDigit)) return kind;
            kind = kind[..last];
        }
    }
}
