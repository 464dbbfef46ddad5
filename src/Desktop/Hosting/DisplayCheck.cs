using System.Runtime.InteropServices;

namespace Gazefire.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened. Raylib crashes the process when it finds no display, so on Linux the
/// X server is asked first, the way the window library would ask it. The connection is held until the
/// window is open: an X server that resets when its last client leaves would otherwise refuse the window
/// right after the check. The check also loads the display's GL driver (see <see cref="LoadGlDriver"/>), and
/// a start-up has it run on a worker while the command line is read (<see cref="OpenAhead"/>).
/// </summary>
public sealed partial class DisplayCheck : IDisposable
{
    private static Task<(DisplayCheck? Check, string Reason)>? s_ahead;

    private IntPtr _connection;

    private DisplayCheck(IntPtr connection) => _connection = connection;

    /// <summary>Starts the check on a worker, for the next <see cref="Open"/>.</summary>
    public static void OpenAhead() =>
        Interlocked.CompareExchange(ref s_ahead, Task.Run(() => (Check(out var reason), reason)), null);

    /// <summary>Waits for a check started ahead that no <see cref="Open"/> took, and lets its connection go.</summary>
    public static void DropAhead() => Interlocked.Exchange(ref s_ahead, null)?.Result.Check?.Dispose();

    /// <summary>A held connection when a window can be opened; otherwise null with a one-line reason.</summary>
    public static DisplayCheck? Open(out string reason)
    {
        var ahead = Interlocked.Exchange(ref s_ahead, null);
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
            if (connection != IntPtr.Zero)
            {
                LoadGlDriver(connection);
                return new DisplayCheck(connection);
            }
        }
        catch (DllNotFoundException)
        {
            reason = "The X11 client library (libX11) is not installed; use --headless to run without a window.";
            return null;
        }
        reason = $"The display {display} cannot be opened; use --headless to run without a window.";
        return null;
    }

    /// <summary>
    /// Asking the GL library what the display offers loads the display's GL driver, and with a software renderer
    /// the largest libraries the window needs (some 20 ms of loading and linking): the window then finds them
    /// loaded, kept so by the held connection. Without a GL library the window reports it when it fails to open.
    /// </summary>
    private static void LoadGlDriver(IntPtr connection)
    {
        try
        {
            glXQueryExtensionsString(connection, XDefaultScreen(connection));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Nothing loaded ahead.
        }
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

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);
}
