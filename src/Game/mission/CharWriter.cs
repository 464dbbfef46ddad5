namespace Gazefire.Game.Mission;

/// <summary>
/// Writes text and whole numbers into a caller's buffer (a stack buffer for the HUD), so counters can be shown
/// without making strings. Numbers go through <see cref="int.TryFormat(Span{char}, out int, ReadOnlySpan{char}, IFormatProvider?)"/>
/// directly: no generic formatting path, no boxing, whatever tier the code runs in.
/// </summary>
internal ref struct CharWriter(Span<char> buffer)
{
    private readonly Span<char> _buffer = buffer;
    private int _length;

    public readonly ReadOnlySpan<char> Written => _buffer[.._length];

    public void Text(ReadOnlySpan<char> text)
    {
        text.CopyTo(_buffer[_length..]);
        _length += text.Length;
    }

    public void Number(int value)
    {
        value.TryFormat(_buffer[_length..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        _length += written;
    }
}
