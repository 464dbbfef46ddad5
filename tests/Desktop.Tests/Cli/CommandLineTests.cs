using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Cli;

/// <summary>The built game's command line: wrong options end in one line and exit code 2; runs end cleanly.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--frames abc", "--frames needs a whole number")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs a window")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--scene Nowhere --headless --frames 1", "no scene named \"Nowhere\"")]
    public void Wrong_options_print_one_line_and_exit_with_2(string args, string message)
    {
        var storage = GameProcess.TempFolder("cli");
        try
        {
            var run = GameProcess.Run([.. args.Split(' '), "--storage", storage]);

            Assert.True(run.ExitCode == 2, run.ToString());
            var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Single(lines);
            Assert.Contains(message, lines[0]);
        }
        finally
        {
            Directory.Delete(storage, recursive: true);
        }
    }

    [Fact]
    public void Headless_mission_runs_its_frames_and_exits_with_0()
    {
        var storage = GameProcess.TempFolder("cli");
        try
        {
            var run = GameProcess.Run(["--headless", "--scene", "M1", "--frames", "400", "--seed", "3", "--storage", storage], timeout: TimeSpan.FromSeconds(60));

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.DoesNotContain("error:", run.Errors);
        }
        finally
        {
            Directory.Delete(storage, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_instead_of_crashing()
    {
        var storage = GameProcess.TempFolder("cli");
        try
        {
            var run = GameProcess.Run(["--frames", "1", "--storage", storage], new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });

            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains("--headless", run.Errors);
        }
        finally
        {
            Directory.Delete(storage, recursive: true);
        }
    }
}
