using System.Diagnostics;

namespace Gazefire.Desktop.Tests.Support;

/// <summary>Starts an Xvfb server of the tests' own on a free display, ready to take clients.</summary>
internal static class Xvfb
{
    /// <summary>The running server and its display name (":N"), or null with the reason it could not start.</summary>
    public static Process? Start(out string display, out string reason)
    {
        display = "";
        if (Tools.Find("Xvfb") is not { } path)
        {
            reason = "Xvfb is not installed (apt-get install xvfb)";
            return null;
        }
        // -displayfd writes the number of the display it picked once it is ready to take clients; -noreset keeps
        // the server from resetting each time its last client leaves, which refuses the next game's window.
        var info = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(arg);
        var process = Process.Start(info);
        if (process == null)
        {
            reason = "Xvfb could not be started";
            return null;
        }
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        try
        {
            var number = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(15)).GetAwaiter().GetResult();
            if (string.IsNullOrWhiteSpace(number))
            {
                reason = "Xvfb ended without naming a display";
                Stop(process);
                return null;
            }
            display = ":" + number.Trim();
            reason = "";
            return process;
        }
        catch (TimeoutException)
        {
            Stop(process);
            reason = "Xvfb did not come up within 15 s";
            return null;
        }
    }

    public static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
    }
}
