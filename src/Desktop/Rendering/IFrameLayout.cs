using System.Numerics;
using Raylib_cs;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// Lays out one frame of the game into the frame texture, which the screen, the recorder and screenshots
/// then read. The flat layout draws the camera's view over the whole frame with the HUD on top; the stereo
/// viewer draws one view per eye. An implementation begins and ends texture mode on the frame itself.
/// </summary>
public interface IFrameLayout
{
    void Render(FrameRenderer renderer, RenderTexture2D frame);

    /// <summary>Where a point of a frame of this size shows on the HUD canvas, or null where no HUD is drawn.</summary>
    Vector2? ToCanvas(Vector2 point, Vector2 frameSize);
}

/// <summary>The camera's view over the whole frame, the HUD on top.</summary>
public sealed class FlatLayout : IFrameLayout
{
    public void Render(FrameRenderer renderer, RenderTexture2D frame)
    {
        Raylib.BeginTextureMode(frame);
        Draw(renderer, frame.Texture.Width, frame.Texture.Height);
        Raylib.EndTextureMode();
    }

    /// <summary>Clears the current render target, of the given size, and draws the frame into it.</summary>
    public static void Draw(FrameRenderer renderer, int width, int height)
    {
        var size = new PixelRect(0, 0, width, height);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (renderer.Camera is { } camera) renderer.DrawWorld(WorldView.Of(camera, size.Aspect), size);
        renderer.DrawHud(new Rectangle(0f, 0f, size.Width, size.Height));
    }

    public Vector2? ToCanvas(Vector2 point, Vector2 frameSize) =>
        UiRenderer.Fit(new Rectangle(0f, 0f, frameSize.X, frameSize.Y)).ToCanvas(point);
}
