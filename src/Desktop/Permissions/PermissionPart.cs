using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.Desktop.Permissions;

/// <summary>
/// The permission dialog in the window: while it asks, it takes the input, is drawn over the frame and holds
/// the game paused, as a phone pauses an app under its system dialog.
/// </summary>
public sealed class PermissionPart(Runtime runtime, DesktopPermissionService service) : IDesktopPart
{
    private readonly PermissionDialog _dialog = new(service);
    private Font _font;

    public void Open(FrameRenderer renderer) => _font = renderer.Font.Font;

    public bool TakeInput()
    {
        bool open = _dialog.IsOpen;
        if (open) _dialog.HandleInput();
        // An answer given this frame lets the game run again in this same frame.
        runtime.Pause.Set(this, _dialog.IsOpen);
        return open;
    }

    // A question asked during this frame's step pauses the game before its sound is heard or a next step runs.
    public void FrameDrawn(RenderTexture2D frame) => runtime.Pause.Set(this, _dialog.IsOpen);

    public void DrawOverlay(int screenWidth, int screenHeight) => _dialog.Draw(_font);
}
