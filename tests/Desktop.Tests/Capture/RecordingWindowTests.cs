/*
 * Plays missions in the real game on a private display and examines the video files and processes
 * it leaves. Each test prepares a storage folder with recording switched on, starts the game on
 * it, and in most cases drives it with keys, clicks or signals. Videos are then inspected with
 * ffprobe and by taking single frames with ffmpeg. The unique storage path also serves to find the
 * game and its encoders among the running processes.
 */
using System.Diagnostics;
using System.Text.Json;
using Gazefire.Desktop.Tests.Support;
using Gazefire.Desktop.Tests.Window;

namespace Gazefire.Desktop.Tests.Capture;

/// <summary>Missions recorded by the real game under Xvfb, checked with ffprobe.</summary>
[Collection(WindowCollection.Name)]
public class RecordingWindowTests
{
    /// <summary>
    /// Writes the preferences before the game starts, in the data folder where the game reads them;
    /// a record value of 1 turns recording on.
    /// </summary>
    private static string Storage(int record)
    {
        var storage = GameProcess.TempFolder("recording");
        var data = DataFolder(storage);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"Record\": " + record + " }");
        return storage;
    }

    /// <summary>
    /// Has to match the game's own data path under its storage root, or the prepared preferences
    /// would go unread.
    /// </summary>
    private static string DataFolder(string storage) => Path.Combine(storage, "Android", "data", "com.gazefire.game", "files");

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition()) return true;
            Thread.Sleep(200);
        }
        // Checks once more after the time is up, so a condition that came true during the last 200
        // ms sleep still counts.
        return condition();
    }

    /// <summary>Processes whose command line names the folder (the game and its ffmpeg children).</summary>
    private static List<(int Pid, string CommandLine)> ProcessesNaming(string folder)
    {
        var found = new List<(int, string)>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            // Linux lists each process as a numbered folder in /proc; the other entries there are
            // skipped.
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            try
            {
                // Arguments in cmdline are separated by NUL characters. A process may end between
                // the listing and this read, or belong to another user, so both exceptions just
                // pass it over.
                var cmd = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ');
                if (cmd.Contains(folder, StringComparison.Ordinal)) found.Add((pid, cmd));
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return found;
    }

    [WindowFact]
    public void A_recorded_mission_is_saved_on_Escape_as_an_H264_video_with_sound_and_never_as_a_stale_file()
    {
        using var display = PrivateDisplay.Start();
        var storage = Storage(record: 1);
        var data = DataFolder(storage);
        File.WriteAllText(Path.Combine(data, "Record.mp4"), "stale recording from an earlier run");
        var gallery = Path.Combine(storage, "DCIM", "VideoRecorders");
        double recorded = 0;

        var run = Xdotool.RunGame(display.Name, storage, ["--scene", "M1", "--grant-permissions"], (x, window) =>
        {
            var clock = Stopwatch.StartNew();
            Thread.Sleep(3000);
            // Serves as an upper bound for the video's length: a 3 second sleep gives about 4, so
            // the duration check below accepts 2 to about 8 seconds.
            recorded = clock.Elapsed.TotalSeconds + 1.0; // the second settling before the driver begins
            x.HoldKey("Escape");
            // The second Escape ends the game, so it has to wait until the video is in the
            // gallery.
            WaitFor(() => Directory.Exists(gallery) && Directory.EnumerateFiles(gallery).Any(), TimeSpan.FromSeconds(60));
            Thread.Sleep(1000);
            x.HoldKey("Escape"); // Escape on the title ends the game
        });

        var saved = Assert.Single(Directory.GetFiles(gallery));
        Assert.Matches(@"^Video_\d{4}_\d{1,2}_\d{1,2}_\d{1,2}_\d{1,2}_\d{1,2}\.mp4$", Path.GetFileName(saved));
        var working = Path.Combine(data, "Record.mp4");
        // The gallery holds an exact copy of the working file, so the stale text planted above is
        // gone from both.
        Assert.Equal(File.ReadAllBytes(working), File.ReadAllBytes(saved));
        // The toast shows the path unresolved: four steps up from
        // Android/data/com.gazefire.game/files lead back to the storage root.
        Assert.Contains("toast: " + data + "/../../../../DCIM/VideoRecorders/" + Path.GetFileName(saved), run.Errors + run.Output);

        var probe = Probe(saved);
        var video = probe.Streams.Single(s => s.Kind == "video");
        Assert.Equal(("h264", 640, 360), (video.Codec, video.Width, video.Height));
        Assert.Contains(probe.Streams, s => s.Kind == "audio" && s.Codec == "aac");
        Assert.InRange(probe.Duration, 2.0, recorded + 4.0);
        // Finished for playing from the start: the index comes before the media data.
        var head = File.ReadAllBytes(saved).AsSpan(0, 64).ToArray();
        // A short file type box comes first in an MP4, so the index is searched for within the
        // first 64 bytes and not expected at offset 0.
        Assert.True(IndexOf(head, "moov"u8) >= 0, "moov is not at the start of the file");
        // Any other Record file here would be a leftover from the making of the video.
        Assert.DoesNotContain(Directory.GetFiles(data, "Record.*"), f => !f.EndsWith("Record.mp4"));

        // The pictures are the window's frame, edge to edge: sky at the top, ground at the bottom.
        var still = Path.Combine(storage, "still.png");
        // Takes one frame from half a second before the end.
        Assert.True(Ffmpeg("-v", "error", "-nostdin", "-y", "-sseof", "-0.5", "-i", saved, "-frames:v", "1", still), "no frame could be taken");
        var picture = PngImage.Load(still);
        Assert.Equal((640, 360), (picture.Width, picture.Height));
        Assert.True(picture.Fraction(0, 0, 640, 12, c => c.B > c.R && c.B > 120) > 0.5, "the top of the video is not sky");
        // The strip is the last 12 of the 360 rows, from 348 on. A black border at either edge
        // would fail these two checks.
        Assert.True(picture.Fraction(0, 348, 640, 12, c => c.G > c.B && c.G > 80) > 0.5, "the bottom of the video is not ground");
    }

    [WindowFact]
    public void A_recording_stopped_from_the_pause_ends_on_the_game_not_on_the_pause_overlay()
    {
        using var display = PrivateDisplay.Start();
        var storage = Storage(record: 1);
        var gallery = Path.Combine(storage, "DCIM", "VideoRecorders");

        Xdotool.RunGame(display.Name, storage, ["--scene", "M1", "--grant-permissions"], (x, window) =>
        {
            Thread.Sleep(2000);
            // As a player does: Tab frees the cursor (and pauses), the pause stays up a while, then a click on stop.
            x.HoldKey("Tab");
            // The pause lasts far longer than the 0.2 seconds from which the last frame is taken
            // below, so a recorded overlay could not escape the check.
            Thread.Sleep(2500);
            x.Click(window, 48, 672);
            WaitFor(() => Directory.Exists(gallery) && Directory.EnumerateFiles(gallery).Any(), TimeSpan.FromSeconds(60));
            Thread.Sleep(1000);
            x.HoldKey("Escape");
            Thread.Sleep(1000);
            x.HoldKey("Escape");
        });

        var saved = Assert.Single(Directory.GetFiles(gallery));
        var still = Path.Combine(storage, "last.png");
        Assert.True(Ffmpeg("-v", "error", "-nostdin", "-y", "-sseof", "-0.2", "-i", saved, "-frames:v", "1", still), "no frame could be taken");
        // The overlay dims the whole picture: undimmed, the top of the frame is bright sky.
        var picture = PngImage.Load(still);
        Assert.True(picture.Fraction(0, 0, 640, 12, c => c.B > c.R && c.B > 120) > 0.5, "the video ends dimmed, on the pause overlay");
    }

    /// <summary>
    /// Passes the arguments one by one, so paths need no quoting, and reports success by the exit
    /// code.
    /// </summary>
    private static bool Ffmpeg(params string[] args)
    {
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    [WindowFact]
    public void Killing_the_game_mid_recording_leaves_no_ffmpeg_running()
    {
        using var display = PrivateDisplay.Start();
        var storage = Storage(record: 1);
        int encoders = 0;

        Xdotool.RunGame(display.Name, storage, ["--scene", "M1", "--grant-permissions"], (x, window) =>
        {
            Assert.True(WaitFor(() => ProcessesNaming(storage).Any(p => p.CommandLine.Contains("ffmpeg")), TimeSpan.FromSeconds(30)), "no ffmpeg was started");
            // Counted before the kill, so the empty process list at the end means that encoders
            // ended and not that none ever ran.
            encoders = ProcessesNaming(storage).Count(p => p.CommandLine.Contains("ffmpeg"));
            foreach (var (pid, cmd) in ProcessesNaming(storage))
            {
                // Kill gives the game no chance to clean up, and only the game is killed; its
                // encoders have to end by themselves.
                if (cmd.Contains("Gazefire.dll")) Process.GetProcessById(pid).Kill();
            }
        });

        Assert.True(encoders > 0);
        // The encoders get up to 20 seconds to end after the game is gone.
        Assert.True(WaitFor(() => ProcessesNaming(storage).Count == 0, TimeSpan.FromSeconds(20)),
            "still running: " + string.Join("\n", ProcessesNaming(storage).Select(p => p.CommandLine)));
    }

    [WindowFact]
    public void A_game_ended_by_a_signal_mid_recording_keeps_the_video_in_the_gallery_and_leaves_no_ffmpeg_running()
    {
        using var display = PrivateDisplay.Start();
        var storage = Storage(record: 1);
        var gallery = Path.Combine(storage, "DCIM", "VideoRecorders");

        var run = Xdotool.RunGame(display.Name, storage, ["--scene", "M1", "--grant-permissions"], (x, window) =>
        {
            Assert.True(WaitFor(() => ProcessesNaming(storage).Any(p => p.CommandLine.Contains("ffmpeg")), TimeSpan.FromSeconds(30)), "no ffmpeg was started");
            // Leaves time to record more than the one second required below.
            Thread.Sleep(2000);
            var game = ProcessesNaming(storage).Single(p => p.CommandLine.Contains("Gazefire.dll"));
            // Unlike a kill, TERM can be handled by the game, which is expected to save the video
            // and exit with code 0.
            Signal(game.Pid, "TERM");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        var saved = Assert.Single(Directory.GetFiles(gallery));
        Assert.Matches(@"^Video_[\d_]+\.mp4$", Path.GetFileName(saved));
        Assert.Contains("the recording in progress was saved to " + saved, run.Errors + run.Output);
        var probe = Probe(saved);
        Assert.Contains(probe.Streams, s => s.Kind == "video" && s.Codec == "h264");
        Assert.True(probe.Duration >= 1.0, $"only {probe.Duration} s were kept");
        // Checked without waiting: the encoders must already be gone when the game has exited.
        Assert.Empty(ProcessesNaming(storage));
    }

    /// <summary>
    /// Uses the kill command because Process.Kill cannot send a chosen signal.
    /// </summary>
    private static void Signal(int pid, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    [WindowFact]
    public void Without_ffmpeg_the_game_keeps_running_and_tells_the_player_recording_is_unavailable()
    {
        var storage = Storage(record: 1);
        // A PATH with the runtime and nothing else.
        var bin = GameProcess.TempFolder("nopath");
        File.CreateSymbolicLink(Path.Combine(bin, "dotnet"), Tools.Find("dotnet")!);
        using var display = PrivateDisplay.Start();

        // The run ends by itself after 240 frames, so exit code 0 shows that the mission went on
        // without the recorder.
        var run = GameProcess.RunOnDisplay(display.Name, ["--scene", "M1", "--grant-permissions", "--frames", "240", "--storage", storage],
            new Dictionary<string, string> { ["PATH"] = bin });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("recording is unavailable: ffmpeg was not found on the PATH", run.Errors);
        // Single makes sure the player is told exactly once.
        Assert.Single(run.Errors.Split('\n'), l => l.StartsWith("toast: Recording unavailable"));
    }

    private static int IndexOf(byte[] haystack, ReadOnlySpan<byte> needle) => haystack.AsSpan().IndexOf(needle);

    /// <summary>
    /// Width and Height are 0 for streams that have none, such as audio.
    /// </summary>
    private sealed record Stream(string Kind, string Codec, int Width, int Height);

    private sealed record ProbeResult(List<Stream> Streams, double Duration);

    private static ProbeResult Probe(string file)
    {
        var info = new ProcessStartInfo("ffprobe") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-show_streams", "-show_format", "-of", "json", file }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Read to the end before waiting, since ffprobe would block on a full pipe and never exit.
        var json = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        using var doc = JsonDocument.Parse(json);
        // ToList reads the values now, because the JSON document is disposed when the method
        // returns.
        var streams = doc.RootElement.GetProperty("streams").EnumerateArray().Select(s => new Stream(
            s.GetProperty("codec_type").GetString()!, s.GetProperty("codec_name").GetString()!,
            s.TryGetProperty("width", out var w) ? w.GetInt32() : 0, s.TryGetProperty("height", out var h) ? h.GetInt32() : 0)).ToList();
        // ffprobe writes the duration as text with a decimal point, so it is parsed without regard
        // to the machine's culture.
        double duration = double.Parse(doc.RootElement.GetProperty("format").GetProperty("duration").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        return new ProbeResult(streams, duration);
    }
}
