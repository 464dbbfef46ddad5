using System.Numerics;
using Gazefire.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// Draws the UI elements of the 1280×720 reference canvas into an area of the current render target, in the
/// order they were made: images and raw images stretched over their rectangles, texts in the UI font, and
/// hover and press feedback on buttons. The reference box keeps its shape: it is scaled to fit the area and
/// centred; canvases that fill the screen reach past it into the area's margins.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>How round the focus ring's corners are, as a fraction of its shorter side.</summary>
    private const float FocusRoundness = 0.35f;

    private readonly GpuResources _gpu;
    private readonly UiFont _font;
    private readonly TextCache _texts = new();
    private readonly OutlinedTexts _outlined = new();
    private readonly UiDrawList _items = new();
    private readonly UiAtlas _atlas = new();

    public UiRenderer(GpuResources gpu, UiFont font)
    {
        _gpu = gpu;
        _font = font;
    }

    /// <summary>
    /// Uploads every element's picture and lays out every text now, shown or not, so an overlay or a counter
    /// that appears later in play draws without uploading or allocating; and packs the small pictures into the atlas.
    /// </summary>
    public void UploadAhead(UiSystem ui)
    {
        var elements = ui.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            switch (elements[i])
            {
                case UiImage image:
                    _gpu.Get(image.Sprite?.Texture);
                    break;
                case UiRawImage raw:
                    _gpu.Get(raw.Material?.Texture);
                    break;
                case UiText text:
                    _texts.Get(text, _font.Font, text.FontSize);
                    break;
            }
        }
        _atlas.Pack(ui);
    }

    /// <summary>Where the canvas lands in an area: the largest 16:9 rectangle that fits, centred.</summary>
    public static CanvasPlacement Fit(Rectangle area)
    {
        float scale = MathF.Min(area.Width / UiElement.ReferenceWidth, area.Height / UiElement.ReferenceHeight);
        var offset = new Vector2(
            area.X + (area.Width - UiElement.ReferenceWidth * scale) * 0.5f,
            area.Y + (area.Height - UiElement.ReferenceHeight * scale) * 0.5f);
        return new CanvasPlacement(offset, scale);
    }

    public void Draw(UiSystem ui, Rectangle area)
    {
        var placement = Fit(area);
        var items = _items.Of(ui);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var element = item.Element;
            if (!element.TryGetShownRect(out var canvasRect)) continue;
            var rect = placement.ToTarget(canvasRect);
            switch (element)
            {
                case UiImage image:
                    DrawPicture(image.Sprite?.Texture, rect, element.Color, additive: false, item.Button);
                    break;
                case UiRawImage raw:
                    var material = raw.Material;
                    var tint = material == null ? element.Color : element.Color * material.Color;
                    DrawPicture(material?.Texture, rect, tint, material?.Shading == ShadingMode.Additive, item.Button);
                    break;
                case UiText text:
                    DrawText(text, rect, placement.Scale);
                    break;
                case UiButton button:
                    // A button without a picture of its own shows its feedback as a light or dark veil.
                    if (!item.HasPicture)
                    {
                        if (button.IsPressed) Raylib.DrawRectangleRec(rect, new RlColor(0, 0, 0, 60));
                        else if (button.IsHovered) Raylib.DrawRectangleRec(rect, new RlColor(255, 255, 255, 40));
                    }
                    break;
            }
        }
        if (ui.Focused is { } focused && focused.TryGetShownRect(out var ring)) DrawFocusRing(placement.ToTarget(ring), placement.Scale);
    }

    /// <summary>A bright rounded ring just outside the focused button, on a dark one, so it shows over any picture.</summary>
    private static void DrawFocusRing(Rectangle rect, float scale)
    {
        float gap = MathF.Max(3f, 6f * scale);
        float width = MathF.Max(2f, 4f * scale);
        var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + 2f * gap, rect.Height + 2f * gap);
        var shadow = new Rectangle(ring.X - width, ring.Y - width, ring.Width + 2f * width, ring.Height + 2f * width);
        Raylib.DrawRectangleRoundedLinesEx(shadow, FocusRoundness, 8, width, new RlColor(20, 16, 8, 200));
        Raylib.DrawRectangleRoundedLinesEx(ring, FocusRoundness, 8, width, new RlColor(255, 214, 90, 255));
    }

    /// <summary>A texture (or plain white) over the rectangle; <paramref name="button"/>, on the same entity, lights it up when hovered.</summary>
    private void DrawPicture(Engine.Texture? texture, Rectangle rect, Engine.Color tint, bool additive, UiButton? button)
    {
        if (!_atlas.TryGet(texture, out var gpu, out var source))
        {
            gpu = _gpu.Get(texture);
            source = new Rectangle(0f, 0f, gpu.Width, gpu.Height);
        }
        bool pressed = button is { Interactable: true, IsPressed: true };
        var color = WorldRenderer.ToRaylib(pressed ? tint * new Engine.Color(0.75f, 0.75f, 0.75f) : tint);
        if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawTexturePro(gpu, source, rect, Vector2.Zero, 0f, color);
        if (button is { Interactable: true, IsHovered: true } && !pressed)
        {
            // The same picture once more, added at low strength: brightens exactly its visible shape.
            if (!additive) Raylib.BeginBlendMode(BlendMode.Additive);
            additive = true;
            byte glow = (byte)(60 * Math.Clamp(tint.A, 0f, 1f));
            Raylib.DrawTexturePro(gpu, source, rect, Vector2.Zero, 0f, new RlColor(glow, glow, glow, glow));
        }
        if (additive) Raylib.EndBlendMode();
    }

    private void DrawText(UiText text, Rectangle rect, float scale)
    {
        if (text.Characters.IsEmpty) return;
        float size = text.FontSize * scale;
        if (size < 1f) return;
        var font = _font.Font;
        var entry = _texts.Get(text, font, size);
        float x = text.Align switch
        {
            TextAlign.Centre => rect.X + (rect.Width - entry.Size.X) * 0.5f,
            TextAlign.Right => rect.X + rect.Width - entry.Size.X,
            _ => rect.X,
        };
        var position = new Vector2(MathF.Round(x), MathF.Round(rect.Y + (rect.Height - entry.Size.Y) * 0.5f));
        var color = WorldRenderer.ToRaylib(text.Color);
        if (text.Outline)
        {
            _outlined.Draw(entry, font, position, size, color, Straight);
            return;
        }
        fixed (byte* p = entry.Utf8) Raylib.DrawTextEx(font, (sbyte*)p, position, size, TextCache.Spacing(size), color);
    }

    /// <summary>Draw outlined texts straight, never from their pictures: the plain way.</summary>
    public bool Straight { get; set; }

    /// <summary>Makes the pictures of outlined texts that settled (see <see cref="OutlinedTexts"/>); call before a frame is begun.</summary>
    public void PrepareFrame() => _outlined.Prepare();

    public void Dispose()
    {
        _outlined.Dispose();
        _atlas.Dispose();
    }
}

/// <summary>How the reference canvas maps onto a render target: target = offset + canvas × scale.</summary>
public readonly record struct CanvasPlacement(Vector2 Offset, float Scale)
{
    public Rectangle ToTarget(UiRect r) => new(Offset.X + r.X * Scale, Offset.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);

    /// <summary>A point of the target on the canvas (outside the reference box where the target is wider or taller), or null.</summary>
    public Vector2? ToCanvas(Vector2 target) => Scale > 0f ? (target - Offset) / Scale : null;

    /// <summary>What an area of the target shows of the canvas, in reference units (see <see cref="UiSystem.Screen"/>).</summary>
    public UiRect Visible(Rectangle area) =>
        Scale > 0f ? new UiRect((area.X - Offset.X) / Scale, (area.Y - Offset.Y) / Scale, area.Width / Scale, area.Height / Scale) : UiSystem.Reference;
}
