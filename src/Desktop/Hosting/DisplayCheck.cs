using System.Runtime.InteropServices;

namespace Gazefire.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened. Raylib crashes the process when it finds no display, so on Linux the
/// X server is asked first, the way the window library would ask it. The connection is held until the
/// window is open: an X server that resets when its last client leaves would otherwise refuse the window
/// right after the check. A start-up has it run on a worker while the command line is read (<see cref="OpenAhead"/>).
/// </summary>
public sealed partial class DisplayCheck : IDisposable
{
    private static Task<(DisplayCheck? Check, string Reason)>? s_ahead;

    private IntPtr _connection;

    private DisplayCheck(IntPtr connection) => _connection = connection;

    /// <summary>Starts the check on a worker, for the next <see cref="Open"/> (on the same thread).</summary>
    public static void OpenAhead() => s_ahead ??= Task.Run(() => (Check(out var reason), reason));

    /// <summary>Waits for a check started ahead that no <see cref="Open"/> took, and lets its connection go.</summary>
    public static void DropAhead()
    {
        s_ahead?.Result.Check?.Dispose();
        s_ahead = null;
    }

    /// <summary>A held connection when a window can be opened (the one checked ahead, once it is there); otherwise null with a one-line reason.</summary>
    public static DisplayCheck? Open(out string reason)
    {
        var ahead = s_ahead;
        s_ahead = null;
        if (ahead == null) return Check(out reason);
        (var check, reason) = ahead.Result;
        return check;
    }

    private static DisplayCheck? Check(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return new DisplayCheck(IntPtr.Zero);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "No display to open a window on (DISPLAY is not set); use --headless to run without one.";
            return null;
        }
        try
        {
            // Before any other call: workers talk to the X server on connections of their own while the window opens.
            XInitThreads();
            var connection = XOpenDisplay(null);
            if (connection != IntPtr.Zero) return new DisplayCheck(connection);
        }
        catch (DllNotFoundException)
        {
            reason = "The X11 client library (libX11) is not installed; use --headless to run without a window.";
            return null;
        }
        reason = $"The display {display} cannot be opened; use --headless to run without a window.";
        return null;
    }

    public void Dispose()
    {
        if (_connection != IntPtr.Zero) XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();
}
