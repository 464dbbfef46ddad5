using System.Diagnostics;
using System.Globalization;
using Gazefire.Desktop.Cli;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Gazefire.Game.Assets.Ghosts;
using Gazefire.Game.Frontend;
using Gazefire.Game.Ghosts;
using Gazefire.Game;
using Raylib_cs;

namespace Gazefire.RenderBench;

/// <summary>
/// <c>--title-ghosts [FRAMES]</c>: the title screen in the game's real window (frame cap lifted), once its ghosts
/// have walked a while, measured in alternating blocks with the ghosts' stage switched on and off, so both sides share the
/// machine's ups and downs. Prints wall and main-thread CPU milliseconds per frame, their ratio, and the bytes
/// allocated per frame on each side.
/// </summary>
public static class TitleGhostBench
{
    public const string Mode = "--title-ghosts";

    public static int Run(string[] args, TextWriter output)
    {
        int frames = 4000;
        if (args.Length > 1 && (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 400))
        {
            Console.Error.WriteLine($"usage: {Mode} [FRAMES], FRAMES a whole number of at least 400");
            return 2;
        }
        var storage = Path.Combine(Path.GetTempPath(), $"gazefire-titleghosts-{Environment.ProcessId}");
        try
        {
            // The frame a player sees after the first start: without the how-to-play card.
            var prefs = new PreferenceStore(Path.Combine(new StoragePaths(storage).PersistentDataPath, PreferenceStore.FileName), new MemoryLog());
            prefs.Set(FirstRunScript.SeenKey, 1);
            prefs.Save();
            var probe = new Probe(frames);
            int code = GameSession.Run(new GameOptions { Scene = SceneNames.Title, Seed = 5, GrantPermissions = true, StorageRoot = storage }, [probe]);
            if (code != 0) return code;
            if (!probe.Done)
            {
                Console.Error.WriteLine("The window closed before the frames were measured.");
                return 1;
            }
            probe.Report(output);
            return 0;
        }
        finally
        {
            if (Directory.Exists(storage)) Directory.Delete(storage, recursive: true);
        }
    }

    /// <summary>Waits for the first group to walk, then alternates blocks with and without the ghosts; quits when done.</summary>
    private sealed class Probe(int frames) : IDesktopPart
    {
        private const int Blocks = 10;
        private const int SettleFrames = 20;
        // Until each pair of ghosts has touched once, new contacts still fill the physics pools.
        private const double WalkSeconds = 20.0;

        private readonly Side _with = new(), _without = new();
        private readonly int _blockFrames = frames / Blocks;
        private Runtime? _runtime;
        private Entity[] _stage = [];
        private int _measured = -1;
        private long _lastWall, _lastCpu, _lastBytes;
        private Side? _counting;

        public bool Done => _measured >= _blockFrames * Blocks;

        public void Open(FrameRenderer renderer) => _runtime = renderer.Runtime;

        public bool TakeInput()
        {
            Raylib.SetTargetFPS(0);
            var runtime = _runtime!;
            long wall = Stopwatch.GetTimestamp(), cpu = CpuClock.ThreadNanoseconds(), bytes = GC.GetAllocatedBytesForCurrentThread();
            // The frame that ended here counts for the side it was drawn with.
            _counting?.Add(wall - _lastWall, cpu - _lastCpu, bytes - _lastBytes);
            _counting = null;
            if (_measured < 0 && !Ready(runtime)) return false;
            if (Done)
            {
                runtime.Quit();
                return false;
            }
            _measured++;
            int inBlock = (_measured - 1) % _blockFrames;
            bool withGhosts = (_measured - 1) / _blockFrames % 2 == 0;
            if (inBlock == 0)
            {
                foreach (var entity in _stage) entity.SetActive(withGhosts);
            }
            if (inBlock >= SettleFrames) _counting = withGhosts ? _with : _without;
            _lastWall = Stopwatch.GetTimestamp();
            _lastCpu = CpuClock.ThreadNanoseconds();
            _lastBytes = GC.GetAllocatedBytesForCurrentThread();
            return false;
        }

        /// <summary>True once the first group has walked for a while; then the stage's entities are known.</summary>
        private bool Ready(Runtime runtime)
        {
            var group = runtime.FindObjectOfType<GhostGroupScript>();
            if (group == null || !group.Guide.WasArrived()) return false;
            _walkStarted ??= runtime.Time.Time;
            if (runtime.Time.Time - _walkStarted < WalkSeconds) return false;
            _stage = [group.Entity, group.Guide.Entity, runtime.FindWithTag(Tags.Base)!, runtime.Find(GhostStage.GroundName)!];
            _measured = 0;
            return true;
        }

        private double? _walkStarted;

        public void Report(TextWriter output)
        {
            output.WriteLine($"Title frame, {_with.Frames} frames with the ghosts and {_without.Frames} without, alternating in blocks of {_blockFrames}:");
            output.WriteLine($"  with ghosts:    {_with.WallMs:F3} ms wall, {_with.CpuMs:F3} ms main-thread CPU, {_with.BytesPerFrame:F1} B per frame, {_with.AllocatingFrames} frames allocating");
            output.WriteLine($"  without ghosts: {_without.WallMs:F3} ms wall, {_without.CpuMs:F3} ms main-thread CPU, {_without.BytesPerFrame:F1} B per frame, {_without.AllocatingFrames} frames allocating");
            output.WriteLine($"  ratio with/without: {_with.WallMs / _without.WallMs:F3} wall, {_with.CpuMs / _without.CpuMs:F3} CPU");
        }
    }

    private sealed class Side
    {
        private long _wallTicks, _cpuNanoseconds, _bytes;

        public int Frames { get; private set; }
        public double WallMs => Stopwatch.GetElapsedTime(0, _wallTicks).TotalMilliseconds / Math.Max(1, Frames);
        public double CpuMs => _cpuNanoseconds / 1e6 / Math.Max(1, Frames);
        public double BytesPerFrame => (double)_bytes / Math.Max(1, Frames);
        public int AllocatingFrames { get; private set; }

        public void Add(long wallTicks, long cpuNanoseconds, long bytes)
        {
            _wallTicks += wallTicks;
            _cpuNanoseconds += cpuNanoseconds;
            _bytes += bytes;
            if (bytes > 0) AllocatingFrames++;
            Frames++;
        }
    }
}
