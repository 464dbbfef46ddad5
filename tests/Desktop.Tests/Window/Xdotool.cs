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
            if (code == 0 && output.Length > 0) return output.Split('\n')[0].Trim();
            Thread.Sleep(100);
        }
        return null;
    }

    public void Focus(string window) => Run("windowfocus", "--sync", window);

    public void KeyDown(string key) => Run("keydown", key);

    public void KeyUp(string key) => Run("keyup", key);

    public void MoveMouseBy(int dx, int dy) => Run("mousemove_relative", "--", dx.ToString(), dy.ToString());

    private (int Code, string Output) Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("xdotool could not be started");
        var output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Trim());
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
