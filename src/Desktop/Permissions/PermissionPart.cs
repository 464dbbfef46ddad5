using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.Desktop.Permissions;

/// <summary>
/// The permission dialog in the window: while it asks, it takes the input, is drawn over the frame and holds
/// the game paused, as a phone pauses an app under its system dialog.
/// </summary>
public sealed class PermissionPart : IDesktopPart
{
    private readonly Runtime _runtime;
    private readonly DesktopPermissionService _service;
    private readonly PermissionDialog _dialog;
    private readonly Action _asked;
    private Font _font;

    public PermissionPart(Runtime runtime, DesktopPermissionService service)
    {
        _runtime = runtime;
        _service = service;
        _dialog = new PermissionDialog(service);
        // A question asked during a step pauses the game there and then: music a later step of the same frame
        // starts is held, not heard for the rest of that frame.
        _asked = () => _runtime.Pause.Hold(this);
        service.Asked += _asked;
    }

    public void Open(FrameRenderer renderer) => _font = renderer.Font.Font;

    public bool TakeInput()
    {
        bool open = _dialog.IsOpen;
        if (open) _dialog.HandleInput();
        // An answer given this frame lets the game run again in this same frame.
        _runtime.Pause.Set(this, _dialog.IsOpen);
        return open;
    }

    public void DrawOverlay(int screenWidth, int screenHeight) => _dialog.Draw(_font);

    public void Dispose() => _service.Asked -= _asked;
}
