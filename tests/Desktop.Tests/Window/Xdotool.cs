using System.Diagnostics;
using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>Drives the game's window on a display with xdotool: find it by title, focus it, press keys, move the mouse.</summary>
public sealed class Xdotool(string display)
{
    /// <summary>
    /// The id of the game's window once it shows, or null after the timeout. Other tests may have game windows
    /// of the same title open on the display: the one wanted is the window of the process whose command line
    /// holds <paramref name="marker"/>.
    /// </summary>
    public string? WaitForWindow(string title, string marker, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var (code, output) = Run("search", "--name", "^" + title + "$");
            LastSearch = $"exit {code} after {clock.Elapsed.TotalSeconds:F1} s: {output}";
            if (code == 0)
            {
                foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    if (CommandLineOf(line).Contains(marker, StringComparison.Ordinal)) return line;
                }
            }
            Thread.Sleep(100);
        }
        return null;
    }

    private string CommandLineOf(string window)
    {
        var (code, pid) = Run("getwindowpid", window);
        try
        {
            return code == 0 ? File.ReadAllText($"/proc/{pid}/cmdline").Replace('\0', ' ') : "";
        }
        catch (IOException)
        {
            return "";
        }
    }

    public string LastSearch { get; private set; } = "";

    public void Focus(string window) => Run("windowfocus", window);

    public void Resize(string window, int width, int height) => Run("windowsize", window, width.ToString(), height.ToString());

    /// <summary>A click at a point of the window: press, a short hold, release (a tap inside one frame can be lost).</summary>
    public void Click(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(), y.ToString());
        Press();
    }

    /// <summary>A zero-length click at a point of the window: press and release sent together, as a touchpad tap.</summary>
    public void Tap(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(100);
        Run("click", "1");
    }

    /// <summary>A click at a point of the screen, held as in <see cref="Click"/>.</summary>
    public void ClickOnScreen(int x, int y)
    {
        Run("mousemove", x.ToString(), y.ToString());
        Press();
    }

    private void Press()
    {
        Thread.Sleep(100);
        MouseDown();
        Thread.Sleep(100);
        MouseUp();
    }

    public void KeyDown(string key) => Run("keydown", key);

    public void KeyUp(string key) => Run("keyup", key);

    /// <summary>A key pressed and held for <paramref name="milliseconds"/> before its release, as a person types it (a tap inside one frame can be lost).</summary>
    public void HoldKey(string key, int milliseconds = 50)
    {
        KeyDown(key);
        Thread.Sleep(milliseconds);
        KeyUp(key);
    }

    /// <summary>Press and release together, as a tap shorter than a frame.</summary>
    public void PressKey(string key) => Run("key", key);

    public void MoveMouseBy(int dx, int dy) => Run("mousemove_relative", "--", dx.ToString(), dy.ToString());

    public void MoveMouseTo(string window, int x, int y) => Run("mousemove", "--window", window, x.ToString(), y.ToString());

    public void MouseDown() => Run("mousedown", "1");

    public void MouseUp() => Run("mouseup", "1");

    /// <summary>
    /// Runs the built game on the display while <paramref name="drive"/> acts on its focused window, and
    /// returns how the game ended (the driver's own failure is reported as an assertion).
    /// </summary>
    /// <param name="storage">The run's own storage folder, which also tells its window from other games' windows.</param>
    public static GameRun RunGame(string display, string storage, IEnumerable<string> args, Action<Xdotool, string> drive)
    {
        var xdotool = new Xdotool(display);
        var driver = Task.Run(() =>
        {
            var window = xdotool.WaitForWindow("Gazefire", storage, TimeSpan.FromSeconds(30));
            if (window == null) return "the window did not show (last search: " + xdotool.LastSearch + ")";
            xdotool.Focus(window);
            // Let the game settle (cursor capture, first frames) before acting.
            Thread.Sleep(1000);
            drive(xdotool, window);
            return "";
        });
        var run = GameProcess.RunOnDisplay(display, [.. args, "--storage", storage]);
        var failure = driver.GetAwaiter().GetResult();
        Assert.True(failure == "", failure + "\n" + run);
        return run;
    }

    private (int Code, string Output) Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("xdotool could not be started");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(10000))
        {
            process.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish");
        }
        errors.Wait();
        return (process.ExitCode, output.Result.Trim());
    }
}
