using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gazefire.Desktop.Report;

/// <summary>The summary of one run, written as JSON when the run ends.</summary>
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

    private static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public string ToJson() => JsonSerializer.Serialize(this, s_json);

    public static RunReport FromJson(string json) => JsonSerializer.Deserialize<RunReport>(json, s_json)!;

    /// <summary>Writes the report, making its folder when needed; the file is replaced whole or not at all.</summary>
    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temporary = full + ".tmp";
        File.WriteAllText(temporary, ToJson());
        File.Move(temporary, full, overwrite: true);
    }
}
