namespace Gazefire.Engine;

/// <summary>Steps a runtime without a window: exactly 1/TargetFrameRate seconds a frame, as fast as it goes.</summary>
public static class HeadlessHost
{
    /// <summary>One frame of the target frame rate.</summary>
    public static void Step(Runtime runtime) => runtime.Step(1f / Math.Max(1, runtime.Time.TargetFrameRate));

    public static void Run(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames; i++) Step(runtime);
    }
}
