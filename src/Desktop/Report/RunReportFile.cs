using System.Text.Json;
using System.Text.Json.Serialization;
using Gazefire.Game.Autoplay;

namespace Gazefire.Desktop.Report;

/// <summary>A run's report as a JSON file, written when the run ends.</summary>
public static class RunReportFile
{
    private static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public static string ToJson(RunReport report) => JsonSerializer.Serialize(report, s_json);

    public static RunReport FromJson(string json) => JsonSerializer.Deserialize<RunReport>(json, s_json)!;

    /// <summary>Writes the report, making its folder when needed; the file is replaced whole or not at all.</summary>
    public static void Write(RunReport report, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temporary = full + ".tmp";
        File.WriteAllText(temporary, ToJson(report));
        File.Move(temporary, full, overwrite: true);
    }
}
