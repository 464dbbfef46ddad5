using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Frontend;

/// <summary>
/// Hover feedback for a menu button: its picture brightens and grows a little under the pointer and shrinks
/// while held down, so the player sees what a click will press.
/// </summary>
public sealed class ButtonHover : Behaviour
{
    private const float HoverScale = 1.08f;
    private const float PressedScale = 0.95f;

    public UiButton BUTTON = null!;
    public UiImage IMAGE = null!;

    private Color m_colorNormal;

    protected override void Start() => m_colorNormal = IMAGE.Color;

    protected override void Update()
    {
        float scale = BUTTON.IsPressed && BUTTON.IsHovered ? PressedScale : BUTTON.IsHovered ? HoverScale : 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        IMAGE.Color = BUTTON.IsHovered ? Brighter(m_colorNormal) : m_colorNormal;
    }

    private static Color Brighter(Color c) => new(MathF.Min(1f, c.R * 1.25f + 0.08f), MathF.Min(1f, c.G * 1.25f + 0.08f), MathF.Min(1f, c.B * 1.25f + 0.08f), c.A);
}
