namespace Gazefire.Engine;

/// <summary>
/// Marks the root of a UI tree and says what its top-level elements lay out in: the 1280×720 reference box,
/// scaled to fit the screen and centred (menus keep their composition in any window), or, with
/// <see cref="FillsScreen"/>, the whole screen in reference units (a HUD's corners sit in the window's corners).
/// </summary>
public sealed class UiCanvas : Component
{
    public bool FillsScreen { get; set; }
}
