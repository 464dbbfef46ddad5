using Gazefire.Desktop.Report;
using Gazefire.Desktop.Tests.Support;
using Gazefire.Game.Autoplay;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>
/// A mission started without its storage permission opens the permission dialog at once; the game under it is
/// paused, as a phone pauses an app under a system dialog: its frames are drawn but none is played.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PermissionPauseTests
{
    [WindowFact]
    public void The_game_under_the_permission_dialog_stands_still()
    {
        var folder = GameProcess.TempFolder("pause");
        try
        {
            var display = XvfbSession.TryGetDisplay(out _)!;
            RunReport Play(string name, params string[] extra)
            {
                var report = Path.Combine(folder, name + ".json");
                var run = GameProcess.RunOnDisplay(display,
                    ["--scene", "M1", "--frames", "200", "--seed", "7", "--report", report, "--storage", Path.Combine(folder, name), .. extra]);
                Assert.True(run.ExitCode == 0, run.ToString());
                return RunReportFile.FromJson(File.ReadAllText(report));
            }

            var asked = Play("asked");
            var granted = Play("granted", "--grant-permissions");

            // The mission's first frame asks; from the next one on the game waits for the answer.
            Assert.InRange(asked.Frames, 1, 2);
            Assert.InRange(asked.GameSeconds, 0.0, 0.25); // a frame's step is at most 0.1 s
            Assert.Equal(0, asked.PlayerHitsTaken);
            Assert.Equal(200, granted.Frames);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
