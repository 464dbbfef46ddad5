using System.Diagnostics;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Gazefire.Game.Enemies;
using Gazefire.Game.Testing;
using Raylib_cs;

namespace Gazefire.RenderBench;

/// <summary>
/// Rides along in the game's own window loop: lifts the frame-rate cap, lets the mission warm up, marks the
/// start of each measured frame, then records what the renderer drew in the frames after, for the bare scene
/// to draw again. Between the marks it does nothing, so a measured frame is the game's frame alone. In the
/// recorded frames it also has the renderer collect and draw the finished frame once more, counting the bytes
/// that allocates: the renderer's share of the loop's allocations.
/// </summary>
public sealed class GameFrameProbe : IDesktopPart
{
    private readonly int _warmup;
    private readonly bool _uncapped;
    private readonly SceneSnapshot _snapshot = new();
    private readonly FlatLayout _layout = new();
    private FrameRenderer? _renderer;
    private Runtime? _runtime;
    private int _frame;
    private int _marks;
    private int _measureFrom;
    private int _entityCount;
    private long _frameStart, _drawnAt, _updateTicks, _presentTicks, _rasterTicks;
    private readonly bool _finishes;
    private Entity? _lastEntity;

    private readonly AllocationTicks? _ticks;
    private readonly long[]? _phaseBytes;

    private readonly string? _picture;
    private Image _shown;

    /// <param name="uncapped">Lift the frame cap: frames as fast as they can be made.</param>
    /// <param name="picture">When given, the last recorded frame, as the game showed it (both eyes in the viewer), is written there as a PNG.</param>
    /// <param name="ticks">When given, listens for allocations during the measured frames, and each part of each measured frame counts its bytes.</param>
    /// <param name="finishes">Waits for each measured frame to be rasterised before it is presented, to time the two apart.</param>
    public GameFrameProbe(int warmup, int frames, bool uncapped, string? picture, AllocationTicks? ticks = null, bool finishes = false)
    {
        _finishes = finishes;
        _picture = picture;
        _warmup = warmup;
        _uncapped = uncapped;
        _ticks = ticks;
        // Per measured frame, the bytes allocated by its start, by its picture being done and by its overlays being drawn.
        _phaseBytes = ticks == null ? null : new long[(frames + 1) * Phases.Length];
        Meter = new FrameMeter(frames);
        Recording = new FrameRecording(frames);
        MostFrames = MaxWarmupFactor * warmup + 2 * frames + 1;
    }

    /// <summary>The warm-up goes on past its frames until enemies are on the field, up to this many times as long.</summary>
    private const int MaxWarmupFactor = 4;

    /// <summary>
    /// The most frames the run can take: the longest warm-up, then measured, then recorded (the last measured
    /// frame ends as the first recorded one starts). The probe asks the game to quit once it has recorded.
    /// </summary>
    public int MostFrames { get; }

    public FrameMeter Meter { get; }
    public FrameRecording Recording { get; }

    /// <summary>Whether enemies were on the field when measuring began.</summary>
    public bool EnemiesOnField { get; private set; }

    /// <summary>Whether the game had an audio device when measuring began.</summary>
    public bool SoundPlays { get; private set; }

    /// <summary>
    /// Wall milliseconds per measured frame from its start to the frame texture being drawn (input, the game's
    /// step, collecting and drawing the world and HUD), and from there to the next frame's start (putting it on
    /// the screen and presenting it, where a software rasteriser finishes its work).
    /// </summary>
    public double StepAndDrawMs => Stopwatch.GetElapsedTime(0, _updateTicks).TotalMilliseconds / Math.Max(1, Recording.Capacity);
    public double PresentMs => Stopwatch.GetElapsedTime(0, _presentTicks).TotalMilliseconds / Math.Max(1, Recording.Capacity);

    /// <summary>With <c>finishes</c>, the part of <see cref="PresentMs"/> spent waiting for the frame to be rasterised.</summary>
    public double RasterMs => Stopwatch.GetElapsedTime(0, _rasterTicks).TotalMilliseconds / Math.Max(1, Recording.Capacity);

    /// <summary>Bytes the renderer allocated drawing the recorded frames again, and in how many of them it allocated.</summary>
    public long RendererBytes { get; private set; }
    public int RendererAllocatingFrames { get; private set; }

    /// <summary>The recorded frames are drawn again into the frame texture; the measured ones are the game's own.</summary>
    public bool ReadsFrame => Meter.Done;

    public void Open(FrameRenderer renderer)
    {
        _renderer = renderer;
        _runtime = renderer.Runtime;
    }

    public bool TakeInput()
    {
        _frame++;
        // A frame in which no entity came or went: the count and the newest entity are as they were.
        var entities = _runtime!.Entities;
        var last = entities.Count > 0 ? entities[^1] : null;
        bool steady = entities.Count == _entityCount && last == _lastEntity;
        _entityCount = entities.Count;
        _lastEntity = last;
        if (_measureFrom == 0 || _frame < _measureFrom) return false;
        if (!Meter.Done)
        {
            _marks++;
            PhaseBegins(0);
        }
        Meter.Mark(steady);
        long now = Stopwatch.GetTimestamp();
        if (_drawnAt != 0) _presentTicks += now - _drawnAt;
        _frameStart = now;
        _drawnAt = 0;
        if (_ticks != null) _ticks.Listening = !Meter.Done;
        return false;
    }

    public void DrawOverlay(int screenWidth, int screenHeight)
    {
        if (_marks == 0 || Meter.Done) return;
        PhaseBegins(2);
        if (!_finishes) return;
        Rlgl.DrawRenderBatchActive();
        PresentSplit.GlFinish();
        _rasterTicks += Stopwatch.GetTimestamp() - _drawnAt;
    }

    /// <summary>The bytes allocated by the time the measured frame's part <paramref name="phase"/> begins.</summary>
    private void PhaseBegins(int phase)
    {
        if (_phaseBytes != null) _phaseBytes[(_marks - 1) * Phases.Length + phase] = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The bytes each part of each measured frame allocated, where it allocated any.</summary>
    public List<FrameAllocation> PhaseBytes()
    {
        var found = new List<FrameAllocation>();
        if (_phaseBytes == null) return found;
        for (int i = 0; i + Phases.Length < _marks * Phases.Length; i++)
        {
            if (_phaseBytes[i] == 0 || _phaseBytes[i + 1] == 0) continue;
            long bytes = _phaseBytes[i + 1] - _phaseBytes[i];
            if (bytes > 0) found.Add(new FrameAllocation(i / Phases.Length + 1, Phases[i % Phases.Length], bytes));
        }
        return found;
    }

    /// <summary>The parts of a measured frame, in order, whose bytes are counted apart.</summary>
    public static readonly string[] Phases = ["input, step, world and HUD drawn, parts told", "overlays", "presented, paced, next frame begun"];

    public void FrameDrawn(RenderTexture2D frame)
    {
        var runtime = _runtime!;
        // Uncapped, frames run as fast as they can: no target rate for the host to keep to. The mission sets its
        // own each step, so it is taken away after the step, before the host reads it for the next frame.
        if (_uncapped) runtime.Time.TargetFrameRate = 0;
        if (_measureFrom == 0 && _frame >= _warmup)
        {
            EnemiesOnField = runtime.FindObjectOfType<EnemyScript>() != null;
            SoundPlays = runtime.Audio.Output != null;
            if (EnemiesOnField || _frame >= MaxWarmupFactor * _warmup) _measureFrom = _frame + 1;
        }
        if (_measureFrom != 0 && _frame >= _measureFrom && !Meter.Done)
        {
            PhaseBegins(1);
            _drawnAt = Stopwatch.GetTimestamp();
            _updateTicks += _drawnAt - _frameStart;
        }
        if (!Meter.Done || Recording.Full) return;
        if (_picture != null && Recording.Count == Recording.Capacity - 1)
        {
            // Taken before the frame is drawn again flat below, so the viewer's picture shows both eyes.
            if (_shown.Width > 0) Raylib.UnloadImage(_shown);
            _shown = Raylib.LoadImageFromTexture(frame.Texture);
        }
        // The same frame drawn over again: the picture stays as it was.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _renderer!.Collect();
        _layout.Render(_renderer, frame);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        RendererBytes += bytes;
        if (bytes > 0) RendererAllocatingFrames++;

        _snapshot.Collect(runtime);
        Recording.Add(runtime, _snapshot, _renderer.World, (float)frame.Texture.Width / frame.Texture.Height);
        if (!Recording.Full) return;
        runtime.Quit();
        if (_picture == null) return;
        // A screenshot would keep every frame in the frame texture; the picture is taken from the recorded frame instead.
        Raylib.ImageFlipVertical(ref _shown);
        Raylib.ExportImage(_shown, _picture);
        Raylib.UnloadImage(_shown);
        _shown = default;
    }
}
