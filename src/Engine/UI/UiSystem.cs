using System.Numerics;

namespace Gazefire.Engine;

/// <summary>The UI elements of the runtime, in the order they were made (later ones draw on top), and pointer handling.</summary>
public sealed class UiSystem
{
    private readonly List<UiElement> _elements = new();

    /// <summary>The reference canvas: the box every layout is designed in.</summary>
    public static readonly UiRect Reference = new(0f, 0f, UiElement.ReferenceWidth, UiElement.ReferenceHeight);

    /// <summary>
    /// What the screen shows of the canvas, in reference units: the reference box widened or heightened to the
    /// screen's shape, about its centre. The host sets it each frame; canvases that fill the screen lay out in it.
    /// </summary>
    public UiRect Screen { get; set; } = Reference;

    public IReadOnlyList<UiElement> Elements => _elements;

    internal void Add(UiElement element) => _elements.Add(element);
    internal void Remove(UiElement element) => _elements.Remove(element);

    /// <summary>Hover, press and click from this frame's pointer; a click is a press and a release on the same button.</summary>
    internal void HandlePointer(InputState input, Runtime runtime)
    {
        UiButton? top = null;
        if (input.Pointer is { } pointer) top = TopButtonAt(pointer);
        for (int i = 0; i < _elements.Count; i++)
        {
            if (_elements[i] is UiButton b) b.IsHovered = b == top;
        }
        if (input.PointerPressed && top != null) top.IsPressed = true;
        if (!input.PointerReleased) return;
        for (int i = 0; i < _elements.Count; i++)
        {
            if (_elements[i] is not UiButton b || !b.IsPressed) continue;
            b.IsPressed = false;
            if (b != top) continue;
            try { b.Click(); }
            catch (Exception e) { runtime.ReportException(e, $"button \"{b.Entity.Name}\""); }
        }
    }

    /// <summary>The topmost shown, interactable button under the point, or null.</summary>
    public UiButton? TopButtonAt(Vector2 point)
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            if (_elements[i] is UiButton { Interactable: true } b && b.IsShown && b.CanvasRect.Contains(point)) return b;
        }
        return null;
    }
}
