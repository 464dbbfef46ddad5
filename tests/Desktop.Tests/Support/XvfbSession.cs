using System.Diagnostics;

namespace Gazefire.Desktop.Tests.Support;

/// <summary>
/// A display for window tests: the one already set in DISPLAY, or a private Xvfb started once per test run
/// and stopped when the test process ends.
/// </summary>
public static class XvfbSession
{
    private static readonly Lazy<(string? Display, string Reason)> s_display = new(Start);

    /// <summary>The X display to run windows on, or null with the reason there is none.</summary>
    public static string? TryGetDisplay(out string reason)
    {
        var (display, why) = s_display.Value;
        reason = why;
        return display;
    }

    private static (string?, string) Start()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return (current, "");
        if (Tools.Find("Xvfb") is not { } xvfb) return (null, "no display is set and Xvfb is not installed (apt-get install xvfb)");

        // -displayfd writes the number of the display it picked once it is ready to take clients; -noreset keeps
        // the server from resetting each time its last client leaves, which refuses the next game's window.
        var info = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(arg);
        var process = Process.Start(info);
        if (process == null) return (null, "Xvfb could not be started");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(15));
        try
        {
            var number = line.GetAwaiter().GetResult();
            if (string.IsNullOrWhiteSpace(number)) return (null, "Xvfb ended without naming a display");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(process);
            return (":" + number.Trim(), "");
        }
        catch (TimeoutException)
        {
            Stop(process);
            return (null, "Xvfb did not come up within 15 s");
        }
    }

    private static void Stop(Process process)
    {
        try { if (!process.HasExited) process.Kill(); } catch (InvalidOperationException) { }
    }
}

/// <summary>A test that needs a window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbSession.TryGetDisplay(out var reason) == null) Skip = reason;
    }
}
