using Gazefire.Engine;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// The UI elements in drawing order, each with what its drawing needs from the other components of its entity:
/// the button a picture lights up for, whether a button has a picture of its own. Found once and kept until
/// elements come or go (<see cref="UiSystem.Changes"/>), so a frame looks nothing up per element.
/// </summary>
public sealed class UiDrawList
{
    /// <summary>An element, the first button on its entity, and whether its entity shows a picture.</summary>
    public readonly record struct Item(UiElement Element, UiButton? Button, bool HasPicture);

    // Room for a menu's or a HUD's worth of elements, so the list does not grow in the middle of play.
    private readonly List<Item> _items = new(64);
    private UiSystem? _of;
    private int _changes;

    /// <summary>The items of <paramref name="ui"/>, found again only when its elements changed since the last call.</summary>
    public IReadOnlyList<Item> Of(UiSystem ui)
    {
        if (ui == _of && ui.Changes == _changes) return _items;
        _items.Clear();
        var elements = ui.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            var entity = element.Entity;
            bool hasPicture = entity.GetComponent<UiImage>() != null || entity.GetComponent<UiRawImage>() != null;
            _items.Add(new Item(element, entity.GetComponent<UiButton>(), hasPicture));
        }
        _of = ui;
        _changes = ui.Changes;
        return _items;
    }
}
