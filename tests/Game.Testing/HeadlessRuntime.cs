using Gazefire.Engine;

namespace Gazefire.Game.Testing;

/// <summary>A runtime for headless play: seeded, logging to memory, every frame one frame of a play scene.</summary>
public static class HeadlessRuntime
{
    /// <summary>The play scenes' frame rate.</summary>
    public const int FramesPerSecond = 40;

    /// <param name="storageRoot">Where the preferences are kept on disk; none keeps them in memory.</param>
    public static Runtime Create(int seed, MemoryLog log, string? storageRoot = null)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, Log = log, StorageRoot = storageRoot });
        runtime.Time.TargetFrameRate = FramesPerSecond;
        return runtime;
    }
}
