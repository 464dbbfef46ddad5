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

    /// <summary>
    /// The whole picture in reference units where it reaches past <see cref="Screen"/>: set by a host that draws
    /// the canvas in a box inside the picture (the viewer's eye) while it draws, else null. Elements that cover
    /// the view lay out in it.
    /// </summary>
    public UiRect? View { get; set; }

    internal UiRect ViewRect => View ?? Screen;

    public IReadOnlyList<UiElement> Elements => _elements;

    /// <summary>
    /// Goes up whenever an element is added or removed, so whatever is worked out per element once (a picture's
    /// button on the same entity, say) is known to be stale.
    /// </summary>
    public int Changes { get; private set; }

    internal void Add(UiElement element)
    {
        _elements.Add(element);
        Changes++;
    }

    internal void Remove(UiElement element)
    {
        _elements.Remove(element);
        Changes++;
        if (element == Focused) Focused = null;
    }

    /// <summary>
    /// The button the keyboard or gamepad moved to, which Enter presses and the host rings; null until the
    /// first menu step, after a pointer press, and once the button can no longer be reached.
    /// </summary>
    public UiButton? Focused { get; private set; }

    /// <summary>Takes the ring away, as play takes over from a menu whose buttons stay on the screen.</summary>
    public void ClearFocus() => Focused = null;

    // Reused by the focus steps, so they allocate nothing.
    private readonly List<UiButton> _reachable = new();

    /// <summary>Hover, press and click from this frame's pointer; a click is a press and a release on the same button.</summary>
    internal void HandlePointer(InputState input, Runtime runtime)
    {
        UiButton? top = null;
        if (input.Pointer is { } pointer) top = TopButtonAt(pointer);
        for (int i = 0; i < _elements.Count; i++)
        {
            if (_elements[i] is UiButton b) b.IsHovered = b == top;
        }
        if (input.PointerPressed) Focused = null;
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

    /// <summary>Moves the focus by this frame's menu step and presses the focused button on the press key.</summary>
    internal void HandleFocus(InputState input, Runtime runtime)
    {
        // While a button has the focus it is checked every frame, so the ring never shows on one hidden or veiled.
        if (input.MenuStep == MenuStep.None && !input.MenuPressDown && Focused == null) return;
        ReachableButtons(_reachable);
        if (Focused != null && !_reachable.Contains(Focused)) Focused = null;
        if (input.MenuStep != MenuStep.None)
        {
            // The first step only shows where the focus starts.
            Focused = Focused == null ? FirstOfTopCanvas() : Step(Focused, input.MenuStep);
        }
        else if (input.MenuPressDown && Focused != null)
        {
            try { Focused.Click(); }
            catch (Exception e) { runtime.ReportException(e, $"button \"{Focused.Entity.Name}\""); }
        }
        _reachable.Clear();
    }

    /// <summary>
    /// Where the focus starts: the first reachable button of the canvas made last (an overlay's own buttons before
    /// the HUD's under it); null when none can be reached.
    /// </summary>
    private UiButton? FirstOfTopCanvas()
    {
        if (_reachable.Count == 0) return null;
        var top = CanvasOf(_reachable[^1]);
        for (int i = 0; i < _reachable.Count; i++)
        {
            if (CanvasOf(_reachable[i]) == top) return _reachable[i];
        }
        return null;
    }

    /// <summary>The outermost canvas the element lies on, or null for one on none.</summary>
    private static UiCanvas? CanvasOf(UiElement element)
    {
        UiCanvas? canvas = null;
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            if (t.Entity.GetComponent<UiCanvas>() is { } found) canvas = found;
        }
        return canvas;
    }

    /// <summary>
    /// The reachable button a step leads to from the focused one: for a side, the nearest whose centre lies that
    /// way, a button off to the side counting as farther; for next and previous, the order they were made in,
    /// round. Without one that way the focus stays.
    /// </summary>
    private UiButton Step(UiButton from, MenuStep step)
    {
        int index = _reachable.IndexOf(from);
        int count = _reachable.Count;
        if (step == MenuStep.Next) return _reachable[(index + 1) % count];
        if (step == MenuStep.Previous) return _reachable[(index - 1 + count) % count];
        var direction = step switch
        {
            MenuStep.Up => -Vector2.UnitY,
            MenuStep.Down => Vector2.UnitY,
            MenuStep.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        var origin = from.CanvasRect.Centre;
        UiButton best = from;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var offset = _reachable[i].CanvasRect.Centre - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = _reachable[i];
            }
        }
        return best;
    }

    /// <summary>The topmost shown, interactable button under the point, or null; a blocking picture over it hides it.</summary>
    public UiButton? TopButtonAt(Vector2 point)
    {
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var element = _elements[i];
            if (element is UiButton { Interactable: true } b && b.TryGetShownRect(out var rect) && rect.Contains(point)) return b;
            if (element is UiImage { BlocksPointer: true } veil && veil.TryGetShownRect(out var veiled) && veiled.Contains(point)) return null;
        }
        return null;
    }

    /// <summary>
    /// The shown, interactable buttons the player can reach now, in the order they were made: those drawn over
    /// the topmost shown blocking picture, or all of them when none shows.
    /// </summary>
    public void ReachableButtons(List<UiButton> into)
    {
        into.Clear();
        int first = 0;
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            if (_elements[i] is UiImage { BlocksPointer: true } veil && veil.IsShown)
            {
                first = i + 1;
                break;
            }
        }
        for (int i = first; i < _elements.Count; i++)
        {
            if (_elements[i] is UiButton { Interactable: true } b && b.IsShown) into.Add(b);
        }
    }
}
