using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Gazefire.Game.Enemies;
using Raylib_cs;

namespace Gazefire.RenderBench;

/// <summary>
/// Rides along in the game's own window loop: lifts the frame-rate cap, lets the mission warm up, marks the
/// start of each measured frame, then records what the renderer drew in the frames after, for the bare scene
/// to draw again. Between the marks it does nothing, so a measured frame is the game's frame alone.
/// </summary>
public sealed class GameFrameProbe : IDesktopPart
{
    private readonly int _warmup;
    private readonly SceneSnapshot _snapshot = new();
    private Runtime? _runtime;
    private int _frame;

    public GameFrameProbe(int warmup, int frames)
    {
        _warmup = warmup;
        Meter = new FrameMeter(frames);
        Recording = new FrameRecording(frames);
        TotalFrames = warmup + 2 * frames;
    }

    /// <summary>Frames the whole run takes: warm-up, measured, recorded (the last measured frame ends as the first recorded one starts).</summary>
    public int TotalFrames { get; }

    public FrameMeter Meter { get; }
    public FrameRecording Recording { get; }

    /// <summary>Whether enemies were on the field when measuring began.</summary>
    public bool EnemiesOnField { get; private set; }

    public void Open(FrameRenderer renderer) => _runtime = renderer.Runtime;

    public bool TakeInput()
    {
        // The host applies the game's frame rate just before; measured frames run as fast as they can.
        Raylib.SetTargetFPS(0);
        _frame++;
        if (_frame > _warmup) Meter.Mark();
        return false;
    }

    public void FrameDrawn(RenderTexture2D frame)
    {
        var runtime = _runtime!;
        if (_frame == _warmup) EnemiesOnField = runtime.FindObjectOfType<EnemyScript>() != null;
        if (!Meter.Done) return;
        _snapshot.Collect(runtime);
        Recording.Add(runtime, _snapshot, (float)frame.Texture.Width / frame.Texture.Height);
    }
}
