using BenchmarkDotNet.Attributes;
using Gazefire.Engine;
using Gazefire.Game.Testing;

namespace Gazefire.Bench;

/// <summary>
/// What the HUD's drawer asks of the layout each frame, in the busiest mission's wave: for every UI element,
/// whether it is shown and where it lands on the canvas.
/// </summary>
[MemoryDiagnoser]
public class HudLayoutBenchmarks
{
    private const int FramesPerInvoke = 1000;

    private UiSystem _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        var mission = MissionRun.LoadIntoWave("M4", seed: 1, autoplay: true);
        mission.Step(600);
        _ui = mission.Runtime.Ui;
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public float ShownRects()
    {
        float sum = 0f;
        for (int frame = 0; frame < FramesPerInvoke; frame++)
        {
            var elements = _ui.Elements;
            for (int i = 0; i < elements.Count; i++)
            {
                if (elements[i].IsShown) sum += elements[i].CanvasRect.Width;
            }
        }
        return sum;
    }
}
