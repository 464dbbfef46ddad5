using BenchmarkDotNet.Attributes;
using Gazefire.Engine;
using Gazefire.Game;
using Gazefire.Game.Mission;

namespace Gazefire.Bench;

/// <summary>
/// A game over's record kept in the settings file of a game that has been played a while: what the game thread
/// pays to ask for the save (<see cref="Save"/>), against the whole write that a worker does for it, lock file,
/// text and flush to disk included (<see cref="SaveAndWait"/>).
/// </summary>
[MemoryDiagnoser]
public class PreferenceSaveBenchmarks
{
    private string _folder = null!;
    private PreferenceStore _prefs = null!;
    private int _score;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "gazefire-savebench-" + Environment.ProcessId);
        Directory.CreateDirectory(_folder);
        _prefs = new PreferenceStore(Path.Combine(_folder, PreferenceStore.FileName), new MemoryLog());
        for (int mission = 1; mission <= MissionRecords.Missions; mission++)
        {
            _prefs.Set(MissionRecords.ScoreKey(mission), 100 * mission);
            _prefs.Set(MissionRecords.LevelKey(mission), mission);
        }
        foreach (var key in new[] { PrefKeys.Sound, PrefKeys.VRMode, PrefKeys.Record }) _prefs.Set(key, 1);
        _prefs.Save();
        _prefs.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _prefs.Flush();
        Directory.Delete(_folder, recursive: true);
    }

    [IterationCleanup(Target = nameof(Save))]
    public void WaitForWrites() => _prefs.Flush();

    [Benchmark]
    public void Save()
    {
        _prefs.Set(MissionRecords.ScoreKey(1), ++_score);
        _prefs.Save();
    }

    [Benchmark]
    public bool SaveAndWait()
    {
        _prefs.Set(MissionRecords.ScoreKey(1), ++_score);
        _prefs.Save();
        return _prefs.Flush();
    }
}
