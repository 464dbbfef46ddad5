using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.Desktop.Input;

/// <summary>
/// The keys of the desktop's own screens over the game (the permission dialog, the full-screen ad, the gallery,
/// the share sheet), taken as the menus take them: Escape or a gamepad's B goes back; the arrows, Tab, the pad
/// or the left stick step; Enter or A presses.
/// </summary>
public sealed class ScreenKeys
{
    private readonly MenuKeys _keys;
    private readonly InputState _read = new();

    public ScreenKeys(IGamepad? pad = null) => _keys = new MenuKeys(pad);

    public bool Back => _read.BackKeyDown;
    public MenuStep Step => _read.MenuStep;
    public bool Press => _read.MenuPressDown;

    /// <summary>Reads this frame's keys; call once a frame while the screen is open.</summary>
    public void Read()
    {
        _read.BackKeyDown = KeyTaps.Pressed(KeyboardKey.Escape);
        _keys.Read(_read, inMenus: true);
    }
}
