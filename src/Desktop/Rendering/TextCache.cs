using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// The UTF-8 bytes and measured size of each text last drawn, kept per text element and redone only when its
/// text or the size changes, so drawing an unchanged text allocates nothing.
/// </summary>
public sealed class TextCache
{
    private readonly ConditionalWeakTable<UiText, Entry> _entries = new();

    /// <summary>An owner's text as a zero-terminated UTF-8 buffer, and its size at the last font size asked.</summary>
    public sealed class Entry
    {
        public int Version { get; internal set; } = -1;
        internal float FontSize = -1f;
        public byte[] Utf8 = new byte[32];
        public Vector2 Size;

        /// <summary>The text's outlined picture, when it is drawn outlined.</summary>
        public readonly OutlinedTexts.Picture Outline = new();
    }

    public Entry Get(UiText owner, Font font, float fontSize)
    {
        if (!_entries.TryGetValue(owner, out var entry))
        {
            entry = new Entry();
            _entries.Add(owner, entry);
        }
        bool changed = entry.Version != owner.Version;
        if (changed)
        {
            var text = owner.Characters;
            int length = Encoding.UTF8.GetByteCount(text);
            if (entry.Utf8.Length < length + 1) entry.Utf8 = new byte[Math.Max(length + 1, entry.Utf8.Length * 2)];
            Encoding.UTF8.GetBytes(text, entry.Utf8);
            entry.Utf8[length] = 0;
            entry.Version = owner.Version;
        }
        if (changed || entry.FontSize != fontSize)
        {
            entry.FontSize = fontSize;
            entry.Size = Measure(font, entry.Utf8, fontSize);
        }
        return entry;
    }

    private static unsafe Vector2 Measure(Font font, byte[] utf8, float fontSize)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, Spacing(fontSize));
    }

    /// <summary>Letter spacing that suits the font size.</summary>
    public static float Spacing(float fontSize) => fontSize / 32f;
}
