using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Frontend.Options;

/// <summary>
/// A panel's two layouts: the flat screen's, as built, and the viewer's, whose eyes each show the canvas small
/// (and the lens smaller still toward its edge), so there texts are larger and may sit elsewhere.
/// </summary>
public sealed class OptionsLayout
{
    private readonly List<(UiText Text, float Flat, float Viewer)> _sizes = new();
    private readonly List<(UiElement Element, Vector2 FlatMin, Vector2 FlatMax, Vector2 ViewerMin, Vector2 ViewerMax)> _places = new();

    /// <summary>The layout applied last: true for the viewer's.</summary>
    public bool ForViewer { get; private set; }

    /// <summary>Gives <paramref name="text"/> this size in the viewer; its size as built stays the flat one.</summary>
    public void Size(UiText text, float viewer) => _sizes.Add((text, text.FontSize, viewer));

    /// <summary>Places <paramref name="element"/> (centred on its anchor, as built) here in the viewer.</summary>
    public void Move(UiElement element, Vector2 centreOffset, Vector2 size) =>
        _places.Add((element, element.OffsetMin, element.OffsetMax, centreOffset - size / 2f, centreOffset + size / 2f));

    public void Apply(bool viewer)
    {
        ForViewer = viewer;
        foreach (var (text, flat, inViewer) in _sizes) text.FontSize = viewer ? inViewer : flat;
        foreach (var (element, flatMin, flatMax, viewerMin, viewerMax) in _places)
        {
            element.OffsetMin = viewer ? viewerMin : flatMin;
            element.OffsetMax = viewer ? viewerMax : flatMax;
        }
    }
}
