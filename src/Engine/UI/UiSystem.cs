using System.Numerics;

namespace Gazefire.Engine;

/// <summary>The UI elements of the runtime, in the order they were made (later ones draw on top), and pointer handling.</summary>
public sealed class UiSystem
{
    private readonly List<UiElement> _elements = new();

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
