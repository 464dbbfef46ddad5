using System.Diagnostics;

namespace Gazefire.Desktop.Capture;

/// <summary>Opens a file or folder in the desktop's default program through xdg-open, when the desktop has it.</summary>
public static class DesktopOpener
{
    private static readonly Lazy<string?> s_xdgOpen = new(() => Ffmpeg.Find("xdg-open"));

    public static bool Available => s_xdgOpen.Value != null;

    /// <summary>Starts the default program for the path (never through a shell); false when there is no opener.</summary>
    public static bool Open(string path)
    {
        if (s_xdgOpen.Value is not { } opener) return false;
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(path);
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
