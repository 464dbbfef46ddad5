using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gazefire.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library from printing its own error lines (a dozen on a machine without a sound card) when
/// the audio device looks for a card: the game reports a missing device itself, in one line.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool s_done;

    public static void Apply()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        // The same library the audio device loads later; where it is missing there is nothing to silence.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Ignore);
    }

    // ALSA's handler also takes variadic arguments after the format; a handler that reads none may ignore them.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
