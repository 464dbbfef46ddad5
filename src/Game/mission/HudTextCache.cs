using Gazefire.Engine;

namespace Gazefire.Game.Mission;

/// <summary>
/// Remembers the string last put into a HUD text and the two numbers it shows, so the string is rebuilt only
/// when they change or when something else has written the text since.
/// </summary>
internal struct HudTextCache
{
    private string? _shown;
    private int _first;
    private int _second;

    public readonly bool Shows(UiText text, int first, int second) =>
        ReferenceEquals(text.Text, _shown) && first == _first && second == _second;

    public void Show(UiText text, string value, int first, int second)
    {
        _shown = value;
        _first = first;
        _second = second;
        text.Text = value;
    }
}
