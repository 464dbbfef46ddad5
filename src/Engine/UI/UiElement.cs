using System.Numerics;

namespace Gazefire.Engine;

/// <summary>
/// A rectangle on the 1280×720 reference canvas, placed like a rect transform: anchors are fractions of the
/// parent rectangle (0,0 top left, 1,1 bottom right), offsets are reference pixels added to the anchored
/// corners. The entity's local scale scales the rectangle about its centre; scale 0 hides it.
/// </summary>
public abstract class UiElement : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public Vector2 AnchorMin { get; set; }
    public Vector2 AnchorMax { get; set; }
    public Vector2 OffsetMin { get; set; }
    public Vector2 OffsetMax { get; set; }

    /// <summary>Tint; also the colour of text.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Lays out in the whole view rather than in its parent (see <see cref="UiSystem.View"/>): a dim or a flash
    /// over the picture, which in the viewer must reach past the HUD's box to the edges of each eye.
    /// </summary>
    public bool CoversView { get; set; }

    /// <summary>Fills the parent rectangle.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(inset, inset);
        OffsetMax = new Vector2(-inset, -inset);
    }

    /// <summary>A fixed-size box whose centre sits at the anchor point plus an offset.</summary>
    public void Place(Vector2 anchor, Vector2 centreOffset, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        OffsetMin = centreOffset - size / 2f;
        OffsetMax = centreOffset + size / 2f;
    }

    /// <summary>
    /// The rectangle on the reference canvas (x, y of the top-left corner, width, height) with the scales of
    /// this element and of every parent element applied, so a parent scaled to nothing hides its children.
    /// </summary>
    public UiRect CanvasRect
    {
        get
        {
            var layout = Place(out var scale, out var shift);
            var a = new Vector2(layout.X, layout.Y) * scale + shift;
            var b = new Vector2(layout.X + layout.Width, layout.Y + layout.Height) * scale + shift;
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Shown when active and enabled and not scaled to nothing, itself or through a parent element.</summary>
    public bool IsShown => TryGetShownRect(out _);

    /// <summary>Whether the element is shown (see <see cref="IsShown"/>), and if so its <see cref="CanvasRect"/>, laid out once.</summary>
    public bool TryGetShownRect(out UiRect rect)
    {
        rect = default;
        if (!IsActiveAndEnabled) return false;
        rect = CanvasRect;
        return rect.Width > 0f && rect.Height > 0f;
    }

    /// <summary>
    /// The unscaled rectangle from the anchors and offsets, in the space where the parent element lays out its
    /// children; and how a point where this element lays out its children lands on the canvas (canvas = point ×
    /// scale + shift): scaled about this element's centre, then as by each parent's. One pass up the parents.
    /// </summary>
    private UiRect Place(out Vector2 scale, out Vector2 shift)
    {
        var parent = ParentElement();
        UiRect p;
        Vector2 parentScale = Vector2.One, parentShift = Vector2.Zero;
        if (parent == null) p = RootRect();
        else p = parent.Place(out parentScale, out parentShift);
        // An element that covers the view lays out in it, still scaled as its parents are.
        if (CoversView) p = Runtime.Ui.ViewRect;
        var min = new Vector2(p.X + p.Width * AnchorMin.X, p.Y + p.Height * AnchorMin.Y) + OffsetMin;
        var max = new Vector2(p.X + p.Width * AnchorMax.X, p.Y + p.Height * AnchorMax.Y) + OffsetMax;
        var layout = new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        var own = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var centre = layout.Centre;
        scale = own * parentScale;
        shift = (centre - centre * own) * parentScale + parentShift;
        return layout;
    }

    /// <summary>What a top-level element lays out in: the screen under a canvas that fills it, else the reference box.</summary>
    private UiRect RootRect()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.Entity.GetComponent<UiCanvas>() is { FillsScreen: true }) return Runtime.Ui.Screen;
        }
        return UiSystem.Reference;
    }

    private UiElement? ParentElement()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var element = t.Entity.GetComponent<UiElement>();
            if (element != null) return element;
        }
        return null;
    }

    protected internal override void OnAttached() => Runtime.Ui.Add(this);
    protected internal override void OnDetached() => Runtime.Ui.Remove(this);
}

/// <summary>A rectangle on the reference canvas: top-left corner and size.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Centre => new(X + Width / 2f, Y + Height / 2f);
}

public enum TextAlign { Left, Centre, Right }

/// <summary>A line of text in its rectangle, vertically centred.</summary>
public sealed class UiText : UiElement
{
    /// <summary>Room the buffer starts with: enough for a counter, so setting one in play makes no buffer.</summary>
    private const int StartRoom = 32;

    private string? _text = "";
    private char[] _chars = new char[StartRoom];
    private int _length;

    /// <summary>The shown text. Reading it after <see cref="SetText"/> makes the string once.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text)) return;
            _text = value;
            Version++;
        }
    }

    /// <summary>The shown text without making a string.</summary>
    public ReadOnlySpan<char> Characters => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>Goes up whenever the text changes, so a drawer knows when to redo its glyphs.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Shows the given characters, copied into the element's own buffer: text that changes often (counters) can be
    /// formatted into a stack buffer and shown without allocating. The same characters again change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Characters)) return;
        if (_chars.Length < characters.Length) _chars = new char[Math.Max(characters.Length, _chars.Length * 2)];
        characters.CopyTo(_chars);
        _length = characters.Length;
        _text = null;
        Version++;
    }

    /// <summary>Height of the text in reference pixels.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>Draws a dark outline behind the glyphs so the text reads over any background.</summary>
    public bool Outline { get; set; } = true;
}

/// <summary>A sprite stretched over its rectangle.</summary>
public sealed class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }

    /// <summary>
    /// While shown, buttons drawn under it can be neither pointed at nor focused: the veil of an overlay that
    /// takes the screen's input for its own buttons.
    /// </summary>
    public bool BlocksPointer { get; set; }
}

/// <summary>A material's texture stretched over its rectangle.</summary>
public sealed class UiRawImage : UiElement
{
    public Material? Material { get; set; }
}

/// <summary>A clickable rectangle. Click handlers run on the main thread, at the start of the frame.</summary>
public sealed class UiButton : UiElement
{
    public event Action? Clicked;

    public bool Interactable { get; set; } = true;

    /// <summary>The pointer is over the button (for hover feedback).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on the button and has not been released yet.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Runs the click handlers as a click would.</summary>
    public void Click() => Clicked?.Invoke();
}
