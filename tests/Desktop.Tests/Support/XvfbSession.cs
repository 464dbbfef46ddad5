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
        var process = Xvfb.Start(out var display, out var reason);
        if (process == null) return (null, "no display is set and " + reason);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Xvfb.Stop(process);
        return (display, "");
    }
}
