using Gazefire.Desktop.Input;
using Gazefire.Engine;
using Gazefire.Game.Frontend.Options;
using Raylib_cs;

namespace Gazefire.Desktop.Hosting;

/// <summary>
/// Keeps the window as the options say: fullscreen (a borderless window over the whole display) or not. F11
/// flips the stored choice, so the options screen and the key always agree.
/// </summary>
public sealed class WindowOptions
{
    private bool _fullscreen;

    public void Apply(PreferenceStore prefs)
    {
        if (KeyTaps.Pressed(KeyboardKey.F11)) Settings.Fullscreen.Change(prefs, 1);
        bool wanted = Settings.Fullscreen.IsOn(prefs);
        if (wanted == _fullscreen) return;
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = wanted;
    }
}
