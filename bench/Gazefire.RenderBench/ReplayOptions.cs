using System.Diagnostics;
using System.Numerics;

namespace Gazefire.RenderBench;

/// <summary>The parts of a recorded frame a replay may leave out.</summary>
[Flags]
public enum ScenePart
{
    Sky = 1,
    Ground = 2,
    Scenery = 4,
    /// <summary>Everything else: enemies, ghosts, bullets, effects, pickups.</summary>
    Actors = 8,
    All = Sky | Ground | Scenery | Actors,
}

/// <summary>
/// A bare replay drawn as the game draws it (only the meshes in view, front faces culled), with some parts left
/// out, the opaque meshes in the game's order or nearest first, the window cleared Raylib's way (colour and
/// depth) or with another set of buffers, and each frame's time split where it goes.
/// </summary>
public sealed class ReplayOptions(ScenePart parts, bool nearestFirst, bool finishes, uint clearMask = 0)
{
    private readonly RecordedFrame _picked = new();
    private readonly float[] _depths = new float[4096];

    public ScenePart Parts => parts;
    public bool NearestFirst => nearestFirst;
    /// <summary>The buffers cleared at the frame's start in one glClear; 0 for Raylib's own clear.</summary>
    public uint ClearMask => clearMask;
    public bool Sky => (parts & ScenePart.Sky) != 0;
    public PresentSplit Split { get; } = new(finishes);

    /// <summary>The frame with only the parts kept, in view, the opaque ones nearest first when asked.</summary>
    public RecordedFrame Pick(RecordedFrame frame)
    {
        var picked = _picked;
        picked.View = frame.View;
        picked.Eye = frame.Eye;
        picked.SkyTop = frame.SkyTop;
        picked.SkyHorizon = frame.SkyHorizon;
        picked.Ambient = frame.Ambient;
        picked.FogColor = frame.FogColor;
        picked.SunDirection = frame.SunDirection;
        picked.SunColor = frame.SunColor;
        picked.Rim = frame.Rim;
        picked.FogDensity = frame.FogDensity;
        picked.LocalLights = frame.LocalLights;
        if (picked.Draws.Length < frame.Count) picked.Draws = new RecordedDraw[frame.Count];
        picked.Count = 0;
        int opaque = 0;
        var forward = frame.View.Forward;
        for (int i = 0; i < frame.Count; i++)
        {
            ref var draw = ref frame.Draws[i];
            if (!draw.InView || (PartOf(draw.Mesh.Name) & parts) == 0) continue;
            if (draw.Pass == DrawPass.Opaque)
            {
                // Raylib's frame mirrors z: the game's depth along its forward is the point's, z turned back.
                var centre = Vector3.Transform((draw.Mesh.Bounds.Min + draw.Mesh.Bounds.Max) * 0.5f, Matrix4x4.Transpose(draw.Model));
                _depths[picked.Count] = Vector3.Dot(new Vector3(centre.X, centre.Y, -centre.Z) - frame.View.Position, forward);
                opaque++;
            }
            picked.Draws[picked.Count++] = draw;
        }
        if (nearestFirst) Array.Sort(_depths, picked.Draws, 0, opaque);
        return picked;
    }

    /// <summary>Which part a mesh belongs to, by its name.</summary>
    public static ScenePart PartOf(string name) =>
        name.Contains("GROUND", StringComparison.Ordinal) ? ScenePart.Ground
        : name.Contains("SCENERY", StringComparison.Ordinal) || name.Contains("ROCK", StringComparison.Ordinal) || name.Contains("TREE", StringComparison.Ordinal) ? ScenePart.Scenery
        : ScenePart.Actors;
}

/// <summary>
/// Where a frame's wall time goes: submitting the draws (this thread: vertex shading, clipping, binning), the
/// rasteriser finishing them (a glFinish before the swap, when asked), and the swap that copies the frame to
/// the X server.
/// </summary>
public sealed partial class PresentSplit(bool finishes)
{
    private long _begun, _submitted, _rastered;
    private long _submitTicks, _rasterTicks, _swapTicks;

    public int Frames { get; private set; }

    public void Reset()
    {
        _submitTicks = _rasterTicks = _swapTicks = 0;
        Frames = 0;
    }

    public void Begin() => _begun = Stopwatch.GetTimestamp();

    /// <summary>All draws handed over; with <c>finishes</c>, waits here until they are rasterised.</summary>
    public void Submitted()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        _submitted = Stopwatch.GetTimestamp();
        if (finishes) GlFinish();
        _rastered = Stopwatch.GetTimestamp();
    }

    public void Presented()
    {
        long now = Stopwatch.GetTimestamp();
        _submitTicks += _submitted - _begun;
        _rasterTicks += _rastered - _submitted;
        _swapTicks += now - _rastered;
        Frames++;
    }

    public SplitFigures Figures() => new(Ms(_submitTicks), Ms(_rasterTicks), Ms(_swapTicks));

    private double Ms(long ticks) => Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds / Math.Max(1, Frames);

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    internal static partial void GlFinish();

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    internal static partial void GlClear(uint mask);

    public const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;
}

/// <summary>Milliseconds per frame: submitting the draws, rasterising them, swapping.</summary>
public readonly record struct SplitFigures(double SubmitMs, double RasterMs, double SwapMs);
