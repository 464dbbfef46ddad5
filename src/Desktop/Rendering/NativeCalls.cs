using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// Each of Raylib's native functions is bound the first time it is called, which allocates (40 bytes) on the
/// calling thread: a picture unloaded or a sound first played in the middle of play would allocate in that
/// frame. Every function is bound ahead instead, once per process, on a worker.
/// </summary>
public static class NativeCalls
{
    private static readonly Lazy<Task> s_bound = new(() => Task.Run(BindAll));

    /// <summary>Starts binding on a worker, once; the task ends when every function is bound.</summary>
    public static Task BindAhead() => s_bound.Value;

    /// <summary>
    /// The game's ahead-of-time compiled build calls each function through a link of its own, resolved (40
    /// bytes again) on that first call whether or not the function was bound. So the functions play may call for
    /// the first time long after the start are called once now, on the window's thread, with an empty handle
    /// Raylib ignores: unloading a picture (an outlined text that changed its size or went away).
    /// </summary>
    public static void CallAhead() => Raylib.UnloadRenderTexture(default);

    /// <summary>
    /// The same for the audio functions play may first call mid-mission: the first pause or stop of a voice or
    /// of the music, a volume changed, a stream fed. Each is called once with an empty sound or music, which
    /// Raylib ignores, on the thread that opened the device, before the game plays anything.
    /// </summary>
    public static void CallAudioAhead()
    {
        Sound sound = default;
        Music music = default;
        Raylib.IsSoundValid(sound);
        Raylib.SetSoundVolume(sound, 0f);
        Raylib.PlaySound(sound);
        Raylib.PauseSound(sound);
        Raylib.ResumeSound(sound);
        Raylib.StopSound(sound);
        Raylib.IsMusicValid(music);
        Raylib.SetMusicVolume(music, 0f);
        Raylib.PlayMusicStream(music);
        Raylib.UpdateMusicStream(music);
        Raylib.PauseMusicStream(music);
        Raylib.ResumeMusicStream(music);
        Raylib.StopMusicStream(music);
    }

    private static void BindAll()
    {
        Bind(typeof(Raylib));
        Bind(typeof(Rlgl));
    }

    private static void Bind(Type type)
    {
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
        {
            if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
            try
            {
                Marshal.Prelink(method);
            }
            catch (EntryPointNotFoundException)
            {
                // Declared by the binding but missing from this build of the library: never called by the game.
            }
        }
    }
}
