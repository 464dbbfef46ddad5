using System.Runtime.InteropServices;

namespace Gazefire.Desktop.Tests.Support;

/// <summary>
/// The C library's environment, which the sound libraries read when the audio device opens (.NET keeps its own
/// copy and does not write through). Values set here are put back when disposed.
/// </summary>
internal sealed class NativeEnvironment : IDisposable
{
    private readonly List<(string Name, string? Old)> _saved = new();

    public NativeEnvironment(IReadOnlyDictionary<string, string> values)
    {
        foreach (var (name, value) in values)
        {
            _saved.Add((name, Marshal.PtrToStringUTF8(getenv(name))));
            setenv(name, value, 1);
        }
    }

    public void Dispose()
    {
        foreach (var (name, old) in _saved)
        {
            if (old == null) unsetenv(name);
            else setenv(name, old, 1);
        }
    }

    [DllImport("libc")]
    private static extern IntPtr getenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libc")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
