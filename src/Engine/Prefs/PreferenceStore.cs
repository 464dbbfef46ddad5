using System.Globalization;
using System.Text.Json;

namespace Gazefire.Engine;

/// <summary>
/// Integer values under string keys, kept in a small JSON file. Only a regular file of at most 1 MB is read.
/// Values are read and set in memory on the game thread; <see cref="Save"/> hands a copy of them to a worker,
/// which writes them while the game plays on (the lock file may wait for another copy of the game, the write
/// waits for the disk). Writes keep the order of the saves, so an older copy never lands over a newer one;
/// <see cref="Flush"/> waits for them, and a store opened on a path that this process is still writing reads
/// what it writes. Writing puts a temporary file on disk, flushes it and renames it over the old one, so a crash
/// never leaves half a file; it merges with what is on disk, so another copy of the game on the same storage
/// keeps the keys it wrote. A corrupt file is reported once and set aside under a name of its own (".corrupt",
/// then dated ones); a file that cannot be read, or a path that names no regular file, is reported and never
/// written over. Every message is one line: what happened, which file, what the game does now.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>Settings are a few dozen bytes; anything larger than this is not a settings file.</summary>
    public const int MaxFileBytes = 1 << 20;

    // How long a save waits for another copy's save to finish before it gives up.
    private static readonly TimeSpan s_lockWait = TimeSpan.FromSeconds(2);

    // Room for every key the game keeps, so a new key or a save on the game thread fills space already there.
    private const int KeyRoom = 64;

    // Guards every store's hand-over to its worker, and the list of stores being written.
    private static readonly object s_gate = new();
    private static readonly List<PreferenceStore> s_writing = new(8);

    private readonly Dictionary<string, int> _values = new(KeyRoom, StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(KeyRoom, StringComparer.Ordinal);
    private readonly string? _path;
    private readonly string _what;
    private readonly ILog _log;
    private bool _keepOff;

    // Handed to the worker under s_gate: the values of the latest save, and every key this store changed since
    // a write last reached the disk (a failed write gives its keys back).
    private readonly Dictionary<string, int> _pending = new(KeyRoom, StringComparer.Ordinal);
    private readonly HashSet<string> _pendingChanged = new(KeyRoom, StringComparer.Ordinal);
    private bool _hasPending;
    private bool _writing;
    private bool _lastWriteSaved = true;
    private readonly Worker _worker;

    // The worker's own: the cause it last reported, so a cause that stays is reported once.
    private string? _lastSaveError;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore(ILog log)
    {
        _log = log;
        _what = "settings file";
        _worker = new Worker(this);
    }

    /// <summary>A store backed by the file at <paramref name="path"/>, loaded now.</summary>
    /// <param name="what">What the file is called in messages, e.g. "settings file".</param>
    public PreferenceStore(string path, ILog log, string what = "settings file")
    {
        _path = path;
        _log = log;
        _what = what;
        _worker = new Worker(this);
        Load();
    }

    public string? FilePath => _path;

    public int Get(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void Set(string key, int value)
    {
        _values[key] = value;
        _changed.Add(key);
    }

    public void Delete(string key)
    {
        _values.Remove(key);
        _changed.Add(key);
    }

    /// <summary>
    /// Asks for the values as they are now to be written, over what is on disk then, for the keys changed since
    /// the last write; returns at once and allocates nothing. A failure is reported by the worker (once per
    /// distinct cause) and the values stay in memory; the next save tries the changed keys again.
    /// </summary>
    public void Save()
    {
        if (_path == null || _keepOff) return;
        lock (s_gate)
        {
            _pending.Clear();
            foreach (var (key, value) in _values) _pending[key] = value;
            foreach (var key in _changed) _pendingChanged.Add(key);
            _changed.Clear();
            _hasPending = true;
            if (_writing) return;
            _writing = true;
            s_writing.Add(this);
        }
        ThreadPool.UnsafeQueueUserWorkItem(_worker, preferLocal: false);
    }

    /// <summary>
    /// Waits until every save asked for so far is written (the game calls it as it quits); true when the last
    /// write reached the disk, false when it failed or the file is left alone this run.
    /// </summary>
    public bool Flush()
    {
        if (_path == null) return true;
        if (_keepOff) return false;
        lock (s_gate)
        {
            while (_writing) Monitor.Wait(s_gate);
            return _lastWriteSaved;
        }
    }

    /// <summary>On the worker: writes the latest save until no newer one is waiting.</summary>
    private void WriteSaves()
    {
        while (true)
        {
            Dictionary<string, int> values;
            HashSet<string> changed;
            lock (s_gate)
            {
                if (!_hasPending)
                {
                    _writing = false;
                    s_writing.Remove(this);
                    Monitor.PulseAll(s_gate);
                    return;
                }
                values = new Dictionary<string, int>(_pending, StringComparer.Ordinal);
                changed = new HashSet<string>(_pendingChanged, StringComparer.Ordinal);
                _pendingChanged.Clear();
                _hasPending = false;
            }
            bool saved = Write(values, changed);
            lock (s_gate)
            {
                _lastWriteSaved = saved;
                if (!saved) _pendingChanged.UnionWith(changed);
            }
        }
    }

    /// <summary>Writes the values, merged with the file on disk, through a temporary file; false after reporting a failure.</summary>
    private bool Write(Dictionary<string, int> values, HashSet<string> changed)
    {
        var path = _path!;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (TakeSaveLock())
            {
                MergeFromDisk(values, changed);
                var bytes = JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, int>(values, StringComparer.Ordinal), s_options);
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, path, overwrite: true);
            }
            _lastSaveError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            var message = $"{_what} {path} could not be saved ({IoCause.Of(e, path)}); changes are kept for this run only";
            if (message != _lastSaveError) _log.Warn(message);
            _lastSaveError = message;
            return false;
        }
    }

    private void Load()
    {
        var path = _path!;
        WaitForWritesTo(path);
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            KeepOff($"is {FileKinds.Describe(kind)}, not a file; using defaults and saving nothing");
            return;
        }
        byte[]? bytes;
        try
        {
            bytes = ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepOff($"cannot be read ({IoCause.Of(e, path)}); using defaults and leaving the file as it is");
            return;
        }
        var problem = bytes == null ? "is larger than 1 MB" : Parse(bytes, _values);
        if (problem == null) return;
        _values.Clear();
        SetAside(path, problem);
    }

    /// <summary>Reports why the file is left alone; this run neither reads nor writes it.</summary>
    private void KeepOff(string why)
    {
        _keepOff = true;
        _log.Warn($"{_what} {_path} {why}");
    }

    /// <summary>Moves a corrupt file to the first free name of ".corrupt", ".corrupt-date-time", ".corrupt-date-time-2", ...</summary>
    private void SetAside(string path, string problem)
    {
        var aside = path + ".corrupt";
        if (File.Exists(aside) || Directory.Exists(aside))
        {
            var dated = aside + "-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            aside = dated;
            for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = dated + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(path, aside, overwrite: false);
            _log.Warn($"{_what} {path} {problem}; kept as {Path.GetFileName(aside)}, using defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepOff($"{problem} and cannot be set aside ({IoCause.Of(e, path)}); using defaults and leaving the file as it is");
        }
    }

    /// <summary>
    /// Takes what another copy saved since this one loaded, for every key this one has not changed, into the
    /// values to write; a key this one has not changed and the file no longer holds is left out.
    /// </summary>
    private void MergeFromDisk(Dictionary<string, int> values, HashSet<string> changed)
    {
        var path = _path!;
        if (FileKinds.Of(path) != FileKind.Regular) return;
        byte[]? bytes;
        try { bytes = ReadAtMost(path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        var onDisk = new Dictionary<string, int>(StringComparer.Ordinal);
        if (bytes == null || Parse(bytes, onDisk) != null) return;
        foreach (var (key, value) in onDisk)
        {
            if (!changed.Contains(key)) values[key] = value;
        }
        foreach (var key in values.Keys.ToArray())
        {
            if (!changed.Contains(key) && !onDisk.ContainsKey(key)) values.Remove(key);
        }
    }

    /// <summary>Waits while a store of this process is still writing the file at <paramref name="path"/>.</summary>
    private static void WaitForWritesTo(string path)
    {
        lock (s_gate)
        {
            while (s_writing.Exists(store => store._path == path)) Monitor.Wait(s_gate);
        }
    }

    /// <summary>
    /// Holds the lock file beside the store while a save reads, merges and writes, so two copies saving at once
    /// don't write over each other; another copy's save is waited for, a little.
    /// </summary>
    private FileStream TakeSaveLock()
    {
        var lockPath = _path + ".lock";
        var deadline = DateTime.UtcNow + s_lockWait;
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline && File.Exists(lockPath))
            {
                Thread.Sleep(10);
            }
        }
    }

    /// <summary>The file's bytes, or null when it holds more than <paramref name="limit"/>.</summary>
    private static byte[]? ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var bytes = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            bytes.Write(chunk, 0, read);
            if (bytes.Length > limit) return null;
        }
        return bytes.ToArray();
    }

    /// <summary>Reads a settings object into <paramref name="into"/>; returns what is wrong with it, or null.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, int> into)
    {
        if (bytes.Length == 0) return "is empty";
        JsonDocument document;
        try { document = JsonDocument.Parse(bytes); }
        catch (JsonException) { return "is not valid JSON"; }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) return "holds no settings object";
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    into.Clear();
                    return $"has a value for \"{Shorten(property.Name)}\" that is not a whole number";
                }
                into[property.Name] = value;
            }
        }
        return null;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The store's writes as one thread-pool item, made once, so a save queues it without allocating.</summary>
    private sealed class Worker(PreferenceStore store) : IThreadPoolWorkItem
    {
        public void Execute() => store.WriteSaves();
    }

    private static readonly JsonSerializerOptions s_options = new() { WriteIndented = true };
}
