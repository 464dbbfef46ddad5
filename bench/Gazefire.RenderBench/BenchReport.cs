using System.Globalization;

namespace Gazefire.RenderBench;

/// <summary>Prints the figures as they come and the summary tables (Markdown) at the end.</summary>
public sealed class BenchReport(TextWriter output)
{
    private const double FrameBudget = 1.5;
    private const double StartupBudgetMs = 1500;

    public void Machine()
    {
        output.WriteLine(Invariant($"machine: {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}, display {Environment.GetEnvironmentVariable("DISPLAY") ?? "(none)"}"));
    }

    public void Startup(string scene, double[] milliseconds)
    {
        var sorted = (double[])milliseconds.Clone();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        string budget = scene == "Title" ? (median < StartupBudgetMs ? "  within the 1.5 s budget" : "  OVER the 1.5 s budget") : "";
        output.WriteLine(Invariant($"start-up to the first {scene} frame on the screen, ms: median {median:F0}, min {sorted[0]:F0}, max {sorted[^1]:F0} over {sorted.Length} fresh processes ({string.Join(", ", milliseconds.Select(m => m.ToString("F0", CultureInfo.InvariantCulture)))}){budget}"));
    }

    public void Round(int round, RoundResult r)
    {
        output.WriteLine(Invariant($"round {round + 1}: enemies on the field when measuring began: {(r.EnemiesOnField ? "yes" : "NO (raise --warmup)")}"));
        Line("  game M4", r.Game);
        Line("  bare, game shaders", r.BareGameShaders);
        Line("  bare, raylib default", r.BareDefault);
        output.WriteLine(Invariant($"  game / bare (game shaders) {r.Game.MeanMs / r.BareGameShaders.MeanMs:F2}, game / bare (raylib default) {r.Game.MeanMs / r.BareDefault.MeanMs:F2}"));
    }

    private void Line(string name, FrameCost c) => output.WriteLine(Invariant(
        $"{name,-24} {c.MeanMs,7:F2} ms/frame (median {c.MedianMs:F2}, p95 {c.P95Ms:F2}); CPU main thread {c.MainThreadCpuMs:F2} ms, all threads {c.ProcessCpuMs:F2} ms; {c.BytesPerFrame:F1} B/frame, {c.AllocatingFrames} of {c.Frames} frames allocating"));

    public void Summary(List<RoundResult> rounds)
    {
        var scene = rounds[0].Scene;
        output.WriteLine();
        output.WriteLine(Invariant($"Scene drawn (round 1, mean per frame): {scene.Meshes:F0} meshes ({scene.SeeThrough:F1} see-through) + the sky sphere, {scene.Vertices:F0} vertices, {scene.Triangles:F0} triangles, {scene.Lines:F1} lines, {scene.Entities:F0} entities; {scene.UniqueMeshes} distinct meshes; on the field {scene.Enemies:F1} enemies, {scene.Bullets:F1} bullets, {scene.Effects:F1} hit effects (effects in {scene.FramesWithEffects:P0} of frames). Window {Desktop.Hosting.DesktopHost.Width}x{Desktop.Hosting.DesktopHost.Height}, no frame cap, no vsync."));
        output.WriteLine();
        output.WriteLine("| frame, mean over rounds | wall ms/frame | median | p95 | CPU ms, main thread | CPU ms, all threads | B/frame |");
        output.WriteLine("|---|---|---|---|---|---|---|");
        Row("game M4 (autoplay)", rounds.Select(r => r.Game));
        Row("bare Raylib, game shaders", rounds.Select(r => r.BareGameShaders));
        Row("bare Raylib, default shader", rounds.Select(r => r.BareDefault));
        output.WriteLine();
        var lit = rounds.Select(r => r.Game.MeanMs / r.BareGameShaders.MeanMs).ToArray();
        var plain = rounds.Select(r => r.Game.MeanMs / r.BareDefault.MeanMs).ToArray();
        output.WriteLine("| ratio, per round | " + string.Join(" | ", rounds.Select((_, i) => $"round {i + 1}")) + " | median | budget |");
        output.WriteLine("|---|" + string.Concat(rounds.Select(_ => "---|")) + "---|---|");
        output.WriteLine(Invariant($"| game / bare (game shaders) | {Join(lit)} | {Median(lit):F2} | ≤ {FrameBudget:F1} {(Median(lit) <= FrameBudget ? "met" : "MISSED")} |"));
        output.WriteLine(Invariant($"| game / bare (raylib default) | {Join(plain)} | {Median(plain):F2} | (shader cost included) |"));
    }

    private void Row(string name, IEnumerable<FrameCost> costs)
    {
        var c = costs.ToArray();
        output.WriteLine(Invariant(
            $"| {name} | {c.Average(x => x.MeanMs):F2} | {c.Average(x => x.MedianMs):F2} | {c.Average(x => x.P95Ms):F2} | {c.Average(x => x.MainThreadCpuMs):F2} | {c.Average(x => x.ProcessCpuMs):F2} | {c.Average(x => x.BytesPerFrame):F1} |"));
    }

    private static string Join(double[] ratios) => string.Join(" | ", ratios.Select(r => r.ToString("F2", CultureInfo.InvariantCulture)));

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
