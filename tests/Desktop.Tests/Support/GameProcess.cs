using System.Diagnostics;
using System.Text;

namespace Gazefire.Desktop.Tests.Support;

/// <summary>What a run of the game printed and how it ended.</summary>
public sealed record GameRun(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}

/// <summary>
/// Runs the built game (the Gazefire assembly copied next to the tests) as a child process, with its own
/// arguments and environment, and waits for it to end. Ads are off (--no-ads) unless a test asks for them, so
/// no interstitial covers the screen a test clicks on or looks at.
/// </summary>
public static class GameProcess
{
    private static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "Gazefire.dll");

    /// <summary>A fresh, empty folder under the system's temp folder.</summary>
    public static string TempFolder(string prefix)
    {
        var path = Path.Combine(Path.GetTempPath(), $"gazefire-{prefix}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        return path;
    }

    public static GameRun Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, TimeSpan? timeout = null, bool ads = false)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(GameAssembly);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        if (!ads) info.ArgumentList.Add("--no-ads");
        if (environment != null)
        {
            foreach (var (key, value) in environment) info.Environment[key] = value;
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("the game could not be started");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new GameRun(-1, output.ToString(), errors + "\n(killed: the game ran past its time)");
        }
        process.WaitForExit();
        return new GameRun(process.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>Runs the game on a display (for window tests).</summary>
    public static GameRun RunOnDisplay(string display, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, TimeSpan? timeout = null, bool ads = false)
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = display };
        if (environment != null) foreach (var (key, value) in environment) env[key] = value;
        return Run(args, env, timeout, ads);
    }
}
