/*
 * Starts the built game with one command line after another and checks its exit code and printed
 * text. Runs that need storage get their own temporary folder, deleted in a finally block so that
 * a failed assertion leaves none behind. Refused options all go through AssertRefused; accepted
 * ones must end with 0, and a missing display with 1.
 */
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
    [InlineData("--scene Nowhere --headless --frames 1", "no scene named \"Nowhere\"; the scenes are Title, Mission, M1, M2, M3, M4.")]
    [InlineData("--frames 99999999999", "--frames 99999999999 is too big: it can be at most 2147483647.")]
    [InlineData("--seed -99999999999", "--seed -99999999999 is too small")]
    [InlineData("--report /proc/gazefire-report.json --headless --frames 1", "--report /proc/gazefire-report.json cannot be written (no file can be made there).")]
    [InlineData("--screenshot /proc/gazefire/shot.png --frames 1", "--screenshot /proc/gazefire/shot.png cannot be written")]
    public void Wrong_options_print_one_line_and_exit_with_2(string args, string message)
    {
        var storage = GameProcess.TempFolder("cli");
        try
        {
            // The row is split at single spaces, so no option value in it can contain one:
            // "--frames abc" becomes two arguments, followed by a usable storage folder that
            // leaves the row's own option as the only thing to refuse.
            AssertRefused(GameProcess.Run([.. args.Split(' '), "--storage", storage]), message);
        }
        finally
        {
            Directory.Delete(storage, recursive: true);
        }
    }

    [Theory]
    [InlineData("empty storage", "--storage needs the name of a folder, not an empty one.")]
    [InlineData("storage that is a file", "is a file, not a folder.")]
    [InlineData("report that is a folder", "is a folder, not a file.")]
    public void Unusable_paths_are_refused_before_the_run_in_one_line(string kind, string message)
    {
        var folder = GameProcess.TempFolder("cli");
        try
        {
            var file = Path.Combine(folder, "plain");
            File.WriteAllText(file, "");
            // The last arm catches every other label, so a new row needs its own arm or it
            // silently repeats the report case.
            string[] args = kind switch
            {
                "empty storage" => ["--storage", ""],
                "storage that is a file" => ["--storage", file],
                _ => ["--storage", folder, "--report", folder],
            };
            // One headless frame keeps the run short if a path is wrongly accepted; it would then
            // fail on the exit code.
            AssertRefused(GameProcess.Run([.. args, "--headless", "--frames", "1"]), message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Exit code 2 and one line on standard error, never a stack trace.</summary>
    private static void AssertRefused(GameRun run, string message)
    {
        Assert.True(run.ExitCode == 2, run.ToString());
        // Empty entries are dropped before counting, so the newline that ends the message does not
        // count as a second line: "x\n" gives one entry.
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, run.ToString());
        // The message need only be part of the line, which lets a row give a fragment such as
        // "--bogus".
        Assert.Contains(message, lines[0]);
    }

    [Fact]
    public void Help_names_every_scene_and_scene_names_match_in_any_letter_case()
    {
        var help = GameProcess.Run(["--help"]);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("Title (the title screen), Mission (mission select), M1, M2, M3, M4", help.Output);

        var storage = GameProcess.TempFolder("cli");
        try
        {
            // The lower-case "mission" stands for the listed "Mission"; an unknown scene would end
            // with 2, so exit code 0 shows that the name matched.
            var run = GameProcess.Run(["--headless", "--scene", "mission", "--frames", "2", "--storage", storage]);
            Assert.True(run.ExitCode == 0, run.ToString());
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
            // Both the X11 and the Wayland display names are blanked, so a desktop the tests run
            // on cannot supply a window. Without --headless the game needs one, and its error must
            // name that option as the way out.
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
