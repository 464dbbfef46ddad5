using System.Diagnostics;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Raylib_cs;

namespace Gazefire.RenderBench;

/// <summary>
/// Notes the moment the first frame showing a given scene has been put on the screen: the start of the
/// frame after the first one drawn with that scene loaded (the host's previous step ended with EndDrawing).
/// </summary>
public sealed class FirstFrameProbe(string scene) : IDesktopPart
{
    private Runtime? _runtime;
    private bool _drawn;

    /// <summary>The Stopwatch timestamp of that moment, or 0 while the scene has not been on the screen.</summary>
    public long ShownAt { get; private set; }

    public void Open(FrameRenderer renderer) => _runtime = renderer.Runtime;

    public bool TakeInput()
    {
        if (_drawn && ShownAt == 0) ShownAt = Stopwatch.GetTimestamp();
        return false;
    }

    public void FrameDrawn(RenderTexture2D frame)
    {
        if (_runtime!.Scenes.ActiveScene?.Name == scene) _drawn = true;
    }
}
