using Gazefire.Engine;

namespace Gazefire.Desktop.Capture;

/// <summary>
/// The recorder behind the host activity: ffmpeg records the game's frames with its own sound and, when the
/// microphone may be used and ffmpeg can open it, the microphone. Preparing checks that ffmpeg can be started;
/// a recording removes the working file left from before and makes the new one only once it is complete, so
/// whatever waits for the file never takes an old or half-written one. Status messages go out through
/// <see cref="Status"/>, from any thread.
/// </summary>
public sealed class FfmpegRecorder : IDisposable
{
    private readonly StoragePaths _paths;
    private readonly ILog _log;
    private readonly Func<bool> _microphoneAllowed;
    private readonly Action<string> _toast;
    private readonly Lazy<string?> _ffmpeg;
    private readonly Lazy<string?> _microphoneProblem;
    private readonly object _gate = new();
    private readonly List<RecordingSession> _finishing = new();
    private bool _toldUnavailable;
    private bool _toldNoMicrophone;
    private bool _toldNoGameSound;
    private int _sessions;

    /// <param name="microphoneAllowed">Whether the player let the game use the microphone.</param>
    /// <param name="toast">Tells the player something short over the game (from any thread).</param>
    public FfmpegRecorder(StoragePaths paths, ILog log, Func<bool> microphoneAllowed, Action<string> toast, Func<string?>? findFfmpeg = null)
    {
        _paths = paths;
        _log = log;
        _microphoneAllowed = microphoneAllowed;
        _toast = toast;
        _ffmpeg = new Lazy<string?>(findFfmpeg ?? (() => Ffmpeg.Find()));
        _microphoneProblem = new Lazy<string?>(ProbeMicrophone);
    }

    /// <summary>Sends a status message ("init_record_success", "start_record", ...) to the game.</summary>
    public Action<string> Status { get; set; } = _ => { };

    public VideoSettings Video { get; set; } = VideoSettings.Default;

    public string FileName { get; set; } = "Record";

    /// <summary>The recording now being made, or null.</summary>
    public RecordingSession? Current { get; private set; }

    public string OutputPath => Path.Combine(_paths.PersistentDataPath, FileName + ".mp4");

    /// <summary>Answers "init_record_success" when ffmpeg can be started, else "init_record_error" (and tells the player once).</summary>
    public void Prepare()
    {
        // The program is looked up off the game's thread; the microphone check, which starts ffmpeg, as well.
        Task.Run(() =>
        {
            bool ready = Available(out var reason);
            if (ready && _microphoneAllowed()) _ = _microphoneProblem.Value;
            if (!ready) TellUnavailable(reason);
            Status(ready ? "init_record_success" : "init_record_error");
        });
    }

    /// <summary>Begins a recording now; the one before, if still running, is finished first.</summary>
    public void StartRecording()
    {
        Stop();
        RemoveWorkingFile();
        if (!Available(out var reason))
        {
            TellUnavailable(reason);
            return;
        }
        if (!GameAudioTap.IsAttached && !_toldNoGameSound)
        {
            _toldNoGameSound = true;
            _log.Info("recording without the game's own sound: there is no audio device.");
        }
        // The permission is read here, on the game's thread; whether ffmpeg can open the microphone, on the session's.
        bool allowed = _microphoneAllowed();
        if (_sessions == 0) RemoveLeftovers();
        int id = ++_sessions;
        var session = new RecordingSession(id, _ffmpeg.Value!, Video, () => allowed && MicrophoneUsable(), OutputPath, () => Volatile.Read(ref _sessions) == id, _log, Finished, Failed);
        Current = session;
        // Told before the session runs: a session that fails at once says "stop_record" from its own thread,
        // which must come after this.
        Status("start_record");
        session.Start();
    }

    /// <summary>Ends the recording; the file is finished in the background and "stop_record" sent then.</summary>
    public void StopRecording()
    {
        if (Current == null) return;
        Stop();
    }

    private void Stop()
    {
        var session = Current;
        if (session == null) return;
        Current = null;
        lock (_gate) _finishing.Add(session);
        session.Stop();
    }

    private void Finished(string summary)
    {
        _log.Info(summary);
        Status("stop_record");
    }

    /// <summary>A recording that made no file: the player is told, as the buttons still show it recording.</summary>
    private void Failed(string reason)
    {
        _log.Warn("recording failed: " + reason);
        _toast("Recording failed: " + reason);
        Status("stop_record");
    }

    /// <summary>Ends any recording and waits (a while) for its file, so no encoder outlives the game.</summary>
    public void CleanUp(TimeSpan wait)
    {
        Stop();
        RecordingSession[] finishing;
        lock (_gate) finishing = _finishing.ToArray();
        foreach (var s in finishing) s.WaitDone(wait);
        lock (_gate) _finishing.RemoveAll(s => s.IsDone);
    }

    public void Dispose() => CleanUp(TimeSpan.FromSeconds(20));

    private bool Available(out string reason)
    {
        reason = "";
        if (_ffmpeg.Value != null) return true;
        reason = "ffmpeg was not found on the PATH";
        return false;
    }

    private void TellUnavailable(string reason)
    {
        lock (_gate)
        {
            if (_toldUnavailable) return;
            _toldUnavailable = true;
        }
        _log.Warn($"recording is unavailable: {reason}; install ffmpeg to record missions.");
        _toast("Recording unavailable: " + reason);
    }

    private bool MicrophoneUsable()
    {
        var problem = _microphoneProblem.Value;
        if (problem == null) return true;
        lock (_gate)
        {
            if (_toldNoMicrophone) return false;
            _toldNoMicrophone = true;
        }
        _log.Info($"recording without the microphone ({problem}): {(GameAudioTap.IsAttached ? "the game's own sound only" : "no sound at all")}.");
        return false;
    }

    /// <summary>Null when ffmpeg can open the sound server's default source, else why not.</summary>
    private string? ProbeMicrophone()
    {
        var ffmpeg = _ffmpeg.Value;
        if (ffmpeg == null) return "no ffmpeg";
        bool ok = Ffmpeg.Run(ffmpeg, ["-hide_banner", "-loglevel", "error", "-nostdin", "-f", "pulse", "-i", "default", "-t", "0.1", "-f", "null", "-"],
            TimeSpan.FromSeconds(10), out var error);
        return ok ? null : error.Length > 0 ? error : "the default source could not be opened";
    }

    /// <summary>Working files of recordings a killed game never finished.</summary>
    private void RemoveLeftovers()
    {
        var folder = _paths.PersistentDataPath;
        if (!Directory.Exists(folder)) return;
        foreach (var pattern in new[] { ".*.live.mkv", ".*.game.wav", ".*.part.mp4" })
        {
            foreach (var file in Directory.EnumerateFiles(folder, FileName + pattern))
            {
                try { File.Delete(file); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }

    private void RemoveWorkingFile()
    {
        try { File.Delete(OutputPath); }
        catch (IOException e) { _log.Warn($"the old recording {OutputPath} could not be removed: {e.Message}"); }
        catch (UnauthorizedAccessException e) { _log.Warn($"the old recording {OutputPath} could not be removed: {e.Message}"); }
    }
}
