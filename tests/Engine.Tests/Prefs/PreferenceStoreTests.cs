/*
 * Checks that PreferenceStore keeps whole-number settings across runs and never loses a file it
 * cannot use. Tests share the pattern of opening a store on a file in a temporary folder, setting
 * values, saving, and then opening a second store or reading the raw file to see what reached the
 * disk. Save only asks for a write and Flush waits for it, so disk checks come after Flush or
 * after the runtime is disposed. Problems must show as a false result from Flush or as one plain
 * log line, while the values stay usable in memory.
 */
using System.Text;
using System.Text.Json;

namespace Gazefire.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random name gives every
    /// case a folder of its own, made in the constructor and deleted in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gazefire-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by the stores a test opens through Open, so Assert.Single on it also catches a line
    /// repeated by a later store.
    /// </summary>
    private readonly MemoryLog _log = new();

    public PreferenceStoreTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, PreferenceStore.FileName);

    /// <summary>
    /// A second call on the same path stands for the next run of the game: it shares no memory with
    /// the first store and sees what was saved.
    /// </summary>
    private PreferenceStore Open(string? path = null) => new(path ?? FilePath, _log);

    /// <summary>Saves and waits for the write: whether it reached the disk.</summary>
    private static bool Saved(PreferenceStore store)
    {
        store.Save();
        return store.Flush();
    }

    [Fact]
    public void Saved_values_are_read_back_by_the_next_run_and_missing_keys_give_the_default()
    {
        var store = Open();
        Assert.Equal(0, store.Get("Sound"));
        Assert.Equal(1, store.Get("VRMode", 1));
        store.Set("Sound", 1);
        store.Set("VRMode", 0);
        store.Set("COIN1UP", -42);
        Assert.True(Saved(store));

        var next = Open();

        Assert.Equal(1, next.Get("Sound"));
        // A stored 0 is a value, not a missing key, so the default of 1 must not replace it.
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
        // Waits for the write, since the file check and the second runtime below depend on it.
        Saved(first.Prefs);

        Assert.Equal(Path.Combine(first.Paths.PersistentDataPath, PreferenceStore.FileName), first.Prefs.FilePath);
        Assert.True(File.Exists(first.Prefs.FilePath));
        Assert.Equal(1, new Runtime(new RuntimeOptions { StorageRoot = _folder, Log = _log }).Prefs.Get("Record"));
    }

    [Fact]
    public void Quick_saves_are_written_in_order_and_each_value_reads_back_at_once()
    {
        var store = Open();
        // Saves asked faster than the disk takes them: each is read back at once, and the file ends with the last.
        for (int level = 1; level <= 200; level++)
        {
            store.Set("Level", level);
            store.Save();
            Assert.Equal(level, store.Get("Level"));
        }
        store.Set("Sound", 1);

        // A store opened meanwhile reads what this one is writing; a value set and not saved stays in memory.
        var next = Open();
        Assert.Equal(200, next.Get("Level"));
        // Flush waits for saves already asked for and asks for none itself, so "Sound", set after
        // the last Save, is still missing from the file.
        Assert.True(store.Flush());
        Assert.Equal(200, SavedOnDisk()["Level"]);
        Assert.False(SavedOnDisk().ContainsKey("Sound"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Quitting_the_game_waits_for_the_save_it_asked_for()
    {
        var runtime = new Runtime(new RuntimeOptions { StorageRoot = _folder, Log = _log });
        runtime.Prefs.Set("BestScore1", 900);
        runtime.Prefs.Save();

        // No Flush comes before this: Dispose itself has to wait, or the file could be missing or
        // old when it is read below.
        runtime.Dispose();

        // Read as another program would, without a store that waits for this process's writes.
        var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(runtime.Prefs.FilePath!))!;
        Assert.Equal(900, saved["BestScore1"]);
        // A temporary file left here would mean the write had not run to its end.
        Assert.False(File.Exists(runtime.Prefs.FilePath + ".tmp"));
    }

    /// <summary>
    /// Goes round the store to the bytes on disk, so values held just in memory cannot hide a
    /// missing write. It throws when the file is absent or holds anything but whole numbers.
    /// </summary>
    private Dictionary<string, int> SavedOnDisk() => JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(FilePath))!;

    /// <summary>
    /// The cases fail at different stages: text that does not parse, JSON that is no object, and an
    /// object with a value that does not fit an int, such as 99999999999 against a maximum of
    /// 2147483647. The first item names the case.
    /// </summary>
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
        // The bad file is moved, not copied: its old name is free again, and the next check finds
        // the same bytes under the new name.
        Assert.False(File.Exists(FilePath), kind);
        Assert.Equal(contents, File.ReadAllBytes(FilePath + ".corrupt"));
        var line = Assert.Single(_log.Lines);
        AssertOneShortLine(line);
        Assert.Contains("kept as prefs.json.corrupt, using defaults", line);

        // The next save writes a good file and leaves the bad one aside for whoever wants to look.
        store.Set("Sound", 1);
        Assert.True(Saved(store));
        Assert.Equal(1, Open().Get("Sound"));
        Assert.Equal(contents, File.ReadAllBytes(FilePath + ".corrupt"));
        // Still the one line from the first open: neither the save nor reading the good file adds
        // another.
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_save_writes_a_whole_file_through_a_temporary_one_and_leaves_no_temporary_behind()
    {
        // A leftover temporary file must neither stop the next save nor find its way into the
        // settings.
        File.WriteAllText(FilePath + ".tmp", "half a file from a run that crashed mid-save");
        var store = Open();
        store.Set("Sound", 1);
        store.Set("Record", 0);

        Assert.True(Saved(store));

        Assert.False(File.Exists(FilePath + ".tmp"));
        var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(FilePath))!;
        // The comparison goes by content, not order, and a key too many would fail it as well.
        Assert.Equal(new Dictionary<string, int> { ["Record"] = 0, ["Sound"] = 1 }, saved);
    }

    [Fact]
    public void A_save_that_fails_while_writing_leaves_the_previous_file_whole_and_keeps_the_values()
    {
        var store = Open();
        store.Set("Sound", 1);
        Saved(store);
        var before = File.ReadAllBytes(FilePath);
        // The temporary file cannot be made, as when the disk fills up mid-save.
        Directory.CreateDirectory(FilePath + ".tmp");

        store.Set("Sound", 0);
        store.Set("VRMode", 1);
        bool first = Saved(store);
        // A repeated save must fail again, not report success because nothing changed since the
        // last try. It also shows that the same failure is logged once.
        bool second = Saved(store);

        Assert.False(first);
        Assert.False(second);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(0, store.Get("Sound"));
        Assert.Equal(1, store.Get("VRMode"));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(FilePath, line);

        // With the obstacle gone, the same store writes the values set during the failures,
        // without their being set again.
        Directory.Delete(FilePath + ".tmp");
        Assert.True(Saved(store));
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
        // Three failures in a row, and a fourth below after a new value, must still give a single
        // log line.
        bool[] results = [Saved(store), Saved(store), Saved(store)];
        store.Set("Record", 1);
        Saved(store);

        Assert.All(results, Assert.False);
        Assert.Equal(1, store.Get("Sound"));
        Assert.Equal(1, store.Get("Record"));
        var line = Assert.Single(_log.Lines);
        // The blocking file is passed as the cause because the line names it a second time,
        // outside the full path, and its length should not count.
        AssertOneShortLine(line, blocker + "/files/" + PreferenceStore.FileName, blocker);
        // The cause named is the file in the folder's place, not a part of the path "not found".
        Assert.Contains($"could not be saved ({blocker} is a file, not a folder)", line);
    }

    [Fact]
    public void A_store_without_a_file_keeps_values_in_memory_and_saves_quietly()
    {
        var store = new PreferenceStore(_log);
        store.Set("Sound", 1);
        // With no file to write, a save counts as done: true, not a failure.
        Assert.True(Saved(store));
        Assert.Equal(1, store.Get("Sound"));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
        Assert.Empty(_log.Lines);
    }

    /// <summary>What happened, which file (named once), what the game does now; nothing of .NET's own.</summary>
    private static void AssertOneShortLine(string line, string path, string? cause = null)
    {
        // Split gives one piece more than there are matches, so two pieces mean the path appears
        // exactly once.
        Assert.Equal(2, line.Split(path).Length);
        Assert.DoesNotContain('\n', line);
        // The path and cause are taken out before measuring, because the temporary folder's length
        // differs between machines. Replace throws on a null or empty search text, so a missing
        // cause becomes a character that is not expected in the line.
        var words = line.Replace(path, "").Replace(cause ?? "\0", "");
        Assert.True(words.Length <= 140, $"too long: {line}");
        foreach (var dotnet in new[] { "`", "System.", "Exception", "Dictionary", "Int32" }) Assert.DoesNotContain(dotnet, line);
    }

    private void AssertOneShortLine(string line) => AssertOneShortLine(line, FilePath);

    /// <summary>Opens the store on another thread, so a read that never ends fails the test instead of hanging it.</summary>
    private PreferenceStore OpenWithin(TimeSpan limit)
    {
        // Opening a pipe that has no writer can block, and /dev/zero never ends. At the limit Wait
        // returns false and the stuck task is left running; an exception from opening the store
        // comes out of Wait wrapped in an AggregateException.
        var opening = Task.Run(() => Open());
        Assert.True(opening.Wait(limit), "opening the store did not finish");
        return opening.Result;
    }

    /// <summary>
    /// The second item is the text that must follow the path at the end of the log line, so these
    /// strings change together with the store's messages.
    /// </summary>
    public static TheoryData<string, string> NotRegularFiles => new()
    {
        { "folder", "is a folder, not a file; using defaults and saving nothing" },
        { "named pipe", "is a named pipe, not a file; using defaults and saving nothing" },
        { "link to /dev/zero", "is a device, not a file; using defaults and saving nothing" },
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void A_path_that_names_no_regular_file_is_said_at_once_left_alone_and_never_written_over(string kind, string said)
    {
        // Pipes and /dev/zero need Linux; elsewhere those two cases return here and count as
        // passed.
        if (kind != "folder" && !OperatingSystem.IsLinux()) return;
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(FilePath); break;
            // Waits for mkfifo to finish, so the pipe exists before the store looks at the path.
            case "named pipe": System.Diagnostics.Process.Start("mkfifo", FilePath).WaitForExit(); break;
            default: File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
        }

        var store = OpenWithin(TimeSpan.FromSeconds(20));
        store.Set("Sound", 1);
        Assert.False(Saved(store));

        var line = Assert.Single(_log.Lines);
        AssertOneShortLine(line);
        Assert.EndsWith(FilePath + " " + said, line);
        Assert.Equal(1, store.Get("Sound"));
        // The path is still the one entry: nothing was set aside and no temporary file remains.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_folder));
        // Renaming a finished file over the path would have replaced the link, which the entry
        // list alone would not show.
        if (kind == "link to /dev/zero") Assert.Equal("/dev/zero", new FileInfo(FilePath).LinkTarget);
    }

    [Fact]
    public void A_file_larger_than_a_megabyte_is_not_read_whole_and_is_set_aside()
    {
        // One byte over the limit. Spaces alone are not valid JSON either, so the size named in
        // the message shows that the length is judged before the contents.
        var big = new byte[PreferenceStore.MaxFileBytes + 1];
        Array.Fill(big, (byte)' ');
        File.WriteAllBytes(FilePath, big);

        var store = Open();

        Assert.Equal(0, store.Get("Sound"));
        var line = Assert.Single(_log.Lines);
        AssertOneShortLine(line);
        Assert.Contains("is larger than 1 MB; kept as prefs.json.corrupt, using defaults", line);
        // The whole file is set aside, not just the part that fits the limit.
        Assert.Equal(big.Length, new FileInfo(FilePath + ".corrupt").Length);
    }

    [Fact]
    public void Each_corrupt_file_is_kept_under_a_name_of_its_own()
    {
        string[] bad = ["{\"Sound\": ", "[1]", "{\"Sound\": \"on\"}"];
        var lines = new List<string>();
        foreach (var contents in bad)
        {
            File.WriteAllText(FilePath, contents);
            // Opening moves the bad file away, so the next round writes a fresh one instead of
            // replacing it.
            Open();
        }

        var kept = Directory.GetFiles(_folder, PreferenceStore.FileName + ".corrupt*").Order().ToArray();
        Assert.Equal(3, kept.Length);
        // Both sides are sorted because the names after the first need not follow the order of
        // making. The plain ".corrupt" name, a prefix of the others, sorts first, which the next
        // check uses.
        Assert.Equal(bad.Order(), kept.Select(File.ReadAllText).Order());
        Assert.Equal(FilePath + ".corrupt", kept[0]);
        // The causes, each said in its own words.
        Assert.Contains("is not valid JSON; kept as prefs.json.corrupt,", _log.Lines[0]);
        Assert.Contains("holds no settings object; kept as prefs.json.corrupt-", _log.Lines[1]);
        Assert.Contains("has a value for \"Sound\" that is not a whole number; kept as prefs.json.corrupt-", _log.Lines[2]);
        Assert.All(_log.Lines, l => AssertOneShortLine(l));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_said_so_and_is_neither_set_aside_nor_written_over()
    {
        // A regular file whose reading fails, as a file without read permission does (the tests may run as
        // root, whom permission bits don't stop): this process's memory, read from address 0.
        if (!OperatingSystem.IsLinux()) return;
        File.CreateSymbolicLink(FilePath, "/proc/self/mem");

        var store = Open();
        store.Set("Sound", 1);
        // The save has to fail: a file that could not be read may still hold good settings, and
        // writing would replace them with defaults.
        Assert.False(Saved(store));

        var line = Assert.Single(_log.Lines);
        AssertOneShortLine(line);
        Assert.Contains(FilePath + " cannot be read (", line);
        Assert.EndsWith("); using defaults and leaving the file as it is", line);
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(_folder));
        Assert.Equal("/proc/self/mem", new FileInfo(FilePath).LinkTarget);
    }

    [Fact]
    public void Two_copies_on_one_file_keep_each_other_s_settings()
    {
        var first = Open();
        // Both copies are opened before anything is saved, so neither has the other's values from
        // loading.
        var second = Open();

        first.Set("Sound", 1);
        Saved(first);
        second.Set("Record", 1);
        // This copy has never seen "Sound". Writing just its own memory would erase it, so a save
        // has to merge its changes into what the file holds now.
        Saved(second);
        first.Set("VRMode", 1);
        // Deletes a key that was never set, which must do no harm to the save.
        first.Delete("COIN1UP");
        Saved(first);

        var next = Open();
        Assert.Equal((1, 1, 1), (next.Get("Sound"), next.Get("Record"), next.Get("VRMode")));
        // A copy's own change wins over what the other saved before it.
        second.Set("Sound", 0);
        Saved(second);
        // "Sound" is now 0 from the second copy, while "VRMode", which that copy never set, keeps
        // the 1 saved by the first.
        Assert.Equal((0, 1, 1), (Open().Get("Sound"), Open().Get("Record"), Open().Get("VRMode")));
        Assert.Empty(_log.Lines);
    }
}
