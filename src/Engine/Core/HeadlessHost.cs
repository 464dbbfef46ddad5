namespace Gazefire.Engine;

/// <summary>Steps a runtime without a window: exactly 1/TargetFrameRate seconds a frame, as fast as it goes.</summary>
public static class HeadlessHost
{
    /// <summary>One frame of the target frame rate.</summary>
    public static void Step(Runtime runtime) => runtime.Step(FrameStep(runtime.Time));

    /// <summary>Seconds of one frame at the target frame rate: game time that follows frames, not the clock.</summary>
    public static float FrameStep(GameTime time) => 1f / Math.Max(1, time.TargetFrameRate);

    public static void Run(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames; i++) Step(runtime);
    }
}
