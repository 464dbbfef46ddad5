using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Raylib_cs;

namespace Gazefire.Desktop.Permissions;

/// <summary>The permission dialog in the window: it takes the input while it asks and is drawn over the frame.</summary>
public sealed class PermissionPart(DesktopPermissionService service) : IDesktopPart
{
    private readonly PermissionDialog _dialog = new(service);
    private Font _font;

    public void Open(FrameRenderer renderer) => _font = renderer.Font.Font;

    public bool TakeInput()
    {
        if (!_dialog.IsOpen) return false;
        _dialog.HandleInput();
        return true;
    }

    public void DrawOverlay(int screenWidth, int screenHeight) => _dialog.Draw(_font);
}
