/*
 * Plays missions to their end in several ways and compares what the summary panel shows with what
 * `MissionRecords` has stored. `HeldInWave` starts a run and `PlayAndLose` takes it to a chosen
 * level and score before using up the hit points. Records are kept by mission number, which goes
 * with the scene: 2 for `M2`, 3 for `M3`. The tests about saving work on a temporary folder of
 * their own and delete it in a `finally` block.
 */
using System.Text.Json;
using Gazefire.Engine;
using Gazefire.Game.Mission;
using Gazefire.Game.Scenes;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Mission;

/// <summary>The mission records kept at the end of a run, and the summary shown over the game-over pause.</summary>
public sealed class RunSummaryTests
{
    /// <summary>
    /// Preferences given here are in the store before the mission loads, which lets a test start
    /// with an existing record.
    /// </summary>
    private static MissionRun HeldInWave(string scene = SceneNames.M2, params (string, int)[] prefs)
    {
        var run = MissionRun.Load(scene, prefs);
        run.StepToWave();
        run.HoldController();
        run.Step();
        return run;
    }

    /// <summary>Plays a run up to the level and score given, then loses it.</summary>
    private static void PlayAndLose(MissionRun run, int levels, int score)
    {
        for (int l = 0; l < levels; l++)
        {
            for (int i = 0; i < MainGameScript.MODE_ENEMY_MAX_COUNT; i++) run.Controller.UpdateEnemy();
            // A frame runs after each cleared wave because the game over sets the controller's
            // level back to zero. The level in the summary has to be one reached before that.
            run.Step();
        }
        run.Controller.UpdateEnemyScore(score);
        run.Step();
        // Ten hits empty the full ten hit points.
        for (int i = 0; i < 10; i++) run.Player.Dead();
        run.Step(2);
        Assert.True(run.Controller.m_boolIsGameOver);
    }

    private static string Text(MissionRun run, string name) => run.Runtime.Find(name)!.GetComponent<UiText>()!.Text;

    private static bool Shown(MissionRun run, string name) => run.Runtime.Find(name) is { ActiveInHierarchy: true };

    [Fact]
    public void A_lost_run_shows_its_summary_keeps_its_records_and_says_new_best_only_when_beaten()
    {
        var run = HeldInWave();
        Assert.False(Shown(run, RunSummaryHud.PanelName));
        PlayAndLose(run, levels: 3, score: 120);

        Assert.True(Shown(run, RunSummaryHud.PanelName));
        Assert.Equal(("SCORE 120", "LEVEL 3", "BEST 120"), (Text(run, RunSummaryHud.ScoreName), Text(run, RunSummaryHud.LevelName), Text(run, RunSummaryHud.BestName)));
        Assert.True(Shown(run, RunSummaryHud.NewBestName));
        Assert.Equal((120, 3), (MissionRecords.BestScore(run.Runtime.Prefs, 2), MissionRecords.BestLevel(run.Runtime.Prefs, 2)));
        // The run was in mission 2, so mission 1 must still have no record.
        Assert.Equal(0, MissionRecords.BestScore(run.Runtime.Prefs, 1));

        // The summary goes with the pause; the next run, lower in score but higher in level, is no new best.
        run.StepUntil(() => !run.Controller.m_boolIsGameOver);
        run.Step();
        Assert.False(Shown(run, RunSummaryHud.PanelName));
        // Let go so that the next wave can start, then held again for the second run.
        run.Controller.Held = false;
        run.StepToWave();
        run.HoldController();
        PlayAndLose(run, levels: 4, score: 50);
        Assert.Equal(("SCORE 50", "LEVEL 4", "BEST 120"), (Text(run, RunSummaryHud.ScoreName), Text(run, RunSummaryHud.LevelName), Text(run, RunSummaryHud.BestName)));
        Assert.False(Shown(run, RunSummaryHud.NewBestName));
        // Best score and best level are kept apart: 50 does not replace 120, but level 4 replaces
        // 3. "New best" follows the score alone.
        Assert.Equal((120, 4), (MissionRecords.BestScore(run.Runtime.Prefs, 2), MissionRecords.BestLevel(run.Runtime.Prefs, 2)));
    }

    [Fact]
    public void A_run_left_before_its_game_over_is_kept()
    {
        var run = HeldInWave(SceneNames.M3);
        for (int i = 0; i < MainGameScript.MODE_ENEMY_MAX_COUNT; i++) run.Controller.UpdateEnemy();
        run.Controller.UpdateEnemyScore(40);
        run.Step();
        // Leaves through the close button with no game over, so the record of 40 points and level
        // 1 has to be written on the way out.
        run.Controller.OnButtonClosePressed();
        run.Step(2);
        Assert.Equal((40, 1), (MissionRecords.BestScore(run.Runtime.Prefs, 3), MissionRecords.BestLevel(run.Runtime.Prefs, 3)));

        // Left in its first wave with nothing scored, the mission counts as played all the same.
        var early = HeldInWave(SceneNames.M4);
        // `Played` is needed besides the two bests, since a mission left without points has (0, 0)
        // both before and after.
        Assert.False(MissionRecords.Played(early.Runtime.Prefs, 4));
        early.Controller.OnButtonClosePressed();
        early.Step(2);
        Assert.True(MissionRecords.Played(early.Runtime.Prefs, 4));
        Assert.Equal((0, 0), (MissionRecords.BestScore(early.Runtime.Prefs, 4), MissionRecords.BestLevel(early.Runtime.Prefs, 4)));
    }

    [Fact]
    public void A_run_ended_by_quitting_the_game_is_kept_on_disk_before_the_game_has_quit()
    {
        // A new GUID gives each run its own folder, so tests running side by side or left-over
        // files do not mix.
        var storage = Path.Combine(Path.GetTempPath(), "gazefire-records-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = MissionRun.LoadOnStorage(SceneNames.M2, storage);
            run.StepToWave();
            run.HoldController();
            for (int i = 0; i < MainGameScript.MODE_ENEMY_MAX_COUNT; i++) run.Controller.UpdateEnemy();
            run.Controller.UpdateEnemyScore(70);
            run.Step();
            // The window closes in the middle of the run: no scene change, the game just ends.
            run.Runtime.Dispose();
            // Checked twice: here from the store in memory, and below from the file, which is a
            // flat JSON object of whole numbers by key.
            Assert.Equal((70, 1), (MissionRecords.BestScore(run.Runtime.Prefs, 2), MissionRecords.BestLevel(run.Runtime.Prefs, 2)));
            // Read as the next start reads it, straight from the file.
            var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(run.Runtime.Prefs.FilePath!))!;
            Assert.Equal((70, 1), (saved[MissionRecords.ScoreKey(2)], saved[MissionRecords.LevelKey(2)]));
        }
        finally
        {
            if (Directory.Exists(storage)) Directory.Delete(storage, recursive: true);
        }
    }

    [Fact]
    public void A_record_that_cannot_be_saved_is_said_in_one_line_and_kept_for_the_run()
    {
        var storage = Path.Combine(Path.GetTempPath(), "gazefire-records-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A plain file stands where the game's data folder should be made.
            Directory.CreateDirectory(storage);
            File.WriteAllText(Path.Combine(storage, "Android"), "");
            var run = MissionRun.LoadOnStorage(SceneNames.M2, storage);
            run.StepToWave();
            run.HoldController();
            PlayAndLose(run, levels: 1, score: 30);

            // The summary works from the value in memory, so the new best shows although it could
            // not be written.
            Assert.True(Shown(run, RunSummaryHud.NewBestName));
            Assert.Equal("BEST 30", Text(run, RunSummaryHud.BestName));
            Assert.False(run.Runtime.Prefs.Flush());
            // `Single` also means that a repeated failure, such as the `Flush` just above, adds no
            // second line.
            var line = Assert.Single(((MemoryLog)run.Runtime.Log).Lines, l => l.Contains("could not be saved"));
            Assert.DoesNotContain('\n', line);
            Assert.EndsWith("changes are kept for this run only", line);
            // The game plays on into its next run.
            run.StepUntil(() => !run.Controller.m_boolIsGameOver);
            run.Step(10);
            Assert.Equal(0, run.Runtime.ExceptionCount);
        }
        finally
        {
            if (Directory.Exists(storage)) Directory.Delete(storage, recursive: true);
        }
    }

    /// <summary>
    /// Values are pulled into the range from 0 to the maximum score when read: -5 reads as 0, and
    /// `int.MaxValue` as the maximum.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(250, 250)]
    [InlineData(int.MaxValue, MainGameScript.ENEMY_MAX_SCORE)]
    public void A_stored_best_out_of_range_reads_as_the_nearest_value_in_range(int stored, int read)
    {
        var run = HeldInWave(SceneNames.M1, (MissionRecords.ScoreKey(1), stored));
        Assert.Equal(read, MissionRecords.BestScore(run.Runtime.Prefs, 1));
    }

    [Fact]
    public void Records_survive_a_restart_and_a_corrupt_store_loses_them_without_stopping_the_game()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gazefire-records-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(folder, PreferenceStore.FileName);
            Directory.CreateDirectory(folder);
            var log = new MemoryLog();
            var first = new PreferenceStore(file, log);
            MissionRecords.Record(first, 4, 900, 6);

            // A second store on the same file plays the part of the next start. `Record` has to
            // have written the file by itself, as nothing here flushes it.
            var again = new PreferenceStore(file, log);
            Assert.Equal((900, 6), (MissionRecords.BestScore(again, 4), MissionRecords.BestLevel(again, 4)));

            // The JSON breaks off before its closing brace, so the whole store counts as empty,
            // including the 9 that could be made out.
            File.WriteAllText(file, "{ \"BestScore4\": 9");
            var corrupt = new PreferenceStore(file, log);
            Assert.Equal((0, 0), (MissionRecords.BestScore(corrupt, 4), MissionRecords.BestLevel(corrupt, 4)));
            // Against an empty store 10 is a new best, so `Record` returns true. It also replaces
            // the broken file, which a third store then reads without trouble.
            Assert.True(MissionRecords.Record(corrupt, 4, 10, 1));
            Assert.Equal(10, MissionRecords.BestScore(new PreferenceStore(file, log), 4));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
