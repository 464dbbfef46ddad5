using System.Numerics;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gazefire.Desktop.Capture;

/// <summary>
/// The toasts on the screen. They are the platform's own messages, so they stand over the game, its ads and the
/// gallery: a full-screen ad that opens as a toast appears (the title's, as a recording is saved) must not hide it.
/// </summary>
public sealed class ToastLayer : IDesktopPart
{
    private readonly Runtime _runtime;
    private readonly Toasts _toasts;
    private readonly (string Text, float Alpha)[] _visible = new (string, float)[4];
    private Font _font;

    public ToastLayer(Runtime runtime, Toasts toasts)
    {
        _runtime = runtime;
        _toasts = toasts;
    }

    public void Open(FrameRenderer renderer) => _font = renderer.Font.Font;

    public void DrawOverlay(int width, int height)
    {
        int count = _toasts.Visible(_visible);
        if (count == 0) return;
        // In the viewer each eye gets its own copy, centred in its half.
        bool stereo = _runtime.Xr.Enabled;
        int halves = stereo ? 2 : 1;
        float halfWidth = width / (float)halves;
        float scale = Math.Min(halfWidth / 1280f * (stereo ? 1.6f : 1f), height / 720f);
        float size = 24f * scale;
        for (int h = 0; h < halves; h++)
        {
            float centre = halfWidth * (h + 0.5f);
            float y = height * (stereo ? 0.68f : 0.82f);
            for (int i = count - 1; i >= 0; i--)
            {
                var (text, alpha) = _visible[i];
                var measured = Raylib.MeasureTextEx(_font, text, size, 0f);
                float maxWidth = halfWidth * 0.9f;
                float textSize = measured.X > maxWidth ? size * maxWidth / measured.X : size;
                measured = Raylib.MeasureTextEx(_font, text, textSize, 0f);
                float padX = 18f * scale, padY = 10f * scale;
                var box = new Rectangle(centre - measured.X / 2f - padX, y - measured.Y - padY * 2f, measured.X + padX * 2f, measured.Y + padY * 2f);
                Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color((byte)40, (byte)40, (byte)44, (byte)(225 * alpha)));
                Raylib.DrawTextEx(_font, text, new Vector2(box.X + padX, box.Y + padY), textSize, 0f, new Color((byte)245, (byte)245, (byte)245, (byte)(255 * alpha)));
                y = box.Y - 8f * scale;
            }
        }
    }
}
