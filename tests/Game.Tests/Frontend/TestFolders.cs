using System.Text.Json;
using Gazefire.Engine;

namespace Gazefire.Game.Tests.Frontend;

internal static class TestFolders
{
    /// <summary>A new empty folder under the system's temp folder.</summary>
    public static string Fresh()
    {
        var path = Path.Combine(Path.GetTempPath(), "gazefire-frontend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The value of a key in the store's file on disk once its saves are written, or null when absent.</summary>
    public static int? StoredPreference(PreferenceStore prefs, string key)
    {
        prefs.Flush();
        var file = prefs.FilePath!;
        if (!File.Exists(file)) return null;
        var values = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(file));
        return values != null && values.TryGetValue(key, out var v) ? v : null;
    }
}
