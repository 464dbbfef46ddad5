using Gazefire.Engine;

namespace Gazefire.Game.Testing;

/// <summary>A runtime for headless play: seeded, logging to memory, every frame one frame of a play scene.</summary>
public static class HeadlessRuntime
{
    /// <summary>The play scenes' frame rate.</summary>
    public const int FramesPerSecond = 40;

    public static Runtime Create(int seed, MemoryLog log)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, Log = log });
        runtime.Time.TargetFrameRate = FramesPerSecond;
        return runtime;
    }
}
