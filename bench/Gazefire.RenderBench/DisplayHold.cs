using System.Runtime.InteropServices;

namespace Gazefire.RenderBench;

/// <summary>
/// Keeps one connection to the X server open while the benchmark runs: a virtual screen resets when its last
/// client leaves, and a window opened during the reset finds no display.
/// </summary>
public sealed partial class DisplayHold : IDisposable
{
    private IntPtr _display;

    public DisplayHold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            _display = XOpenDisplay(null);
        }
        catch (DllNotFoundException)
        {
            // No X client library: the windows will say so themselves.
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
