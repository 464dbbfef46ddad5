using Gazefire.Engine;

namespace Gazefire.Game.Mission;

/// <summary>
/// One HUD text showing two numbers. Each string is made the first time its numbers are shown and kept, so a
/// HUD that changes (hit points, level, score going up and back to zero) allocates only for values it has never
/// shown; the text is written only when the numbers change or something else has written it since. The store is
/// bounded: a long run that has shown very many scores starts it afresh rather than growing without end.
/// </summary>
internal sealed class HudTextCache(Func<int, int, string> format)
{
    private const int MaxKept = 1024;

    private readonly Dictionary<long, string> _made = new(MaxKept);
    private string? _shown;
    private int _first;
    private int _second;

    public void Show(UiText text, int first, int second)
    {
        if (ReferenceEquals(text.Text, _shown) && first == _first && second == _second) return;
        long key = ((long)first << 32) | (uint)second;
        if (!_made.TryGetValue(key, out var value))
        {
            if (_made.Count == MaxKept) _made.Clear();
            _made.Add(key, value = format(first, second));
        }
        _shown = value;
        _first = first;
        _second = second;
        text.Text = value;
    }
}
