namespace Gazefire.Game.Autoplay;

/// <summary>The summary of one run: what the game counted, and the exceptions that ended a step.</summary>
public sealed record RunReport
{
    public long Frames { get; init; }
    public double GameSeconds { get; init; }
    public int LevelReached { get; init; }
    public int WavesCompleted { get; init; }
    public int EnemiesKilled { get; init; }
    public int EnemiesWalkedHome { get; init; }
    public int PlayerHitsTaken { get; init; }
    public int GameOvers { get; init; }
    public int HighestScore { get; init; }
    public int PeakEntityCount { get; init; }

    /// <summary>Exceptions that ended a step, routine or handler, and one that reached the host.</summary>
    public int ExceptionCount { get; init; }

    /// <summary>The first exception, as "Type: message"; null when there was none.</summary>
    public string? Exception { get; init; }

    /// <summary>A fingerprint of the world at the end (see <see cref="Autoplay.WorldDigest"/>): equal in two runs that replay the same.</summary>
    public string WorldDigest { get; init; } = "";

    /// <summary>Frames put on the screen by the window; 0 in a headless run, whose frame figures are then null.</summary>
    public long FramesDrawn { get; init; }

    /// <summary>Median and 95th percentile of a frame's work in milliseconds: from its start until it is on the screen, before it waits for its slot.</summary>
    public double? FrameWorkMedianMs { get; init; }
    public double? FrameWorkP95Ms { get; init; }

    /// <summary>CPU milliseconds per frame drawn, all threads of the process together.</summary>
    public double? CpuMsPerFrame { get; init; }
}
