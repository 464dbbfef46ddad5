using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// The size rlgl takes the current framebuffer to have, which the world renderer works its viewport out from.
/// Raylib sets it when texture mode begins and leaves it there when texture mode ends, so a frame drawn straight
/// into the window after any render texture (a house ad's picture, the recorder's small frame) sets it back
/// first. Raylib-cs binds only the getters.
/// </summary>
internal static partial class RlglFramebuffer
{
    public static void SetSize(int width, int height)
    {
        SetWidth(width);
        SetHeight(height);
    }

    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlSetFramebufferWidth")]
    private static partial void SetWidth(int width);

    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlSetFramebufferHeight")]
    private static partial void SetHeight(int height);
}
