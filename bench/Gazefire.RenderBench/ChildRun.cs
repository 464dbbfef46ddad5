using System.Diagnostics;

namespace Gazefire.RenderBench;

/// <summary>
/// Runs this benchmark again as a fresh process (a measurement of its own), and hands back the line it answers
/// with. What the child writes to standard error (the game's log) is kept, and shown only when the child fails.
/// </summary>
public static class ChildRun
{
    /// <summary>Starts the child with <paramref name="arguments"/>; <paramref name="started"/> is the Stopwatch timestamp just before it was started.</summary>
    public static string Answer(IEnumerable<string> arguments, string answerPrefix, out long started)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under "dotnet Gazefire.RenderBench.dll" the program is the dotnet host; then the assembly comes first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(ChildRun).Assembly.Location);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        started = Stopwatch.GetTimestamp();
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The benchmark could not start its child process.");
        // Both pipes are read at once, so a child that fills one while the other is read does not stall.
        var errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        int at = output.IndexOf(answerPrefix, StringComparison.Ordinal);
        if (child.ExitCode != 0 || at < 0)
            throw new InvalidOperationException($"The child run ({string.Join(' ', start.ArgumentList)}) failed with exit code {child.ExitCode}: {output.Trim()}\n{errors.Result.Trim()}");
        return output[(at + answerPrefix.Length)..].Split('\n')[0].Trim();
    }
}
