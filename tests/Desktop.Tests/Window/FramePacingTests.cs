using Gazefire.Desktop.Report;
using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>
/// The window keeps to the frame rate the running scene asks for: the menus' 60 and the missions' 40 frames
/// a second. Game time in the window is real time, so a run of N frames lasts at least N / rate seconds of it
/// (a busy machine can only make it longer).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FramePacingTests
{
    private const int Frames = 120;

    [WindowTheory]
    [InlineData("Title", 60)]
    [InlineData("M1", 40)]
    public void Frames_come_no_faster_than_the_scene_asks(string scene, int framesPerSecond)
    {
        var folder = GameProcess.TempFolder("pacing");
        try
        {
            var report = Path.Combine(folder, "report.json");
            var run = GameProcess.RunOnDisplay(XvfbSession.TryGetDisplay(out _)!,
                ["--scene", scene, "--frames", Frames.ToString(), "--report", report, "--grant-permissions", "--storage", Path.Combine(folder, "storage")]);

            Assert.True(run.ExitCode == 0, run.ToString());
            var summary = RunReportFile.FromJson(File.ReadAllText(report));
            Assert.Equal(Frames, summary.Frames);
            Assert.True(summary.GameSeconds >= 0.95 * Frames / framesPerSecond,
                $"{Frames} frames took {summary.GameSeconds:F2} s: faster than {framesPerSecond} a second");
            // The report tells what the frames cost, their wait for the slot left out.
            Assert.Equal(Frames, summary.FramesDrawn);
            Assert.True(summary.FrameWorkMedianMs > 0 && summary.FrameWorkMedianMs <= summary.FrameWorkP95Ms, $"work median {summary.FrameWorkMedianMs} ms, p95 {summary.FrameWorkP95Ms} ms");
            Assert.True(summary.CpuMsPerFrame > 0, $"CPU {summary.CpuMsPerFrame} ms a frame");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
