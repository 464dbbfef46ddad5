using System.Numerics;
using Raylib_cs;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// Lays out one frame of the game: into the frame texture when a part reads the frame (the recorder), else
/// straight into the window. The flat layout draws the camera's view over the whole frame with the HUD on top;
/// the stereo viewer draws one view per eye. An implementation begins texture mode or the window itself.
/// </summary>
public interface IFrameLayout
{
    /// <summary>Draws the frame into the frame texture, beginning and ending texture mode on it.</summary>
    void Render(FrameRenderer renderer, RenderTexture2D frame);

    /// <summary>Draws the frame into the window, of the given size, beginning it with <see cref="FrameTarget.BeginWindow"/>.</summary>
    void DrawToWindow(FrameRenderer renderer, int width, int height);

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

    public void DrawToWindow(FrameRenderer renderer, int width, int height)
    {
        FrameTarget.BeginWindow();
        Draw(renderer, width, height);
    }

    /// <summary>Clears the current render target, of the given size, and draws the frame into it.</summary>
    private static void Draw(FrameRenderer renderer, int width, int height)
    {
        var size = new PixelRect(0, 0, width, height);
        FrameTarget.Clear();
        if (renderer.Camera is { } camera) renderer.DrawWorld(WorldView.Of(camera, size.Aspect), size);
        renderer.DrawHud(new Rectangle(0f, 0f, size.Width, size.Height));
    }

    public Vector2? ToCanvas(Vector2 point, Vector2 frameSize) =>
        UiRenderer.Fit(new Rectangle(0f, 0f, frameSize.X, frameSize.Y)).ToCanvas(point);
}
