namespace Gazefire.Engine;

/// <summary>How a runtime is set up by its host.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Seed of the random source; null for a fresh one each run.</summary>
    public int? Seed { get; init; }

    /// <summary>Storage root; null keeps preferences in memory and files under a temporary folder.</summary>
    public string? StorageRoot { get; init; }

    public ILog? Log { get; init; }
}
