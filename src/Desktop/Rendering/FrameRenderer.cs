using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// Everything that draws a frame of the game: what the active entities ask for this frame (collected once),
/// the world as seen from any eye into any viewport, and the HUD into any area. The flat layout uses it
/// once per frame; the stereo viewer once per eye.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly Runtime _runtime;
    private readonly SceneSnapshot _scene = new();
    private readonly GpuResources _gpu = new();
    private readonly WorldRenderer _world;
    private readonly UiRenderer _ui;

    /// <summary>Loads the shaders and the font; call after the window is open.</summary>
    public FrameRenderer(Runtime runtime)
    {
        _runtime = runtime;
        NativeCalls.CallAhead();
        Font = UiFont.Load();
        _world = new WorldRenderer(_gpu);
        _ui = new UiRenderer(_gpu, Font);
    }

    public Runtime Runtime => _runtime;

    /// <summary>The world's renderer, for what it chooses per surface.</summary>
    public WorldRenderer World => _world;

    /// <summary>The font of the HUD, for whatever else draws text over the game.</summary>
    public UiFont Font { get; }

    /// <summary>The camera the frame is seen through (first active camera of the newest scene), or null.</summary>
    public Camera? Camera => _scene.Camera;

    /// <summary>Draw the plain way: the world as <see cref="WorldRenderer.Reference"/> says, the HUD's texts straight.</summary>
    public bool Reference
    {
        get => _world.Reference;
        set => _world.Reference = _ui.Straight = value;
    }

    /// <summary>
    /// Uploads what the game queued ahead, takes what is to be drawn from the active entities, and makes the
    /// HUD's settled text pictures; once a frame, after the game's step and before the frame is begun.
    /// </summary>
    public void Collect()
    {
        _scene.Collect(_runtime);
        if (!_runtime.Preloads.IsEmpty) UploadAhead(_runtime.Preloads);
        _ui.PrepareFrame();
    }

    /// <summary>The queued meshes and pictures, the shaders of the queued renderers, and what the HUD of the scene just loaded shows or may show.</summary>
    private void UploadAhead(PreloadQueue queue)
    {
        foreach (var mesh in queue.Meshes) _gpu.Get(mesh);
        foreach (var texture in queue.Textures) _gpu.Get(texture);
        _world.PrepareShaders(_scene, queue.Renderers);
        queue.Clear();
        _ui.UploadAhead(_runtime.Ui);
    }

    /// <summary>
    /// Draws the world seen from <paramref name="view"/> into <paramref name="viewport"/> of the current
    /// render target (sky first, so the viewport is fully covered).
    /// </summary>
    public void DrawWorld(in WorldView view, PixelRect viewport) => _world.Draw(_scene, view, viewport);

    /// <summary>Compiles what the frame just shown left for later (the lit shaders' twins); once a frame, after it is on the screen.</summary>
    public void CompileDeferred() => _world.CompileTwins();

    /// <summary>Draws the UI canvas into <paramref name="area"/> of the current render target, scaled to fit.</summary>
    public void DrawHud(Rectangle area) => _ui.Draw(_runtime.Ui, area);

    public void Dispose()
    {
        _world.Dispose();
        _ui.Dispose();
        _gpu.Dispose();
        Font.Dispose();
    }
}
