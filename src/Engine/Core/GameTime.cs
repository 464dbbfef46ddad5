namespace Gazefire.Engine;

/// <summary>Frame time, game time and the frame-rate settings the host honours.</summary>
public sealed class GameTime
{
    /// <summary>Seconds of the fixed physics step.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since the previous frame.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Scaled seconds of game time since the runtime started.</summary>
    public double Time { get; internal set; }

    /// <summary>Frames completed so far.</summary>
    public long FrameCount { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames per second the host aims at; the headless host steps exactly 1/TargetFrameRate.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; }
}
