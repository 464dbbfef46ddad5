using System.Diagnostics;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Gazefire.Game.Assets.Audio;
using Raylib_cs;

namespace Gazefire.RenderBench;

/// <summary>
/// Notes the moments of a start-up as the window's frames see them, until the game's sounds are made: the parts
/// opened (the window is open, the runtime set up, the renderer made), the first frame begun, the frame after it
/// begun (the first frame built the scene), the first frame showing the scene drawn, and the moments the first
/// and the second such frame had been put on the screen (the start of the frame after each: the host's frame
/// before ended with EndDrawing). With each, the main thread's compile time so far. Then ends the run once the
/// effects, the title music and the play music have each been seen made (at the start of a frame).
/// </summary>
public sealed class FirstFrameProbe(string scene) : IDesktopPart
{
    private Runtime? _runtime;
    private int _drawn;
    private int _frames;

    /// <summary>Stopwatch timestamps of those moments, or 0 while they have not come.</summary>
    public long OpenedAt { get; private set; }
    public long FirstFrameAt { get; private set; }
    public long SecondFrameAt { get; private set; }
    public long DrawnAt { get; private set; }
    public long FirstShownAt { get; private set; }
    public long SecondShownAt { get; private set; }
    public long EffectsMadeAt { get; private set; }
    public long TitleMusicMadeAt { get; private set; }
    public long PlayMusicMadeAt { get; private set; }

    /// <summary>CPU milliseconds the whole process (every thread) had used when the first frame had been shown.</summary>
    public double CpuMsAtFirst { get; private set; }

    /// <summary>CPU milliseconds the window's thread had used by then.</summary>
    public double MainCpuMsAtFirst { get; private set; }

    /// <summary>Milliseconds the main thread had spent compiling code at each moment, in the order above, to the first frame shown.</summary>
    public double[] CompileMs { get; } = new double[5];

    public void Open(FrameRenderer renderer)
    {
        _runtime = renderer.Runtime;
        OpenedAt = Note(0);
    }

    public bool TakeInput()
    {
        long now = Stopwatch.GetTimestamp();
        if (_frames++ == 0) FirstFrameAt = Note(1);
        else if (_frames == 2) SecondFrameAt = Note(2);
        if (_drawn >= 1 && FirstShownAt == 0)
        {
            FirstShownAt = Note(4);
            CpuMsAtFirst = CpuClock.ProcessNanoseconds() / 1e6;
            MainCpuMsAtFirst = CpuClock.ThreadNanoseconds() / 1e6;
        }
        if (_drawn >= 2 && SecondShownAt == 0) SecondShownAt = now;
        var sounds = GameSounds.Shared;
        if (EffectsMadeAt == 0 && sounds.IfMade(GameClip.Hurt) != null) EffectsMadeAt = now;
        if (TitleMusicMadeAt == 0 && sounds.IfMade(GameClip.MusicTitle) != null) TitleMusicMadeAt = now;
        if (PlayMusicMadeAt == 0 && sounds.IfMade(GameClip.MusicPlay) != null) PlayMusicMadeAt = now;
        if (SecondShownAt != 0 && EffectsMadeAt != 0 && TitleMusicMadeAt != 0 && PlayMusicMadeAt != 0) _runtime!.Quit();
        return false;
    }

    public void FrameDrawn(RenderTexture2D frame)
    {
        if (_runtime!.Scenes.ActiveScene?.Name != scene) return;
        if (++_drawn == 1) DrawnAt = Note(3);
    }

    private long Note(int moment)
    {
        CompileMs[moment] = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
        return Stopwatch.GetTimestamp();
    }
}
