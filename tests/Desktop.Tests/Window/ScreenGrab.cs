using System.Diagnostics;
using Gazefire.Desktop.Tests.Support;

namespace Gazefire.Desktop.Tests.Window;

/// <summary>
/// What a display shows right now, grabbed with ffmpeg: tests wait for the game to show something before they
/// act on it, instead of guessing how long a busy machine takes.
/// </summary>
public static class ScreenGrab
{
    /// <summary>The whole 1280×720 screen of the display.</summary>
    public static PngImage Take(string display)
    {
        var folder = GameProcess.TempFolder("grab");
        try
        {
            var file = Path.Combine(folder, "screen.png");
            var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "-loglevel", "error", "-y", "-f", "x11grab", "-video_size", "1280x720", "-i", display, "-frames:v", "1", file }) info.ArgumentList.Add(a);
            using (var p = Process.Start(info) ?? throw new InvalidOperationException("ffmpeg could not be started"))
            {
                p.StandardError.ReadToEnd();
                p.WaitForExit();
            }
            if (!File.Exists(file)) throw new InvalidOperationException("ffmpeg grabbed nothing from " + display);
            return PngImage.Load(file);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Grabs the screen a few times a second until it shows what <paramref name="shown"/> looks for; returns that grab.</summary>
    public static PngImage WaitFor(string display, Func<PngImage, bool> shown, string what, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < (timeout ?? TimeSpan.FromSeconds(60)))
        {
            var screen = Take(display);
            if (shown(screen)) return screen;
            Thread.Sleep(150);
        }
        throw new TimeoutException($"the screen did not show {what} within {clock.Elapsed.TotalSeconds:F0} s");
    }
}
