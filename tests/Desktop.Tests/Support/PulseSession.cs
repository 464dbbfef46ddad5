using System.Diagnostics;

namespace Gazefire.Desktop.Tests.Support;

/// <summary>
/// A private PulseAudio server with one null sink ("vsink"), so tests can hear what the game plays on a machine
/// without a sound card. The game is pointed at it through <see cref="Environment"/>; <see cref="Record"/> taps
/// the sink's monitor. The render benchmark plays into one too (its project compiles this file).
/// </summary>
public sealed class PulseSession : IDisposable
{
    private const string Sink = "vsink";
    private readonly string _runtimeDir;

    private PulseSession(string runtimeDir)
    {
        _runtimeDir = runtimeDir;
        Environment = new Dictionary<string, string>
        {
            ["XDG_RUNTIME_DIR"] = runtimeDir,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(runtimeDir, "pulse", "native"),
        };
    }

    /// <summary>What a process needs in its environment to play into this server.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    public static PulseSession? TryStart(out string reason)
    {
        if (Tools.Find("pulseaudio") is not { } pulse) { reason = "pulseaudio is not installed (apt-get install pulseaudio)"; return null; }
        if (Tools.Find("parec") is null) { reason = "parec is not installed (apt-get install pulseaudio-utils)"; return null; }

        // Made for this user alone (mode 700), as the server wants its runtime folder.
        var dir = Directory.CreateTempSubdirectory("gazefire-pulse-").FullName;
        var session = new PulseSession(dir);
        var info = new ProcessStartInfo(pulse) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[]
                 {
                     "-n", "--daemonize=yes", "--exit-idle-time=-1", "--use-pid-file=yes", "--disable-shm=yes",
                     "-L", $"module-null-sink sink_name={Sink} rate=48000",
                     "-L", "module-native-protocol-unix auth-anonymous=1",
                 })
        {
            info.ArgumentList.Add(arg);
        }
        foreach (var (key, value) in session.Environment) info.Environment[key] = value;
        using var process = Process.Start(info);
        if (process == null || !process.WaitForExit(15000) || process.ExitCode != 0)
        {
            reason = "pulseaudio did not start: " + (process?.StandardError.ReadToEnd().Trim() ?? "");
            session.Dispose();
            return null;
        }
        reason = "";
        return session;
    }

    /// <summary>Starts recording the sink as 48 kHz stereo float samples into <paramref name="rawFile"/>.</summary>
    public Process Record(string rawFile)
    {
        var info = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "-d", Sink + ".monitor", "--format=float32le", "--rate=48000", "--channels=2", "--raw", rawFile })
        {
            info.ArgumentList.Add(arg);
        }
        foreach (var (key, value) in Environment) info.Environment[key] = value;
        return Process.Start(info) ?? throw new InvalidOperationException("parec could not be started");
    }

    /// <summary>Root mean square of a raw float recording, skipping its first <paramref name="skipSeconds"/>.</summary>
    public static double Loudness(string rawFile, double skipSeconds = 0)
    {
        var bytes = File.ReadAllBytes(rawFile);
        int start = (int)(skipSeconds * 48000 * 2) * 4;
        double sum = 0;
        long count = 0;
        for (int i = start; i + 4 <= bytes.Length; i += 4)
        {
            double s = BitConverter.ToSingle(bytes, i);
            sum += s * s;
            count++;
        }
        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }

    public void Dispose()
    {
        var pidFile = Path.Combine(_runtimeDir, "pulse", "pid");
        try
        {
            if (File.Exists(pidFile) && int.TryParse(File.ReadAllText(pidFile).Trim(), out var pid))
            {
                using var daemon = Process.GetProcessById(pid);
                daemon.Kill();
                daemon.WaitForExit(5000);
            }
        }
        catch (ArgumentException) { }
        catch (InvalidOperationException) { }
        try { Directory.Delete(_runtimeDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
