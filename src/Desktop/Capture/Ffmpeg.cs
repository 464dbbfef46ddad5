using System.Diagnostics;

namespace Gazefire.Desktop.Capture;

/// <summary>The ffmpeg program on the PATH: found once, started with its arguments as a list (never through a shell).</summary>
public static class Ffmpeg
{
    /// <summary>The full path of the program, or null when the PATH has none.</summary>
    public static string? Find(string program = "ffmpeg")
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & UnixFileMode.UserExecute) != 0)) return candidate;
        }
        return null;
    }

    /// <summary>Starts the program with the arguments; standard error is drained into <paramref name="errors"/>.</summary>
    public static Process Start(string program, IEnumerable<string> args, bool pipeInput, List<string> errors)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = pipeInput,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException(program + " could not be started");
        // Both outputs are drained, or a full pipe would stop the program.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.Add(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs the program to its end (killed after <paramref name="timeout"/>); true when it exited with 0.</summary>
    public static bool Run(string program, IEnumerable<string> args, TimeSpan timeout, out string errors)
    {
        var lines = new List<string>();
        using var process = Start(program, args, pipeInput: false, lines);
        bool finished = process.WaitForExit(timeout);
        if (!finished)
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit();
        }
        process.WaitForExit();
        lock (lines) errors = lines.Count > 0 ? lines[^1] : finished ? "" : "it did not finish in time";
        return finished && process.ExitCode == 0;
    }
}
