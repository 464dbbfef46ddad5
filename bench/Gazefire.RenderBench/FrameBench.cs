using System.Globalization;
using System.Text.Json;
using Gazefire.Desktop.Cli;
using Gazefire.Desktop.Hosting;
using Gazefire.Game;
using Gazefire.Game.Mission;
using Gazefire.Game.Testing;

namespace Gazefire.RenderBench;

/// <summary>
/// What one round measured: the game's frames and the bare scene's drawing the same recorded frames, the
/// renderer's own allocations, what was on the field, and (when asked) the types allocated.
/// </summary>
public sealed record RoundResult(
    FrameCost Game, FrameCost BareGameShaders, FrameCost BareThroughTexture, FrameCost BareDefault,
    double GameStepAndDrawMs, double GamePresentMs, double RendererBytesPerFrame, int RendererAllocatingFrames, bool EnemiesOnField, SceneFigures Scene,
    IReadOnlyList<AllocationTick> Allocations);

/// <summary>How much the recorded frames held, on average.</summary>
public readonly record struct SceneFigures(
    double Entities, double Enemies, double Bullets, double Effects, double FramesWithEffects,
    double Meshes, double SeeThrough, double Vertices, double Triangles, double Lines, int UniqueMeshes);

/// <summary>
/// One round, in a fresh process: mission M4 played by the autoplay bot in the game's real window and
/// renderer (frame cap lifted), then the frames it drew drawn again by a bare Raylib scene: with the game's
/// shaders, with the game's shaders through a frame texture as the game draws, and with Raylib's default shader.
/// A fresh process per round, since the game's generated assets live for the process and keep the GPU
/// handles of the window that uploaded them.
/// </summary>
public static class FrameBench
{
    public const string ChildMode = "--round";
    private const string Answer = "round-result ";

    /// <summary>Frames a bare scene draws before measuring: shaders compiled, caches warm.</summary>
    private const int BareWarmup = 120;

    public static RoundResult Round(int round, BenchSettings settings)
    {
        var arguments = new List<string> { ChildMode, round.ToString(CultureInfo.InvariantCulture), Number(settings.Warmup), Number(settings.MeasuredFrames) };
        if (settings.TraceAllocations) arguments.Add("--trace-allocations");
        if (settings.Pictures != null && round == 0) arguments.Add(Path.GetFullPath(settings.Pictures));
        var json = ChildRun.Answer(arguments, Answer, out _);
        return JsonSerializer.Deserialize<RoundResult>(json) ?? throw new InvalidOperationException("The round answered nothing.");
    }

    /// <summary>The child: <c>--round ROUND WARMUP FRAMES [--trace-allocations] [PICTURES]</c>.</summary>
    public static int RunChild(string[] args)
    {
        int round = int.Parse(args[1], CultureInfo.InvariantCulture);
        int warmup = int.Parse(args[2], CultureInfo.InvariantCulture);
        int frames = int.Parse(args[3], CultureInfo.InvariantCulture);
        bool trace = args.Contains("--trace-allocations");
        string? pictures = args.Length > 4 && args[^1] != "--trace-allocations" ? args[^1] : null;
        var storage = Path.Combine(Path.GetTempPath(), $"gazefire-renderbench-{Environment.ProcessId}");
        try
        {
            using var ticks = trace ? new AllocationTicks() : null;
            var probe = new GameFrameProbe(warmup, frames, ticks);
            var options = new GameOptions
            {
                Scene = SceneNames.M4,
                Autoplay = true,
                Seed = 7 + round,
                Frames = probe.TotalFrames,
                StorageRoot = storage,
                Screenshot = Picture(pictures, "game"),
            };
            int code = GameSession.Run(options, [probe]);
            if (code != 0) return code;
            var recording = probe.Recording;
            var result = new RoundResult(
                probe.Meter.Result(),
                BareScene.Run(recording, BareShading.GameShaders, throughTexture: false, BareWarmup, Picture(pictures, "bare-game-shaders")),
                BareScene.Run(recording, BareShading.GameShaders, throughTexture: true, BareWarmup, Picture(pictures, "bare-through-texture")),
                BareScene.Run(recording, BareShading.RaylibDefault, throughTexture: false, BareWarmup, Picture(pictures, "bare-default")),
                probe.StepAndDrawMs,
                probe.PresentMs,
                (double)probe.RendererBytes / recording.Count,
                probe.RendererAllocatingFrames,
                probe.EnemiesOnField,
                Figures(recording),
                ticks?.ByType() ?? []);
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
            meshes / n, seeThrough / n, vertices / n, triangles / n, lines / n, recording.Resources().Meshes.Count);
    }
}
