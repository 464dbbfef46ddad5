using System.Text;
using System.Text.Json;

namespace Gazefire.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gazefire-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public PreferenceStoreTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, PreferenceStore.FileName);

    private PreferenceStore Open(string? path = null) => new(path ?? FilePath, _log);

    [Fact]
    public void Saved_values_are_read_back_by_the_next_run_and_missing_keys_give_the_default()
    {
        var store = Open();
        Assert.Equal(0, store.Get("Sound"));
        Assert.Equal(1, store.Get("VRMode", 1));
        store.Set("Sound", 1);
        store.Set("VRMode", 0);
        store.Set("COIN1UP", -42);
        Assert.True(store.Save());

        var next = Open();

        Assert.Equal(1, next.Get("Sound"));
        Assert.Equal(0, next.Get("VRMode", 1));
        Assert.Equal(-42, next.Get("COIN1UP"));
        Assert.Equal(7, next.Get("sound", 7)); // keys are compared exactly
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_runtime_keeps_its_store_in_the_persistent_data_folder_under_the_storage_root()
    {
        var first = new Runtime(new RuntimeOptions { StorageRoot = _folder, Log = _log });
        first.Prefs.Set("Record", 1);
        first.Prefs.Save();

        Assert.Equal(Path.Combine(first.Paths.PersistentDataPath, PreferenceStore.FileName), first.Prefs.FilePath);
        Assert.True(File.Exists(first.Prefs.FilePath));
        Assert.Equal(1, new Runtime(new RuntimeOptions { StorageRoot = _folder, Log = _log }).Prefs.Get("Record"));
    }

    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "cut short", Encoding.UTF8.GetBytes("{\"Sound\": 1, \"VRM") },
        { "empty", [] },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "text value", Encoding.UTF8.GetBytes("{\"Sound\": \"on\"}") },
        { "fraction", Encoding.UTF8.GetBytes("{\"Sound\": 1.5}") },
        { "too large", Encoding.UTF8.GetBytes("{\"Sound\": 99999999999}") },
        { "binary", [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_kept_aside_reported_once_and_the_game_starts_on_defaults(string kind, byte[] contents)
    {
        File.WriteAllBytes(FilePath, contents);

        var store = Open();

        Assert.Equal(0, store.Get("Sound"));
        Assert.Equal(1, store.Get("VRMode", 1));
        Assert.False(File.Exists(FilePath), kind);
        Assert.Equal(contents, File.ReadAllBytes(FilePath + ".corrupt"));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(FilePath, line);
        Assert.Contains(".corrupt", line);
        Assert.Contains("defaults", line);

        // The next save writes a good file and leaves the bad one aside for whoever wants to look.
        store.Set("Sound", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().Get("Sound"));
        Assert.Equal(contents, File.ReadAllBytes(FilePath + ".corrupt"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_save_writes_a_whole_file_through_a_temporary_one_and_leaves_no_temporary_behind()
    {
        File.WriteAllText(FilePath + ".tmp", "half a file from a run that crashed mid-save");
        var store = Open();
        store.Set("Sound", 1);
        store.Set("Record", 0);

        Assert.True(store.Save());

        Assert.False(File.Exists(FilePath + ".tmp"));
        var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(FilePath))!;
        Assert.Equal(new Dictionary<string, int> { ["Record"] = 0, ["Sound"] = 1 }, saved);
    }

    [Fact]
    public void A_save_that_fails_while_writing_leaves_the_previous_file_whole_and_keeps_the_values()
    {
        var store = Open();
        store.Set("Sound", 1);
        store.Save();
        var before = File.ReadAllBytes(FilePath);
        // The temporary file cannot be made, as when the disk fills up mid-save.
        Directory.CreateDirectory(FilePath + ".tmp");

        store.Set("Sound", 0);
        store.Set("VRMode", 1);
        bool first = store.Save();
        bool second = store.Save();

        Assert.False(first);
        Assert.False(second);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(0, store.Get("Sound"));
        Assert.Equal(1, store.Get("VRMode"));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(FilePath, line);

        Directory.Delete(FilePath + ".tmp");
        Assert.True(store.Save());
        Assert.Equal(1, Open().Get("VRMode"));
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_and_the_values_stay_in_memory()
    {
        // The folder cannot be made because a plain file stands where it should be.
        var blocker = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocker, "");
        var store = Open(Path.Combine(blocker, "files", PreferenceStore.FileName));

        store.Set("Sound", 1);
        var results = new[] { store.Save(), store.Save(), store.Save() };
        store.Set("Record", 1);
        store.Save();

        Assert.All(results, Assert.False);
        Assert.Equal(1, store.Get("Sound"));
        Assert.Equal(1, store.Get("Record"));
        var line = Assert.Single(_log.Lines);
        Assert.Contains("could not be saved", line);
        Assert.Contains(blocker, line);
    }

    [Fact]
    public void A_store_without_a_file_keeps_values_in_memory_and_saves_quietly()
    {
        var store = new PreferenceStore(_log);
        store.Set("Sound", 1);
        Assert.True(store.Save());
        Assert.Equal(1, store.Get("Sound"));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
        Assert.Empty(_log.Lines);
    }
}
