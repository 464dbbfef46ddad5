/*
 * Loads a real mission scene for each test, advances it with `Step`, and reads the controller's
 * fields and HUD texts after the frames that matter. The order under test is: first active frame,
 * ready pause, restart, 40 wait frames, wave, then either a cleared wave that leads back to the
 * wait or a game-over pause that leads back to a restart. `m_intMode` is 0 in the wait and 1 in
 * the wave, while the two pauses have flags of their own. Tests that need a running wave call
 * `StepToWave` first, and only the two frame counts are shared between tests.
 */
using Gazefire.Engine;
using Gazefire.Game.Assets.Hud;
using Gazefire.Game.Mission;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Mission;

/// <summary>The controller's phases and timers, driven frame by frame through the real mission 1 scene.</summary>
public sealed class MissionPhaseTests
{
    /// <summary>
    /// Counts the first active frame: the picture is still up after one frame fewer and is gone on
    /// exactly this frame.
    /// </summary>
    private static readonly int s_resetFrames = MissionRun.FramesToReach(2.0f);
    /// <summary>
    /// Counts from the frame after the one that started the game over, so that starting frame comes
    /// on top of it.
    /// </summary>
    private static readonly int s_gameOverFrames = MissionRun.FramesToReach(5.0f);

    /// <summary>
    /// The texts are filled with "stale" beforehand, so the empty strings can only come from the
    /// controller's first active frame. The same frame clears the init flag and sets the reset
    /// flag, which hands over to the ready pause.
    /// </summary>
    [Fact]
    public void First_active_frame_empties_the_hud_and_shows_the_ready_picture()
    {
        var run = MissionRun.Load();
        run.Controller.HUD_TEXT_HP.Text = "stale";
        run.Controller.HUD_TEXT_LEVEL.Text = "stale";
        run.Controller.HUD_TEXT_SCORE.Text = "stale";

        run.Step();

        Assert.Equal(("", "", ""), run.Hud);
        Assert.True(run.StateShown);
        Assert.Same(HudArt.Shared.Ready, run.StatePicture);
        Assert.False(run.Controller.m_boolIsGameInit);
        Assert.True(run.Controller.m_boolIsGameReset);
        Assert.False(run.Controller.LINE_POINTER.Enabled);
    }

    [Fact]
    public void The_crosshair_is_hidden_while_the_ready_or_game_over_picture_shows()
    {
        var run = MissionRun.Load();
        var reticle = run.Controller.IMAGE_RETICLE!;

        run.Step();
        Assert.True(run.StateShown);
        Assert.False(reticle.IsShown);
        run.StepToWave();
        Assert.True(reticle.IsShown);

        // `GameOver` hides the crosshair inside the call, so it is checked before a frame runs and
        // again once the picture is up.
        run.Controller.GameOver();
        Assert.False(reticle.IsShown);
        run.Step();
        Assert.Same(HudArt.Shared.GameOver, run.StatePicture);
        Assert.False(reticle.IsShown);
        run.StepUntil(() => !run.StateShown);
        Assert.True(reticle.IsShown);
    }

    [Fact]
    public void Reset_pause_lasts_two_seconds_then_the_hud_shows_full_health_through_the_wait_until_the_wave()
    {
        var run = MissionRun.Load();

        // The pause frames, the first included: the picture stays and the HUD stays empty.
        for (int frame = 1; frame < s_resetFrames; frame++)
        {
            run.Step();
            Assert.True(run.StateShown, $"picture hidden early, frame {frame}");
            Assert.Equal(("", "", ""), run.Hud);
        }

        // The frame that reaches 2.0 s hides the picture and restarts, without touching the HUD.
        run.Step();
        Assert.False(run.StateShown);
        Assert.False(run.Controller.m_boolIsGameReset);
        Assert.Equal(("", "", ""), run.Hud);
        Assert.Equal(MainGameScript.ENEMY_NUMBER, run.Controller.m_intEnemyMaxNumber);
        Assert.Equal(1, run.Controller.m_intModeEnemySpawnGroup);
        Assert.Equal(10, run.Player.HP());

        // `m_intModeTime` grows by one each wait frame, from 1 to 39 in this loop. The next frame
        // reaches 40, switches the mode and sets the counter back to 0.
        for (int wait = 1; wait < 40; wait++)
        {
            run.Step();
            Assert.Equal(("10/10", "LV 0/50", "SCORE:0"), run.Hud);
            Assert.Equal(0, run.Controller.m_intMode);
            Assert.Equal(wait, run.Controller.m_intModeTime);
            Assert.False(run.Player.m_boolIsAttacking);
        }

        // The 40th wait frame starts the wave and still updates the HUD.
        run.Step();
        Assert.Equal(1, run.Controller.m_intMode);
        Assert.Equal(MainGameScript.MODE_ENEMY_MAX_COUNT, run.Controller.m_intModeEnemyMaxCount);
        Assert.Equal(0, run.Controller.m_intModeTime);
        Assert.True(run.Player.m_boolIsAttacking);
        Assert.Equal(("10/10", "LV 0/50", "SCORE:0"), run.Hud);
    }

    [Fact]
    public void Game_over_shows_dashes_and_the_last_score_for_five_seconds_then_play_restarts_at_level_zero()
    {
        var run = MissionRun.Load();
        run.StepToWave();
        // A level other than zero is set by hand, so that the fall to zero at the game over can be
        // seen.
        run.Controller.m_intEnemyLevel = 7;
        run.Controller.UpdateEnemyScore(120);
        run.Step();
        Assert.Equal(("10/10", "LV 7/50", "SCORE:120"), run.Hud);

        // Ten calls use up the ten hit points, as each takes one.
        for (int hit = 0; hit < 10; hit++) run.Player.Dead();
        run.Step();
        Assert.True(run.Controller.m_boolIsGameOver);
        Assert.Equal(0, run.Controller.m_intEnemyLevel);

        // The pause frames after the one that started it.
        for (int frame = 1; frame < s_gameOverFrames; frame++)
        {
            run.Step();
            Assert.Equal(("---/---", "-/-", "SCORE:120"), run.Hud);
            Assert.True(run.StateShown);
            Assert.Same(HudArt.Shared.GameOver, run.StatePicture);
            Assert.False(run.Player.IsAlive());
        }

        run.Step();
        Assert.False(run.Controller.m_boolIsGameOver);
        Assert.False(run.StateShown);
        Assert.True(run.Player.IsAlive());
        Assert.Equal(0, run.Controller.m_intMode);

        // The restart frame does not have to redraw the HUD, so the fresh values are read one
        // frame later.
        run.Step();
        Assert.Equal(("10/10", "LV 0/50", "SCORE:0"), run.Hud);
    }

    /// <summary>
    /// The HUD last drew 120 and no frame runs between the kill and the game over. The pause can
    /// show 130 only if it takes the score from the controller and not from the text already on the
    /// HUD.
    /// </summary>
    [Fact]
    public void A_kill_in_the_frame_of_the_game_over_is_in_the_score_the_pause_shows()
    {
        var run = MissionRun.Load();
        run.StepToWave();
        run.Controller.UpdateEnemyScore(120);
        run.Step();
        Assert.Equal("SCORE:120", run.Hud.Score);

        // An enemy's death counted after the controller's HUD update, and the last hit on the player in the same frame.
        run.Controller.UpdateEnemyScore(10);
        run.Controller.GameOver();
        run.Step();

        Assert.Equal(("---/---", "-/-", "SCORE:130"), run.Hud);
    }

    [Fact]
    public void A_second_game_over_is_ignored_and_a_reset_during_it_starts_a_fresh_two_second_ready_pause()
    {
        var run = MissionRun.Load();
        run.StepToWave();
        run.Controller.GameOver();
        run.Step(40);
        // Read well into the pause, so a second `GameOver` that started the pause again would show
        // as a different delay.
        float delay = run.Controller.m_floatDelayTime;

        run.Controller.GameOver();
        Assert.Equal(delay, run.Controller.m_floatDelayTime);
        Assert.Same(HudArt.Shared.GameOver, run.StatePicture);

        run.Controller.GameReset();
        Assert.Same(HudArt.Shared.Ready, run.StatePicture);
        Assert.True(run.Controller.m_boolIsGameReset);
        Assert.False(run.Controller.m_boolIsGameOver);

        // The full count of a fresh ready pause is needed again, so no time spent in the
        // interrupted game over may carry over into it.
        run.Step(s_resetFrames - 1);
        Assert.True(run.StateShown);
        run.Step();
        Assert.False(run.StateShown);
    }

    /// <summary>
    /// The switch to MAX is at 50 and above: 49 still reads as a fraction, and 51 must not read
    /// "51/50".
    /// </summary>
    [Theory]
    [InlineData(0, "LV 0/50")]
    [InlineData(49, "LV 49/50")]
    [InlineData(50, "LV MAX")]
    [InlineData(51, "LV MAX")]
    public void Level_text_reads_the_level_out_of_fifty_and_max_from_fifty(int level, string expected)
    {
        var run = MissionRun.Load();
        run.StepToWave();
        run.Controller.m_intEnemyLevel = level;
        run.Step();
        Assert.Equal(expected, run.LevelText);
    }

    /// <summary>
    /// The number in brackets is the frame rate, 40 here, which is the rate the controller sets.
    /// The score starts at zero, so adding 120 gives 120.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "SCORE:0")]
    [InlineData(false, 120, "SCORE:120")]
    [InlineData(true, 120, "SCORE:120(40)")]
    public void Score_text_follows_the_score_with_the_frame_rate_when_asked(bool showFrameRate, int score, string expected)
    {
        var run = MissionRun.Load();
        run.StepToWave();
        run.Controller._SHOW_FRAME_PER_SECOND = showFrameRate;
        run.Controller.UpdateEnemyScore(score);
        run.Step();
        Assert.Equal(expected, run.ScoreText);
    }

    [Fact]
    public void The_tenth_enemy_end_clears_the_wave_raises_the_level_and_waits_again()
    {
        var run = MissionRun.Load();
        run.StepToWave();
        for (int i = 0; i < 9; i++) run.Controller.UpdateEnemy();
        Assert.Equal(1, run.Controller.m_intMode);

        // The tenth end changes mode and level within the call, before a frame runs. The next
        // frame is then already the first of the new wait, so `m_intModeTime` reads 1.
        run.Controller.UpdateEnemy();
        Assert.Equal(0, run.Controller.m_intMode);
        Assert.Equal(1, run.Controller.m_intEnemyLevel);
        run.Step();
        Assert.Equal("LV 1/50", run.LevelText);
        Assert.Equal(1, run.Controller.m_intModeTime);
    }

    [Fact]
    public void Score_stops_at_its_maximum()
    {
        var run = MissionRun.Load();
        // Five below the maximum plus 10 must stop at the maximum. Adding `int.MaxValue` then
        // covers a sum too large for an `int`, which would wrap to a negative score if it were
        // added plainly.
        run.Controller.UpdateEnemyScore(MainGameScript.ENEMY_MAX_SCORE - 5);
        run.Controller.UpdateEnemyScore(10);
        run.Controller.UpdateEnemyScore(int.MaxValue);
        Assert.Equal(MainGameScript.ENEMY_MAX_SCORE, run.Controller.m_intEnemyScore);
    }

    [Fact]
    public void While_inactive_the_frame_step_only_sets_the_frame_rate()
    {
        // Sound is switched on in the preferences, so the silence checked at the end comes from
        // the inactive controller and not from a muted game.
        var run = MissionRun.Load(prefs: (PrefKeys.Sound, 1));
        run.Controller._ACTIVE = false;
        run.Controller.HUD_TEXT_HP.Text = "untouched";

        // 200 frames are five seconds at 40 a second, longer than the ready pause would last. The
        // wrong rate and sync are written back before each frame, so passing needs the controller
        // to set them every frame and not just once.
        for (int frame = 0; frame < 200; frame++)
        {
            run.Runtime.Time.TargetFrameRate = 60;
            run.Runtime.Time.VSyncCount = 1;
            run.Step();
            Assert.Equal(40, run.Runtime.Time.TargetFrameRate);
            Assert.Equal(0, run.Runtime.Time.VSyncCount);
        }

        Assert.True(run.Controller.m_boolIsGameInit);
        Assert.False(run.StateShown);
        Assert.Equal("untouched", run.HpText);
        Assert.Equal(0f, run.Controller.m_floatMusicEffectTime);
        Assert.False(run.Controller.SCRIPT_MUSIC_PLAYER.isPlayMusicPlay());
        Assert.Equal(0, run.Controller.m_intModeTime);
    }

    /// <summary>
    /// The counter adds one per frame, not seconds: 15 seconds at 40 frames are 600. It reads 599
    /// after 599 frames and 0, not 600, on the next. Those frames run through the ready pause and
    /// the wait into the wave without the count starting over.
    /// </summary>
    [Fact]
    public void Music_effect_counter_runs_in_every_active_phase_and_wraps_after_fifteen_seconds_of_frames()
    {
        var run = MissionRun.Load();
        run.Step(599);
        Assert.Equal(599f, run.Controller.m_floatMusicEffectTime);
        run.Step();
        Assert.Equal(0f, run.Controller.m_floatMusicEffectTime);
    }

    [Fact]
    public void Restart_asks_for_the_spawn_table_of_the_level_and_debug_mode_always_takes_the_debug_table()
    {
        var run = MissionRun.Load();
        var c = run.Controller;
        int[] levels = [-1, 0, 4, 5, 44, 45, 50];
        // From level 0 up these equal level / 5 + 1 in whole numbers, with 10 as the ceiling: 4
        // gives 1, 5 gives 2, 44 gives 9, and 50 would give 11 but stays at 10. A negative level
        // gives 0, the same table that debug mode takes.
        int[] groups = [0, 1, 1, 2, 9, 10, 10];
        for (int i = 0; i < levels.Length; i++)
        {
            c.m_intEnemyLevel = levels[i];
            Assert.Equal(groups[i], c.RandomEnemySpawnGroup());
        }
        c._DEBUG_MODE = true;
        foreach (int level in levels)
        {
            c.m_intEnemyLevel = level;
            Assert.Equal(0, c.RandomEnemySpawnGroup());
        }
    }
}
