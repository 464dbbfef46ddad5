using System.Diagnostics;
using Gazefire.Desktop.Tests.Window;

namespace Gazefire.Desktop.Tests.Support;

/// <summary>
/// The whole screen of a display as a person sees it, overlays included (a game's --screenshot holds only the
/// game's own frame), grabbed with ffmpeg.
/// </summary>
public static class ScreenGrab
{
    /// <summary>One grab into <paramref name="file"/>; null when ffmpeg wrote nothing.</summary>
    public static PngImage? Take(string display, string file)
    {
        var info = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-loglevel", "error", "-y", "-f", "x11grab", "-video_size", "1280x720", "-i", display, "-frames:v", "1", file }) info.ArgumentList.Add(a);
        using (var p = Process.Start(info)!)
        {
            p.StandardError.ReadToEnd();
            p.WaitForExit();
        }
        return File.Exists(file) ? PngImage.Load(file) : null;
    }

    /// <summary>Grabs a few times a second until the screen shows what <paramref name="shown"/> looks for; that grab, or a timeout after 30 s.</summary>
    public static PngImage WhenShown(string display, string file, Func<PngImage, bool> shown)
    {
        var stopwatch = Stopwatch.StartNew();
        while (stopwatch.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (Take(display, file) is { } screen && shown(screen)) return screen;
            Thread.Sleep(150);
        }
        throw new TimeoutException("the game did not show what the test waits for within 30 s");
    }
}
