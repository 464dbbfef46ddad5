using BenchmarkDotNet.Attributes;
using Gazefire.Game.Testing;

namespace Gazefire.Bench;

/// <summary>
/// The headless cost of one mission frame in wave mode, with the bytes it allocates: fought through with the
/// head on the enemies, and standing still while the enemies win; in the first mission and the busiest.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int FramesPerInvoke = 1000;

    private MissionRun _mission = null!;

    [Params(true, false)]
    public bool Aiming { get; set; }

    [Params("M1", "M4")]
    public string Scene { get; set; } = "M1";

    [GlobalSetup]
    public void Setup()
    {
        _mission = MissionRun.LoadIntoWave(Scene, seed: 1, autoplay: Aiming);
        // Settle past the first wave frames so the measured frames are steady play.
        for (int i = 0; i < 2000; i++) _mission.Step();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void WaveFrame()
    {
        for (int i = 0; i < FramesPerInvoke; i++) _mission.Step();
    }
}
