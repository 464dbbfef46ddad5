using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Gazefire.Engine;
using Gazefire.Game;
using Gazefire.Game.Frontend;

namespace Gazefire.Desktop.Tests.Support;

/// <summary>What a run of the game printed and how it ended.</summary>
public sealed record GameRun(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}

/// <summary>
/// Runs the built game (the Gazefire assembly copied next to the tests) as a child process, with its own
/// arguments and environment, and waits for it to end. Ads are off (--no-ads) unless a test asks for them, so
/// no interstitial covers the screen a test clicks on or looks at; and a run's storage has the how-to-play card
/// seen, unless the test asks for the first start, so the card covers no title a test clicks on.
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

    /// <summary>Where the game keeps its preferences under a storage root.</summary>
    public const string PrefsFolder = "Android/data/com.gazefire.game/files";

    /// <summary>Stores the player's choice of the viewer in the storage's preferences, as the mission select's toggle does.</summary>
    public static void ChooseViewer(string storage)
    {
        var prefs = new PreferenceStore(Path.Combine(new StoragePaths(storage).PersistentDataPath, PreferenceStore.FileName), new MemoryLog());
        prefs.Set(PrefKeys.VRMode, 1);
        prefs.Save();
        if (!prefs.Flush()) throw new IOException($"The viewer setting could not be saved under {storage}.");
    }

    /// <summary>Marks the how-to-play card as seen in the storage's preferences, keeping what is stored there.</summary>
    /// <remarks>A storage the game cannot use (a test of that) or a preferences file it cannot read is left as it is.</remarks>
    public static void MarkFirstRunSeen(string storage)
    {
        var folder = Path.Combine(storage, PrefsFolder);
        var file = Path.Combine(folder, "prefs.json");
        try
        {
            Directory.CreateDirectory(folder);
            var values = File.Exists(file) ? JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(file)) ?? [] : [];
            values[FirstRunScript.SeenKey] = 1;
            File.WriteAllText(file, JsonSerializer.Serialize(values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
        }
    }

    public static GameRun Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, TimeSpan? timeout = null, bool ads = false,
        bool firstRun = false)
    {
        var list = args.ToList();
        int storageAt = list.IndexOf("--storage");
        if (!firstRun && storageAt >= 0 && storageAt + 1 < list.Count) MarkFirstRunSeen(list[storageAt + 1]);
        args = list;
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
    public static GameRun RunOnDisplay(string display, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, TimeSpan? timeout = null, bool ads = false,
        bool firstRun = false)
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = display };
        if (environment != null) foreach (var (key, value) in environment) env[key] = value;
        return Run(args, env, timeout, ads, firstRun);
    }
}
