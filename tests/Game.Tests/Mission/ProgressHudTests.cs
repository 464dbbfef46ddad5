/*
 * Reads the banner, the enemy count and the hit-point bar by entity name, after frames in which
 * the controller was changed by direct calls. `HeldInWave` gives the common start: a wave in
 * progress with the controller held, so the tests decide when enemies end and hits land. A change
 * shows only after a following `Step`, because the HUD is brought up to date frame by frame.
 */
using Gazefire.Engine;
using Gazefire.Game.Mission;
using Gazefire.Game.Scenes;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Mission;

/// <summary>The level banner, the enemies left in the wave and the hit-point bar, read from the mission as it plays.</summary>
public sealed class ProgressHudTests
{
    private static MissionRun HeldInWave()
    {
        var run = MissionRun.Load();
        run.StepToWave();
        run.HoldController();
        run.Step();
        return run;
    }

    private static string Text(MissionRun run, string name) => run.Runtime.Find(name)!.GetComponent<UiText>()!.Text;

    private static UiImage Fill(MissionRun run) => run.Runtime.Find(ProgressHud.HpBarName + "_FILL")!.GetComponent<UiImage>()!;

    /// <summary>
    /// Ends as many enemies as a wave holds, which raises the level by one. It can be called again
    /// without waiting for the next wave to start.
    /// </summary>
    private static void EndWave(MissionRun run)
    {
        for (int i = 0; i < MainGameScript.MODE_ENEMY_MAX_COUNT; i++) run.Controller.UpdateEnemy();
    }

    [Fact]
    public void A_rising_level_shows_its_banner_for_two_seconds_of_game_time()
    {
        var run = HeldInWave();
        Assert.Equal("", Text(run, ProgressHud.BannerName));
        EndWave(run);
        run.Step();
        Assert.Equal("LEVEL 1", Text(run, ProgressHud.BannerName));

        // Paused time does not count.
        run.Runtime.Input.PauseKeyDown = true;
        run.Step();
        // 400 frames are ten seconds at 40 a second, so a banner timed by real frames would be
        // long gone.
        run.Step(400);
        Assert.Equal("LEVEL 1", Text(run, ProgressHud.BannerName));
        run.Runtime.Input.PauseKeyDown = true;
        run.Step();

        // Two frames of play have counted: the one that showed it and the one that paused.
        run.Step(MissionRun.FramesToReach(ProgressHudScript.BannerSeconds) - 3);
        Assert.Equal("LEVEL 1", Text(run, ProgressHud.BannerName));
        run.Step();
        Assert.Equal("", Text(run, ProgressHud.BannerName));

        EndWave(run);
        run.Step();
        Assert.Equal("LEVEL 2", Text(run, ProgressHud.BannerName));
    }

    [Fact]
    public void A_game_over_drops_the_level_without_a_banner()
    {
        var run = HeldInWave();
        EndWave(run);
        // Outlasts the banner of level 1, so the empty text at the end can only mean that the fall
        // from 1 to 0 raised none.
        run.Step(200);
        run.Controller.GameOver();
        run.Step();
        Assert.Equal(0, run.Controller.m_intEnemyLevel);
        Assert.Equal("", Text(run, ProgressHud.BannerName));
    }

    [Fact]
    public void The_enemies_left_count_down_in_a_wave_and_show_nowhere_else()
    {
        var run = HeldInWave();
        Assert.Equal("10 LEFT", Text(run, ProgressHud.EnemiesLeftName));
        for (int i = 0; i < 3; i++) run.Controller.UpdateEnemy();
        run.Step();
        Assert.Equal("7 LEFT", Text(run, ProgressHud.EnemiesLeftName));
        // Three have ended already, so the seventh of these ten calls clears the wave and the last
        // three fall in the wait, where no count is shown.
        EndWave(run);
        run.Step();
        Assert.Equal(0, run.Controller.m_intMode);
        Assert.Equal("", Text(run, ProgressHud.EnemiesLeftName));
    }

    [Fact]
    public void The_hit_point_bar_shrinks_with_each_hit_and_hides_under_game_over()
    {
        var run = HeldInWave();
        var fill = Fill(run);
        float full = fill.CanvasRect.Width;
        Assert.True(full > 0f);
        for (int i = 0; i < 3; i++) run.Player.Dead();
        run.Step();
        // Three hits of ten leave seven tenths of the width measured at full health.
        Assert.Equal(full * 0.7f, fill.CanvasRect.Width, 0.01f);
        Assert.True(fill.Color.R > fill.Color.G * 0.5f);

        // Seven more make ten hits in all, which is the game over.
        for (int i = 0; i < 7; i++) run.Player.Dead();
        run.Step(2);
        Assert.True(run.Controller.m_boolIsGameOver);
        Assert.False(fill.IsShown);
        Assert.False(run.Runtime.Find(ProgressHud.HpBarName)!.GetComponent<UiImage>()!.IsShown);
    }
}
