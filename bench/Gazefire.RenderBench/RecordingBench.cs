using System.Diagnostics;
using System.Globalization;
using Gazefire.Desktop.Cli;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Gazefire.Game;

namespace Gazefire.RenderBench;

/// <summary>
/// The rendered frame with recording off and on in one run: mission M1 played by the autoplay bot in the real
/// window with the frame cap lifted, in alternating phases, each "on" phase a recording started and stopped
/// through the host activity as the game does. A frame is measured from its start to the next frame's start
/// (the whole of its work, with nothing to wait for); the first frames of a recording, while ffmpeg starts,
/// are left out. The recorder writes its own figures (frames, repeated, dropped) to the log at each stop.
/// </summary>
public static class RecordingBench
{
    public const string Mode = "--recording";

    private const int Warmup = 300;
    private const int Settle = 30;

    /// <summary><c>--recording [FRAMES_PER_PHASE] [PHASES]</c>: prints the figures; 0 when the budget (1.3×) holds.</summary>
    public static int Run(string[] args)
    {
        int perPhase = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        int phases = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 6;
        var storage = Path.Combine(Path.GetTempPath(), $"gazefire-recordingbench-{Environment.ProcessId}");
        var probe = new Probe(perPhase, phases);
        try
        {
            var options = new GameOptions { Scene = SceneNames.M1, Autoplay = true, Seed = 11, StorageRoot = storage, GrantPermissions = true };
            int code = GameSession.Run(options, [probe]);
            if (code != 0) return code;
        }
        finally
        {
            try { Directory.Delete(storage, recursive: true); } catch (DirectoryNotFoundException) { }
        }
        var off = Summary(probe.Off);
        var on = Summary(probe.On);
        double ratio = on.Mean / off.Mean;
        Console.WriteLine($"recording off: {probe.Off.Count} frames, mean {off.Mean:F2} ms, median {off.Median:F2} ms, p90 {off.P90:F2} ms");
        Console.WriteLine($"recording on:  {probe.On.Count} frames, mean {on.Mean:F2} ms, median {on.Median:F2} ms, p90 {on.P90:F2} ms");
        Console.WriteLine($"on / off: mean {ratio:F2}x, median {on.Median / off.Median:F2}x, p90 {on.P90 / off.P90:F2}x (budget 1.30x)");
        return ratio <= 1.3 ? 0 : 1;
    }

    private static (double Mean, double Median, double P90) Summary(List<double> frames)
    {
        var sorted = frames.ToArray();
        Array.Sort(sorted);
        return (sorted.Average(), sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.9)]);
    }

    private sealed class Probe(int perPhase, int phases) : IDesktopPart
    {
        private Runtime? _runtime;
        private int _frame;
        private long _frameStart;
        private bool _recording;

        public List<double> Off { get; } = new();
        public List<double> On { get; } = new();

        public void Open(FrameRenderer renderer) => _runtime = renderer.Runtime;

        public bool TakeInput()
        {
            long now = Stopwatch.GetTimestamp();
            int ended = _frame - 1;
            if (_frameStart != 0 && ended >= Warmup && (ended - Warmup) % perPhase >= Settle)
            {
                (_recording ? On : Off).Add(Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds);
            }
            _frameStart = now;
            if (_frame >= Warmup && (_frame - Warmup) % perPhase == 0) Switch((_frame - Warmup) / perPhase);
            _frame++;
            return false;
        }

        /// <summary>
        /// The last thing a frame does before it waits for its slot: lifting the target rate here (the mission sets
        /// it in its every frame step) leaves the next frames no slot to wait for.
        /// </summary>
        public void DrawOverlay(int screenWidth, int screenHeight) => _runtime!.Time.TargetFrameRate = 0;

        /// <summary>Odd phases record; after the last, the run ends.</summary>
        private void Switch(int nextPhase)
        {
            using var activity = _runtime!.Android!.CurrentActivity();
            if (_recording) activity.Call("stopRecording");
            _recording = false;
            if (nextPhase >= phases)
            {
                _runtime.Quit();
                return;
            }
            if (nextPhase % 2 == 1)
            {
                activity.Call("startRecording");
                _recording = true;
            }
        }
    }
}
