using System.Text.Json;

namespace Gazefire.Engine;

/// <summary>
/// Integer values under string keys, kept in a small JSON file. Saving writes a temporary file, flushes it and
/// renames it over the old one, so a crash never leaves half a file. A corrupt file is reported once, kept
/// aside as ".corrupt", and the game goes on with defaults.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly ILog _log;
    private string? _lastSaveError;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore(ILog log)
    {
        _log = log;
    }

    /// <summary>A store backed by the file at <paramref name="path"/>, loaded now.</summary>
    public PreferenceStore(string path, ILog log)
    {
        _path = path;
        _log = log;
        Load();
    }

    public string? FilePath => _path;

    public int Get(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void Set(string key, int value) => _values[key] = value;

    public void Delete(string key) => _values.Remove(key);

    /// <summary>Writes the store to its file; a failure is reported (once per distinct cause) and the values stay in memory.</summary>
    public bool Save()
    {
        if (_path == null) return true;
        var temp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, int>(_values, StringComparer.Ordinal), s_options);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            _lastSaveError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            var message = $"Settings could not be saved to {_path}: {e.Message}. They are kept for this run only.";
            if (message != _lastSaveError) _log.Warn(message);
            _lastSaveError = message;
            return false;
        }
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var bytes = File.ReadAllBytes(_path);
            var values = JsonSerializer.Deserialize<Dictionary<string, int>>(bytes, s_options)
                         ?? throw new JsonException("the file holds no settings object");
            foreach (var (key, value) in values) _values[key] = value;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = _path + ".corrupt";
            try
            {
                File.Move(_path, aside, overwrite: true);
                _log.Warn($"Settings file {_path} could not be read ({e.Message}); it was kept as {aside} and defaults are used.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Warn($"Settings file {_path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); defaults are used.");
            }
            _values.Clear();
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static readonly JsonSerializerOptions s_options = new() { WriteIndented = true };
}
