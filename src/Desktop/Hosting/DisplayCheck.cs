using System.Runtime.InteropServices;

namespace Gazefire.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened. Raylib crashes the process when it finds no display, so on Linux the
/// X server is asked first, the way the window library would ask it.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>True when a window can be opened; otherwise false with a one-line reason.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "No display to open a window on (DISPLAY is not set); use --headless to run without one.";
            return false;
        }
        try
        {
            var connection = XOpenDisplay(null);
            if (connection != IntPtr.Zero)
            {
                XCloseDisplay(connection);
                return true;
            }
        }
        catch (DllNotFoundException)
        {
            reason = "The X11 client library (libX11) is not installed; use --headless to run without a window.";
            return false;
        }
        reason = $"The display {display} cannot be opened; use --headless to run without a window.";
        return false;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
