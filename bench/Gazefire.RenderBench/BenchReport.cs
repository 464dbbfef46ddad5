/*
 * Turns benchmark results into text on one writer, which is the only state kept and is never
 * closed here. Start-up runs are boiled down to medians and to ratios of paired game and bare
 * runs; frame rounds are printed one by one, then gathered into Markdown tables, budget verdicts
 * and allocation lists. The Startup, Round, Summary and Allocations methods delegate to small line
 * and row helpers, which share Median for the middle value and Invariant for number formatting.
 * Summary and Allocations take the whole list of rounds, so they belong after the last round,
 * while Round can be called as each one finishes.
 */
using System.Globalization;
using Gazefire.Game.Testing;

namespace Gazefire.RenderBench;

/// <summary>Prints the figures as they come and the summary tables (Markdown) at the end.</summary>
public sealed class BenchReport(TextWriter output)
{
    /// <summary>
    /// Compared with the median of the runs. The verdict text in StartupLine spells the limit out
    /// as "1.5 s", so the two must be changed together.
    /// </summary>
    private const double StartupBudgetMs = 1500;

    public void Machine()
    {
        output.WriteLine(Invariant($"machine: {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}, display {Environment.GetEnvironmentVariable("DISPLAY") ?? "(none)"}"));
    }

    /// <summary>
    /// Game run i is paired with bare run i, so both arrays must be in the order the runs were made
    /// and hold at least one run: Min, Max and Median all throw on an empty array. The budget
    /// applies to the game's two frames; the bare window is only a yardstick.
    /// </summary>
    public void Startup(string scene, (StartupRun[] Game, StartupRun[] Bare) runs, bool budgeted)
    {
        var (game, bare) = runs;
        StartupLine($"first {scene} frame", game.Select(r => r.FirstMs).ToArray(), budgeted);
        StartupLine($"second {scene} frame (after Start and the first Update)", game.Select(r => r.SecondMs).ToArray(), budgeted);
        StartupLine("first frame of a bare Raylib window of the same size", bare.Select(r => r.FirstMs).ToArray(), budgeted: false);
        double gameWall = Median(game.Select(r => r.FirstMs).ToArray()), bareWall = Median(bare.Select(r => r.FirstMs).ToArray());
        double gameCpu = Median(game.Select(r => r.CpuMs).ToArray()), bareCpu = Median(bare.Select(r => r.CpuMs).ToArray());
        // Ratios are taken pair by pair and only then reduced to a median, so load that slows both
        // runs of a pair largely cancels. The result need not equal the quotient of the two
        // medians printed beside it: game 900, 1000, 1100 against bare 300, 500, 400 gives ratios
        // 3.00, 2.00, 2.75 with median 2.75, while the medians give 1000 / 400 = 2.50. Zip drops
        // the surplus runs if one array is longer.
        var wallRatios = game.Zip(bare, (g, b) => g.FirstMs / b.FirstMs).ToArray();
        var cpuRatios = game.Zip(bare, (g, b) => g.CpuMs / b.CpuMs).ToArray();
        double gameMain = Median(game.Select(r => r.MainCpuMs).ToArray()), bareMain = Median(bare.Select(r => r.MainCpuMs).ToArray());
        var mainRatios = game.Zip(bare, (g, b) => g.MainCpuMs / b.MainCpuMs).ToArray();
        output.WriteLine(Invariant($"  {scene} / bare window, first frame (runs in turn): wall {gameWall:F0} / {bareWall:F0} ms = {Median(wallRatios):F2} ({wallRatios.Min():F2}–{wallRatios.Max():F2}); CPU of all threads {gameCpu:F0} / {bareCpu:F0} ms = {Median(cpuRatios):F2} ({cpuRatios.Min():F2}–{cpuRatios.Max():F2}); CPU of the main thread {gameMain:F0} / {bareMain:F0} ms = {Median(mainRatios):F2} ({mainRatios.Min():F2}–{mainRatios.Max():F2}); load average {LoadAverage()}"));
        Phases(scene, game);
    }

    /// <summary>The game's start-up phase by phase, and when its sounds were there: medians over the runs.</summary>
    private void Phases(string scene, StartupRun[] game)
    {
        output.WriteLine(Invariant($"  {scene} start-up, moment by moment (ms from the process start, medians over the runs; in brackets the time since the moment before and the main thread's compiling in it):"));
        // Both carry the previous moment's figure, since the moments and the compile times are
        // running totals. Compile totals of 120 and then 150 ms print as 30 for the later moment.
        double previous = 0, compiled = 0;
        for (int m = 0; m < StartupBench.Moments.Length; m++)
        {
            double at = Median(game.Select(r => r.MomentsMs[m]).ToArray());
            // Compile times start one moment later than the moments themselves: entry m - 1
            // belongs to moment m, and the first moment has none and counts as 0. CompileMs
            // therefore needs at least one entry fewer than there are moments.
            double compiling = m == 0 ? 0 : Median(game.Select(r => r.CompileMs[m - 1]).ToArray());
            // The bracketed figures are differences between medians, not medians of each run's
            // differences, so they add up to the totals but need not match any single run.
            output.WriteLine(Invariant($"    {at,5:F0} ms (+{at - previous,3:F0}, compiling {compiling - compiled,3:F0})  {StartupBench.Moments[m]}"));
            previous = at;
            compiled = compiling;
        }
        for (int s = 0; s < StartupBench.Sounds.Length; s++)
        {
            double made = Median(game.Select(r => r.SoundsMs[s]).ToArray());
            // Here the difference is taken within each run before the median. It is negative when
            // a sound was ready before the first picture was shown.
            double after = Median(game.Select(r => r.SoundsMs[s] - r.FirstMs).ToArray());
            output.WriteLine(Invariant($"    {made,5:F0} ms  {StartupBench.Sounds[s]} made, seen at the start of a frame ({after:F0} ms after the first picture)"));
        }
    }

    private void StartupLine(string what, double[] milliseconds, bool budgeted)
    {
        double median = Median(milliseconds);
        // The comparison is strict and uses the unrounded median: 1499.6 is within the budget
        // although it prints as 1500, and exactly 1500 is over.
        string budget = budgeted ? (median < StartupBudgetMs ? "; within the 1.5 s budget" : "; OVER the 1.5 s budget") : "";
        output.WriteLine(Invariant($"start-up to the {what} on the screen: median {median:F0} ms, min {milliseconds.Min():F0}, max {milliseconds.Max():F0} over {milliseconds.Length} fresh processes{budget}"));
    }

    /// <summary>What the frame figures are, said once before them.</summary>
    public void FramesMeasured(BenchSettings settings) => output.WriteLine(Invariant($"""

        What is measured: mission M4 played by the autoplay bot in the game's own window and renderer, fresh storage with every
        permission granted (nothing but the game on the screen), a warm-up of {settings.Warmup} frames or more, until enemies are on the field, then {settings.MeasuredFrames} frames measured, per
        round three fresh processes in turn: flat and in the viewer with the frame cap lifted, and flat at the mission's 40 fps cap.
        The flat run's next {settings.MeasuredFrames} frames are recorded and drawn again, in the same process, by bare Raylib programs (window,
        DrawMesh per recorded mesh at its matrix, the sky sphere, EndDrawing; no game, no HUD): with the game's shaders (each mesh
        with the lit shader variant the game's renderer chose for it, every variant compiled once, and the game's sky dome shaded
        per vertex; the meshes in recorded order, not grouped by variant as the game draws its opaque ones), the same through a
        frame texture, with Raylib's default shader, and a unit cube in place of each mesh (the same mesh count).
        Wall time per frame is from one frame's start to the next; CPU is this thread's and all threads' (llvmpipe's included).
        Sound: {(settings.Sound ? "played into a private PulseAudio server's null sink (--sound)" : "none (no device; --sound plays it into a private PulseAudio null sink)")}.{(settings.Bare ? "" : " The bare scenes are skipped (--skip-bare).")}
        """));

    /// <summary>
    /// The round number counts from 0 and is printed from 1. The enemies, the step and present
    /// times and the renderer's figures come from the round's flat run, while the sound flag is
    /// true only if all three of its runs played on a device.
    /// </summary>
    public void Round(int round, RoundResult r)
    {
        output.WriteLine(Invariant($"round {round + 1}: enemies on the field when measuring began: {(r.EnemiesOnField ? "yes" : "NO (raise --warmup)")}; sound on a device: {(r.SoundPlays ? "yes" : "no")}"));
        Line("  game M4, flat", r.Game);
        output.WriteLine(Invariant($"    of which: start to frame drawn (input, step, world, HUD) {r.GameStepAndDrawMs:F2} ms, then presented {r.GamePresentMs:F2} ms"));
        Line("  game M4, viewer", r.Viewer);
        Line("  game M4, flat at 40 fps", r.Capped);
        // With the bare scenes skipped, all four bare costs are default values with 0 frames. They
        // are run or skipped together, so the cubes' count answers for the other three.
        if (r.BareCubes.Frames > 0)
        {
            Line("  bare, game shaders", r.BareGameShaders);
            Line("  bare, via frame texture", r.BareThroughTexture);
            Line("  bare, raylib default", r.BareDefault);
            Line("  bare, cubes", r.BareCubes);
        }
        output.WriteLine(Invariant($"  renderer alone (the recorded frames collected and drawn again): {r.RendererBytesPerFrame:F1} B/frame, {r.RendererAllocatingFrames} frames allocating"));
    }

    /// <summary>
    /// MeanMs, MedianMs and P95Ms are wall times. The steady count is a subset of the allocating
    /// frames, which in turn are counted out of all measured frames; the other threads' bytes are
    /// kept apart, so they do not blur the game thread's own figure.
    /// </summary>
    private void Line(string name, FrameCost c) => output.WriteLine(Invariant(
        $"{name,-26} {c.MeanMs,7:F2} ms/frame (median {c.MedianMs:F2}, p95 {c.P95Ms:F2}); CPU main thread {c.MainThreadCpuMs:F2} ms, all threads {c.ProcessCpuMs:F2} ms; {c.BytesPerFrame:F1} B/frame, {c.AllocatingFrames} of {c.Frames} frames allocating, {c.SteadyAllocatingFrames} of them ({c.SteadyBytes} B) with no entity made or destroyed; other threads {c.OtherThreadsBytes} B in {c.OtherThreadsAllocatingFrames} frames"));

    public void Summary(List<RoundResult> rounds)
    {
        // The scene figures describe the first round only, from the frames its flat run recorded,
        // and an empty list throws here. They are means per frame, except the distinct mesh count,
        // which covers the whole recording, and the share of frames with effects.
        var scene = rounds[0].Scene;
        output.WriteLine();
        output.WriteLine(Invariant($"Scene drawn (round 1, mean per frame): {scene.Meshes:F0} meshes ({scene.SeeThrough:F1} see-through) + the sky sphere, {scene.Vertices:F0} vertices, {scene.Triangles:F0} triangles, {scene.Lines:F1} lines, {scene.Entities:F0} entities; {scene.UniqueMeshes} distinct meshes; on the field {scene.Enemies:F1} enemies, {scene.Bullets:F1} bullets, {scene.Effects:F1} hit effects (effects in {scene.FramesWithEffects:P0} of frames). Window {Desktop.Hosting.DesktopHost.Width}x{Desktop.Hosting.DesktopHost.Height}, no vsync, LP_NUM_THREADS {Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}, load average {LoadAverage()}."));
        output.WriteLine();
        output.WriteLine("| kind of mesh (round 1, mean per frame) | draws | of them in view | vertices | triangles | triangles in view |");
        output.WriteLine("|---|---|---|---|---|---|");
        // The kinds arrive already sorted, most triangles first, so the order is kept as it is.
        foreach (var k in scene.Kinds)
        {
            output.WriteLine(Invariant($"| {k.Kind} | {k.Draws:F1} | {k.DrawsInView:F1} | {k.Vertices:F0} | {k.Triangles:F0} | {k.TrianglesInView:F0} |"));
        }
        output.WriteLine();
        output.WriteLine("| frame (median over rounds) | wall ms, mean | wall ms, median | wall ms, p95 | CPU ms, main thread | CPU ms, all threads | B/frame |");
        output.WriteLine("|---|---|---|---|---|---|---|");
        Row("game M4, flat (autoplay)", rounds.Select(r => r.Game));
        Row("game M4, viewer", rounds.Select(r => r.Viewer));
        Row("game M4, flat at the 40 fps cap", rounds.Select(r => r.Capped));
        // Without the bare scenes (--skip-bare) only the game's own rows and ratios mean anything.
        bool bare = rounds[0].BareCubes.Frames > 0;
        // The first round decides for all of them, so the rounds must share one bare setting. A
        // round without bare figures among the others would make the ratios below divide by zero.
        if (bare)
        {
            Row("bare Raylib, game shaders", rounds.Select(r => r.BareGameShaders));
            Row("bare Raylib, game shaders, via frame texture", rounds.Select(r => r.BareThroughTexture));
            Row("bare Raylib, default shader", rounds.Select(r => r.BareDefault));
            Row("bare Raylib, a cube per mesh", rounds.Select(r => r.BareCubes));
        }
        output.WriteLine();
        // The header, the separator and each line from Ratio must have the same number of cells:
        // the name, one per round, the median and the budget. Two rounds make five.
        output.WriteLine("| ratio, per round | " + string.Join(" | ", rounds.Select((_, i) => $"round {i + 1}")) + " | median (spread) | budget |");
        output.WriteLine("|---|" + string.Concat(rounds.Select(_ => "---|")) + "---|---|");
        if (bare)
        {
            // Both sides come from the same child process, which drew its recorded frames again
            // after playing them. A null budget, as in the next call, leaves the verdict cell
            // blank.
            Ratio("game / bare same meshes (cubes), wall median", rounds, r => r.Game.MedianMs / r.BareCubes.MedianMs, 1.3);
            Ratio("game / bare same meshes (cubes), all-threads CPU", rounds, r => r.Game.ProcessCpuMs / r.BareCubes.ProcessCpuMs, null);
            Ratio("game / bare game shaders, wall median", rounds, r => r.Game.MedianMs / r.BareGameShaders.MedianMs, 1.3);
            Ratio("game / bare game shaders, all-threads CPU", rounds, r => r.Game.ProcessCpuMs / r.BareGameShaders.ProcessCpuMs, null);
            Ratio("bare game shaders / bare default shader, wall median", rounds, r => r.BareGameShaders.MedianMs / r.BareDefault.MedianMs, 1.3);
            Ratio("via frame texture / straight (bare), wall median", rounds, r => r.BareThroughTexture.MedianMs / r.BareGameShaders.MedianMs, null);
        }
        // Unlike the bare ratios, these compare two separate processes of the same round, so they
        // remain available when the bare scenes are skipped.
        Ratio("viewer / flat, wall median", rounds, r => r.Viewer.MedianMs / r.Game.MedianMs, 1.3);
        Ratio("viewer / flat, all-threads CPU", rounds, r => r.Viewer.ProcessCpuMs / r.Game.ProcessCpuMs, null);
        Ratio("viewer / flat, main-thread CPU", rounds, r => r.Viewer.MainThreadCpuMs / r.Game.MainThreadCpuMs, null);
        output.WriteLine();
        var game = rounds.Select(r => r.Game).ToArray();
        var capped = rounds.Select(r => r.Capped).ToArray();
        // At 40 fps a frame lasts 1000 / 40 = 25 ms, so CPU time per frame divided by 25 is the
        // number of cores kept busy: 50 ms per frame is 2.00 cores. The divisor must follow the
        // cap if that changes.
        output.WriteLine(Invariant($"At the 40 fps cap: {Median(capped, c => c.ProcessCpuMs):F1} ms CPU per frame, all threads (spread {capped.Min(c => c.ProcessCpuMs):F1}–{capped.Max(c => c.ProcessCpuMs):F1}): {Median(capped, c => c.ProcessCpuMs) / 25.0:F2} cores busy."));
        output.WriteLine(Invariant($"Allocations in the rendered loop (median over rounds): {Median(game, c => c.BytesPerFrame):F1} B/frame in all, {Median(game, c => c.AllocatingFrames):F0} of {game[0].Frames} frames allocating, {Median(game, c => c.SteadyAllocatingFrames):F0} of them with no entity made or destroyed; the renderer alone {Median(rounds.Select(r => r.RendererBytesPerFrame).ToArray()):F1} B/frame (budget 0)."));
        // A rare allocation shows in a few runs of many: every run counts here, not the median.
        var runs = rounds.SelectMany(r => new[] { r.Game, r.Viewer, r.Capped }).ToArray();
        // Each round adds three runs. The total bytes are rebuilt from the mean per frame, and
        // rounding comes before the cast because a cast alone would cut a product such as
        // 3839.9999 down to 3839.
        output.WriteLine(Invariant($"Allocations over all {runs.Length} runs (flat, viewer, capped): the game's thread allocated in {runs.Count(c => c.AllocatingFrames > 0)} runs ({runs.Sum(c => c.AllocatingFrames)} frames, {runs.Sum(c => (long)Math.Round(c.BytesPerFrame * c.Frames))} B); the other threads in {runs.Count(c => c.OtherThreadsAllocatingFrames > 0)} runs ({runs.Sum(c => c.OtherThreadsAllocatingFrames)} frames, {runs.Sum(c => c.OtherThreadsBytes)} B)."));
    }

    /// <summary>
    /// The verdict goes by the unrounded median and includes the limit itself: with a budget of
    /// 1.3, exactly 1.3 is met, while 1.304 prints as 1.30 and is missed.
    /// </summary>
    private void Ratio(string name, List<RoundResult> rounds, Func<RoundResult, double> ratio, double? budget)
    {
        var values = rounds.Select(ratio).ToArray();
        double median = Median(values);
        string verdict = budget is { } b ? (median <= b ? $"≤ {b:F1} met" : $"≤ {b:F1} MISSED") : "";
        output.WriteLine(Invariant($"| {name} | {Join(values)} | {median:F2} ({values.Min():F2}–{values.Max():F2}) | {verdict} |"));
    }

    /// <summary>
    /// Takes the first field of the kernel's line, the one-minute average: "0.52 0.58 0.59 1/467
    /// 12345" gives "0.52". Where the file does not exist, the IOException becomes "unknown", so
    /// the report still gets written.
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>
    /// Each column's median is taken on its own, so the figures in one row may come from different
    /// rounds. The costs are copied to an array first because every column walks them again.
    /// </summary>
    private void Row(string name, IEnumerable<FrameCost> costs)
    {
        var c = costs.ToArray();
        output.WriteLine(Invariant(
            $"| {name} | {Median(c, x => x.MeanMs):F2} | {Median(c, x => x.MedianMs):F2} | {Median(c, x => x.P95Ms):F2} | {Median(c, x => x.MainThreadCpuMs):F2} | {Median(c, x => x.ProcessCpuMs):F2} | {Median(c, x => x.BytesPerFrame):F1} |"));
    }

    private static double Median(FrameCost[] costs, Func<FrameCost, double> figure) => Median(costs.Select(figure).ToArray());

    /// <summary>Every frame in which some thread allocated; with <paramref name="traced"/>, the types allocated and the part of the frame that did.</summary>
    public void Allocations(List<RoundResult> rounds, bool traced)
    {
        // Without tracing the rounds carry no ticks, and the table would then claim that nothing
        // was allocated.
        if (traced) Types(rounds);
        output.WriteLine("allocating frames of the game (measured frame: bytes, * where no entity was made or destroyed; then the bytes of each part of it that allocated, when traced, and the other threads' bytes):");
        for (int i = 0; i < rounds.Count; i++)
        {
            AllocatingFrames($"round {i + 1}, flat", rounds[i].Game, rounds[i].AllocatingParts, traced);
            AllocatingFrames($"round {i + 1}, viewer", rounds[i].Viewer, rounds[i].ViewerAllocatingParts, traced);
            AllocatingFrames($"round {i + 1}, flat at 40 fps", rounds[i].Capped, rounds[i].CappedAllocatingParts, traced);
        }
    }

    private void Types(List<RoundResult> rounds)
    {
        // Adds up the ticks of the same type over the rounds. Each round keeps only its flat run's
        // ticks, so the viewer and the capped run are not counted here.
        var types = rounds.SelectMany(r => r.Allocations).GroupBy(t => t.Type)
            .Select(g => new AllocationTick(g.Key, g.Sum(t => t.Ticks))).OrderByDescending(t => t.Ticks).ToList();
        output.WriteLine();
        output.WriteLine(types.Count == 0
            ? "allocation ticks in the game's measured frames: none (under 100 KB allocated in all)"
            : "allocation ticks (about one per 100 KB) in the game's measured frames, by type:");
        foreach (var tick in types.Take(20)) output.WriteLine(Invariant($"{tick.Ticks,8}  {tick.Type}"));
        // The ticks see only large amounts; each allocating frame is listed too, with the part of it that allocated, so a small one-off can be found.
        output.WriteLine("(the listener that counts the ticks allocates about 1 KB a frame on a thread of its own: the other threads' bytes mean something only in a run without --trace-allocations)");
    }

    /// <summary>
    /// The parts must come from the same run as the cost, since they are matched by frame number
    /// alone. A missing list of allocating frames counts as empty and prints "none".
    /// </summary>
    private void AllocatingFrames(string what, FrameCost cost, IReadOnlyList<FrameAllocation> parts, bool traced)
    {
        // Traced, the other threads' bytes are mostly the listener's own: only the game thread's frames are listed.
        var frames = (cost.Allocating ?? []).Where(f => !traced || f.Bytes > 0).ToArray();
        output.WriteLine(frames.Length == 0 ? $"  {what}: none" : $"  {what}:");
        foreach (var frame in frames)
        {
            var where = parts.Where(p => p.Frame == frame.Frame).Select(p => Invariant($"{p.Bytes} B in {p.Phase}"));
            if (frame.OtherThreadsBytes > 0) where = where.Append(Invariant($"other threads {frame.OtherThreadsBytes} B"));
            // A frame in which 64 bytes fell in one part and another thread took 32 reads "17: 64*
            // (64 B in PART; other threads 32 B)". The leading number is the game thread's alone,
            // so it can be 0 in an untraced run.
            output.WriteLine(Invariant($"    {frame.Frame}: {frame.Bytes}{(frame.Steady ? "*" : "")} ({string.Join("; ", where)})"));
        }
    }

    private static string Join(double[] ratios) => string.Join(" | ", ratios.Select(r => r.ToString("F2", CultureInfo.InvariantCulture)));

    private static double Median(double[] values)
    {
        // Sorting a copy matters: Ratio prints its values after taking their median, and sorting
        // them in place would put them under the wrong rounds.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // An odd count gives the middle value, an even one the mean of the middle two: 1, 2, 4, 8
        // gives (2 + 4) / 2 = 3. An empty array fails on the index -1, so callers must pass at
        // least one value.
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until here, so the numbers get a decimal
    /// point whatever the machine's culture. Text already made into a string before it is passed in
    /// is beyond its reach, which is why Join names the culture itself.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
