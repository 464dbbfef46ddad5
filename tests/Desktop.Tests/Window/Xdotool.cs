using System.Diagnostics;
using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>Drives the game's window on a display with xdotool: find it by title, focus it, press keys, move the mouse.</summary>
public sealed class Xdotool(string display)
{
    public static bool IsInstalled => Tools.Find("xdotool") != null;

    /// <summary>The id of the game's window once it shows, or null after the timeout.</summary>
    public string? WaitForWindow(string title, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var (code, output) = Run("search", "--name", "^" + title + "$");
            LastSearch = $"exit {code} after {clock.Elapsed.TotalSeconds:F1} s: {output}";
            if (code == 0 && output.Length > 0) return output.Split('\n')[0].Trim();
            Thread.Sleep(100);
        }
        return null;
    }

    public string LastSearch { get; private set; } = "";

    public void Focus(string window) => Run("windowfocus", window);

    public void Resize(string window, int width, int height) => Run("windowsize", window, width.ToString(), height.ToString());

    /// <summary>A click at a point of the window: press, a short hold, release (a tap inside one frame can be lost).</summary>
    public void Click(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(100);
        Run("mousedown", "1");
        Thread.Sleep(100);
        Run("mouseup", "1");
    }

    public void KeyDown(string key) => Run("keydown", key);

    public void KeyUp(string key) => Run("keyup", key);

    public void MoveMouseBy(int dx, int dy) => Run("mousemove_relative", "--", dx.ToString(), dy.ToString());

    /// <summary>
    /// Runs the built game on the display while <paramref name="drive"/> acts on its focused window, and
    /// returns how the game ended (the driver's own failure is reported as an assertion).
    /// </summary>
    public static GameRun RunGame(string display, IEnumerable<string> args, Action<Xdotool, string> drive)
    {
        var xdotool = new Xdotool(display);
        var driver = Task.Run(() =>
        {
            var window = xdotool.WaitForWindow("Gazefire", TimeSpan.FromSeconds(30));
            if (window == null) return "the window did not show (last search: " + xdotool.LastSearch + ")";
            xdotool.Focus(window);
            // Let the game settle (cursor capture, first frames) before acting.
            Thread.Sleep(1000);
            drive(xdotool, window);
            return "";
        });
        var run = GameProcess.RunOnDisplay(display, args);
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

/// <summary>A window test that also drives the window: skipped, with the reason, without a display or xdotool.</summary>
public sealed class DrivenWindowTheoryAttribute : TheoryAttribute
{
    public DrivenWindowTheoryAttribute()
    {
        if (XvfbSession.TryGetDisplay(out var reason) == null) Skip = reason;
        else if (!Xdotool.IsInstalled) Skip = "xdotool is not installed (apt-get install xdotool)";
    }
}
