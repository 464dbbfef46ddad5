using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// Raylib's end of texture mode sets the viewport back to the window but leaves rlgl's framebuffer size at the
/// texture's, which the world renderer reads to restore its viewport. After drawing into a texture of another
/// size than the window, <see cref="Restore"/> puts the size back, or a frame drawn straight into the window
/// lands in a corner of it.
/// </summary>
public static partial class WindowFramebuffer
{
    public static void Restore()
    {
        rlSetFramebufferWidth(Raylib.GetRenderWidth());
        rlSetFramebufferHeight(Raylib.GetRenderHeight());
    }

    [LibraryImport("raylib")]
    private static partial void rlSetFramebufferWidth(int width);

    [LibraryImport("raylib")]
    private static partial void rlSetFramebufferHeight(int height);
}
