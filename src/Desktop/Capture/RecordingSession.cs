using System.Diagnostics;
using System.Globalization;
using Gazefire.Engine;

namespace Gazefire.Desktop.Capture;

/// <summary>
/// One recording, on a thread of its own. While it runs: a live ffmpeg encodes the pictures (H.264, with the
/// microphone beside them when there is one) into a working file, written at 30 frames a second by wall clock
/// (the newest picture again when none came, so sound and picture stay in step), and the game's own mix goes
/// into a WAV file. At the end the two are put together (AAC, faststart) under a temporary name, which is
/// renamed to the recording's name only once the file is complete. The game's thread never waits on it.
/// </summary>
public sealed class RecordingSession
{
    private static readonly TimeSpan s_liveFinishTimeout = TimeSpan.FromSeconds(30);

    private readonly string _ffmpeg;
    private readonly VideoSettings _video;
    private readonly Func<bool> _useMicrophone;
    private bool _microphone;
    private readonly string _output;
    private readonly ILog _log;
    private readonly Action<string> _finished;
    private readonly Action<string> _failed;
    private readonly Func<bool> _isLatest;
    private readonly string _liveFile;
    private readonly string _audioFile;
    private readonly string _muxedFile;
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _stop = new();
    private readonly List<string> _errors = new();
    private volatile bool _running;
    private long _frames;
    private long _repeated;

    /// <param name="useMicrophone">Asked once on the session's thread: record the microphone too.</param>
    /// <param name="output">The recording's final path; it appears only once complete.</param>
    /// <param name="finished">Called on the session's thread with the text to log once the file is done.</param>
    /// <param name="failed">Called on the session's thread instead, with why, when no file could be made.</param>
    /// <param name="id">Tells this recording's working files from those of one still being finished.</param>
    /// <param name="isLatest">Whether no later recording has begun: only the latest may become the recording.</param>
    public RecordingSession(int id, string ffmpeg, VideoSettings video, Func<bool> useMicrophone, string output, Func<bool> isLatest, ILog log, Action<string> finished,
        Action<string> failed)
    {
        _ffmpeg = ffmpeg;
        _video = video;
        _useMicrophone = useMicrophone;
        _output = output;
        _log = log;
        _finished = finished;
        _failed = failed;
        var folder = Path.GetDirectoryName(output)!;
        var name = Path.GetFileNameWithoutExtension(output);
        _isLatest = isLatest;
        _liveFile = Path.Combine(folder, $"{name}.{id}.live.mkv");
        _audioFile = Path.Combine(folder, $"{name}.{id}.game.wav");
        _muxedFile = Path.Combine(folder, $"{name}.{id}.part.mp4");
        Frames = new FrameExchange(video.FrameBytes);
        _thread = new Thread(Run) { IsBackground = true, Name = "recorder" };
    }

    /// <summary>Where the game puts its pictures, already scaled to the video's size, top row first.</summary>
    public FrameExchange Frames { get; }

    /// <summary>True from the start until the live encoder has been told to finish.</summary>
    public bool IsRunning => _running;

    public bool IsDone => !_thread.IsAlive;

    public VideoSettings Video => _video;

    public void Start()
    {
        _running = true;
        _thread.Start();
    }

    /// <summary>Ends the recording; the file is finished on the session's thread.</summary>
    public void Stop()
    {
        _running = false;
        _stop.Set();
    }

    /// <summary>Waits for the file to be finished; false when it took longer.</summary>
    public bool WaitDone(TimeSpan timeout) => !_thread.IsAlive || _thread.Join(timeout);

    private void Run()
    {
        Process? live = null;
        WavWriter? audio = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_output)!);
            DeleteWorkingFiles();
            // A folder the game may not write fails here, with a plain reason, before any encoder starts.
            File.Create(_liveFile).Dispose();
            _microphone = _useMicrophone();
            _log.Info($"recording {_video.Width}x{_video.Height} at {_video.FrameRate} fps, game sound {(GameAudioTap.IsAttached ? "on" : "off")}, microphone {(_microphone ? "on" : "off")}");
            live = Ffmpeg.Start(_ffmpeg, LiveArguments(), pipeInput: true, _errors);
            // The encoder gives way to the game, whose frame must not wait on it.
            live.PriorityClass = ProcessPriorityClass.BelowNormal;
            audio = GameAudioTap.IsAttached ? new WavWriter(_audioFile, GameAudioTap.SampleRate) : null;
            GameAudioTap.Restart();
            long startTicks = WriteLive(live.StandardInput.BaseStream, audio);
            live.StandardInput.Close();
            if (!live.WaitForExit(s_liveFinishTimeout))
            {
                live.Kill();
                throw new IOException("the video encoder did not finish");
            }
            double audioDelay = 0;
            if (audio != null)
            {
                long first = GameAudioTap.FirstBlockTicks;
                if (first != 0) audioDelay = Math.Max(0, (first - startTicks) / (double)Stopwatch.Frequency);
                audio.Dispose();
            }
            if (live.ExitCode != 0) throw new IOException("the video encoder failed: " + LastError());
            bool gameAudio = audio != null && audio.Samples > 0;
            if (!Ffmpeg.Run(_ffmpeg, MuxArguments(gameAudio, audioDelay), TimeSpan.FromMinutes(5), out var muxError))
            {
                throw new IOException("the recording could not be finished: " + muxError);
            }
            if (!_isLatest())
            {
                _finished("a recording stopped by a newer one was let go");
                return;
            }
            File.Move(_muxedFile, _output, overwrite: true);
            long lost = GameAudioTap.LostSamples;
            var sound = gameAudio ? $", {audio!.Samples / 2.0 / audio.SampleRate + audioDelay:F2} s of game sound" : "";
            _finished($"recording saved as {_output}: {_frames} frames ({_frames / (double)_video.FrameRate:F2} s), {_repeated} repeated, {Frames.Dropped} dropped{sound}"
                + (lost > 0 ? $", {lost} samples of game sound lost" : ""));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            _failed(e.Message);
        }
        finally
        {
            _running = false;
            if (live is { HasExited: false })
            {
                try { live.Kill(); } catch (InvalidOperationException) { }
            }
            live?.Dispose();
            audio?.Dispose();
            DeleteWorkingFiles();
        }
    }

    /// <summary>Writes pictures by wall clock until stopped, draining the game's audio between them; returns when it began.</summary>
    private long WriteLive(Stream input, WavWriter? audio)
    {
        var samples = new float[16384];
        long start = Stopwatch.GetTimestamp();
        while (true)
        {
            bool stopping = _stop.IsSet;
            double elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
            long due = (long)(elapsed * _video.FrameRate) + 1;
            while (_frames < due)
            {
                bool fresh = Frames.TakeNewest();
                if (!fresh && _frames > 0) _repeated++;
                // Black until the first picture arrives, so the video starts when the recording does.
                input.Write(Frames.Writing, 0, _video.FrameBytes);
                _frames++;
            }
            input.Flush();
            if (audio != null)
            {
                int n;
                while ((n = GameAudioTap.Drain(samples)) > 0) audio.Write(samples.AsSpan(0, n));
            }
            if (stopping) return start;
            double next = (double)_frames / _video.FrameRate;
            var wait = TimeSpan.FromSeconds(Math.Max(0, next - Stopwatch.GetElapsedTime(start).TotalSeconds));
            _stop.Wait(wait);
        }
    }

    private List<string> LiveArguments()
    {
        var args = new List<string>
        {
            "-hide_banner", "-loglevel", "error", "-nostats", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{_video.Width}x{_video.Height}",
            "-framerate", _video.FrameRate.ToString(CultureInfo.InvariantCulture), "-thread_queue_size", "64", "-i", "pipe:0",
        };
        if (_microphone) args.AddRange(["-thread_queue_size", "1024", "-f", "pulse", "-i", "default"]);
        args.AddRange(["-map", "0:v"]);
        // The microphone never ends by itself: the recording ends with the pictures (also when the game is killed).
        if (_microphone) args.AddRange(["-map", "1:a", "-c:a", "pcm_s16le", "-shortest"]);
        args.AddRange([
            "-c:v", "libx264", "-preset", "ultrafast", "-tune", "zerolatency", "-threads", "2", "-pix_fmt", "yuv420p",
            "-b:v", _video.BitRate.ToString(CultureInfo.InvariantCulture), "-g", _video.FrameRate.ToString(CultureInfo.InvariantCulture),
            "-f", "matroska", _liveFile,
        ]);
        return args;
    }

    /// <summary>The picture as it is, the game's mix (delayed to where it began) mixed with the microphone, AAC, faststart.</summary>
    private List<string> MuxArguments(bool gameAudio, double audioDelay)
    {
        var args = new List<string> { "-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-i", _liveFile };
        if (gameAudio) args.AddRange(["-i", _audioFile]);
        else if (!_microphone) args.AddRange(["-f", "lavfi", "-i", "anullsrc=r=48000:cl=stereo"]);
        int delayMs = (int)Math.Round(audioDelay * 1000);
        string? filter = (gameAudio, _microphone) switch
        {
            (true, true) => $"[1:a]adelay={delayMs}:all=1[g];[0:a][g]amix=inputs=2:duration=first:normalize=0[a]",
            (true, false) => $"[1:a]adelay={delayMs}:all=1[a]",
            _ => null,
        };
        args.AddRange(["-map", "0:v"]);
        if (filter != null) args.AddRange(["-filter_complex", filter, "-map", "[a]"]);
        else args.AddRange(["-map", _microphone ? "0:a" : "1:a"]);
        args.AddRange(["-c:v", "copy", "-c:a", "aac", "-b:a", "160k", "-shortest", "-movflags", "+faststart", "-f", "mp4", _muxedFile]);
        return args;
    }

    private string LastError()
    {
        lock (_errors) return _errors.Count > 0 ? _errors[^1] : "no message";
    }

    private void DeleteWorkingFiles()
    {
        foreach (var f in new[] { _liveFile, _audioFile, _muxedFile })
        {
            try { File.Delete(f); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
