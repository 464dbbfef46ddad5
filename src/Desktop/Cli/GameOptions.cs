namespace Gazefire.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    /// <summary>The scene to start in; null for the title, or the game's first scene when it has no title.</summary>
    public string? Scene { get; init; }
    public int? Seed { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>No window: the same loop, 1/TargetFrameRate per frame.</summary>
    public bool Headless { get; init; }

    /// <summary>PNG of the last frame.</summary>
    public string? Screenshot { get; init; }

    public required string StorageRoot { get; init; }

    /// <summary>Every permission reads as granted for this run.</summary>
    public bool GrantPermissions { get; init; }

    /// <summary>A bot turns the head toward enemies (demos, soak runs, benchmarks).</summary>
    public bool Autoplay { get; init; }

    /// <summary>JSON summary of the run, written at exit.</summary>
    public string? Report { get; init; }

    /// <summary>The window steps the game 1/TargetFrameRate a frame, however long the frame took.</summary>
    public bool FixedStep { get; init; }

    /// <summary>PNG of the last frame drawn again the plain way: through the frame texture, one shader with every light, no face culling.</summary>
    public string? ReferenceScreenshot { get; init; }

    /// <summary>Every ad load fails with "No fill".</summary>
    public bool NoAds { get; init; }
}
