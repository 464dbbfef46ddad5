using Gazefire.Desktop.Cli;
using Gazefire.Desktop.Hosting;
using Gazefire.Game;
using Gazefire.Game.Mission;

namespace Gazefire.RenderBench;

/// <summary>What one round measured: the game's frames and the bare scene's, both shadings, drawing the same recorded frames.</summary>
public sealed record RoundResult(FrameCost Game, FrameCost BareDefault, FrameCost BareGameShaders, bool EnemiesOnField, SceneFigures Scene);

/// <summary>How much the recorded frames held, on average.</summary>
public readonly record struct SceneFigures(double Entities, double Enemies, double Bullets, double Effects, double FramesWithEffects, double Meshes, double SeeThrough, double Vertices, double Triangles, double Lines, int UniqueMeshes);

/// <summary>
/// One round: mission M4 played by the autoplay bot in the game's real window and renderer (frame cap
/// lifted), then the frames it drew drawn again by a bare Raylib scene, once with Raylib's default shader and
/// once with the game's shaders.
/// </summary>
public static class FrameBench
{
    public static RoundResult Round(int round, int warmup, int frames, string? pictures)
    {
        var storage = Path.Combine(Path.GetTempPath(), $"gazefire-renderbench-{Environment.ProcessId}-{round}");
        try
        {
            var probe = new GameFrameProbe(warmup, frames);
            var options = new GameOptions
            {
                Scene = SceneNames.M4,
                Autoplay = true,
                Seed = 7 + round,
                Frames = probe.TotalFrames,
                StorageRoot = storage,
                Screenshot = Picture(pictures, round, "game"),
            };
            int code = GameSession.Run(options, GazefireGame.Install, GazefireGame.DefaultScene, [probe]);
            if (code != 0) throw new InvalidOperationException($"The game's run ended with exit code {code}.");
            var game = probe.Meter.Result();
            var recording = probe.Recording;
            var bareDefault = BareScene.Run(recording, BareShading.RaylibDefault, warmup: 120, Picture(pictures, round, "bare-default"));
            var bareLit = BareScene.Run(recording, BareShading.GameShaders, warmup: 120, Picture(pictures, round, "bare-game-shaders"));
            return new RoundResult(game, bareDefault, bareLit, probe.EnemiesOnField, Figures(recording));
        }
        finally
        {
            if (Directory.Exists(storage)) Directory.Delete(storage, recursive: true);
        }
    }

    private static string? Picture(string? folder, int round, string name) =>
        folder == null || round > 0 ? null : Path.Combine(folder, $"m4-{name}.png");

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
        return new SceneFigures(entities / n, enemies / n, bullets / n, effects / n, framesWithEffects / n, meshes / n, seeThrough / n, vertices / n, triangles / n, lines / n, recording.Resources().Meshes.Count);
    }
}
