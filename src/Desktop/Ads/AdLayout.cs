using System.Numerics;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.Desktop.Ads;

/// <summary>
/// Where the ads sit in a window of a given size. The banner is its size in HUD canvas pixels, scaled with the
/// HUD, centred at the top (or bottom) edge of the window. A full-screen ad covers the window, with its close
/// button in the top-right corner.
/// </summary>
public readonly record struct AdLayout(int Width, int Height, float Scale)
{
    private const float CloseSize = 64f;
    private const float CloseMargin = 22f;

    public static AdLayout For(int width, int height) =>
        new(width, height, UiRenderer.Fit(new Rectangle(0f, 0f, width, height)).Scale);

    public Rectangle Banner(AdSize size, AdPosition position)
    {
        float w = size.Width * Scale, h = size.Height * Scale;
        return new Rectangle((Width - w) / 2f, position == AdPosition.Top ? 0f : Height - h, w, h);
    }

    public Rectangle Screen => new(0f, 0f, Width, Height);

    public Rectangle CloseButton => new(Width - (CloseMargin + CloseSize) * Scale, CloseMargin * Scale, CloseSize * Scale, CloseSize * Scale);

    public static bool Contains(Rectangle r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;
}
