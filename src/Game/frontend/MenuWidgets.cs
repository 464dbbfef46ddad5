using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Frontend;

/// <summary>
/// Builds the menus' UI entities on the 1280×720 canvas: texts, pictures and buttons.
/// Positions are the centre of the element relative to an anchor point of the canvas (0,0 top left).
/// </summary>
public static class MenuWidgets
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 0f);

    public static UiText Text(Runtime runtime, Scene scene, Transform? parent, string name, string text, Vector2 anchor, Vector2 centre, Vector2 size,
        float fontSize, Color color, TextAlign align = TextAlign.Centre)
    {
        var ui = runtime.CreateEntity(name, parent, scene).AddComponent<UiText>();
        ui.Place(anchor, centre, size);
        ui.Text = text;
        ui.FontSize = fontSize;
        ui.Color = color;
        ui.Align = align;
        return ui;
    }

    public static UiImage Image(Runtime runtime, Scene scene, Transform? parent, string name, Sprite sprite, Vector2 anchor, Vector2 centre, Vector2 size, Color tint)
    {
        var image = runtime.CreateEntity(name, parent, scene).AddComponent<UiImage>();
        image.Place(anchor, centre, size);
        image.Sprite = sprite;
        image.Color = tint;
        return image;
    }

    /// <summary>
    /// A picture that can be clicked; the label, if any, is drawn over it. The button shares the picture's
    /// entity, so the renderer lights the picture up under the pointer and darkens it while pressed.
    /// </summary>
    public static UiButton Button(Runtime runtime, Scene scene, Transform? parent, string name, Sprite sprite, Vector2 anchor, Vector2 centre, Vector2 size,
        Color tint, Action onClick, string? label = null, float fontSize = 34f)
    {
        var image = Image(runtime, scene, parent, name, sprite, anchor, centre, size, tint);
        var entity = image.Entity;
        var button = entity.AddComponent<UiButton>();
        button.Place(anchor, centre, size);
        button.Clicked += onClick;
        if (label != null)
        {
            var text = runtime.CreateEntity(name + "_LABEL", entity.Transform, scene).AddComponent<UiText>();
            text.Stretch();
            text.Text = label;
            text.FontSize = fontSize;
            text.Align = TextAlign.Centre;
        }
        return button;
    }
}
