/*
 * Checks the pause by comparing text snapshots of the mission: one taken as the pause begins, one
 * after a paused minute, and one from a second run with the same seed that was not paused.
 * `InWave` builds the run, `Press` and `Click` feed one frame of input each, and `Leave` takes one
 * of the ways out. The other tests cover sound, leaving the mission, and pauses held by more than
 * one owner.
 */
using System.Globalization;
using System.Text;
using Gazefire.Engine;
using Gazefire.Game.Assets.Audio;
using Gazefire.Game.Frontend.Options;
using Gazefire.Game.Mission;
using Gazefire.Game.Scenes;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Mission;

/// <summary>The mission's pause: what starts it, that a paused minute changes nothing, and every way out of it.</summary>
public sealed class PauseTests
{
    private const int Minute = 60 * MissionRun.FramesPerSecond;

    public enum Trigger { PauseKey, PlayInterrupted }

    public enum Way { PauseKey, BackKey, ResumeButton }

    /// <summary>
    /// The fixed seed lets two calls give runs that can be compared frame by frame. The 120 extra
    /// frames bring enemies into the field, which the snapshot needs.
    /// </summary>
    private static MissionRun InWave()
    {
        var run = MissionRun.Load(SceneNames.M1, seed: 7, autoplay: false);
        run.StepToWave();
        run.Step(120);
        return run;
    }

    private static PauseScript PauseOf(MissionRun run) => run.Runtime.FindObjectOfType<PauseScript>()!;

    /// <summary>
    /// The pattern is false both for an overlay that does not exist and for one that is inactive.
    /// </summary>
    private static bool OverlayShown(MissionRun run) => run.Runtime.Find(PauseHud.OverlayName) is { ActiveInHierarchy: true };

    /// <summary>
    /// Sets one input flag and runs the frame that reads it. That frame still counts as play.
    /// </summary>
    private static void Press(MissionRun run, Trigger trigger)
    {
        if (trigger == Trigger.PauseKey) run.Runtime.Input.PauseKeyDown = true;
        else run.Runtime.Input.PlayInterrupted = true;
        run.Step();
    }

    /// <summary>
    /// Presses and releases at the centre of the button within a single frame, then takes the
    /// pointer away so that later frames see none. The button must exist, or the lookup throws.
    /// </summary>
    private static void Click(MissionRun run, string buttonName)
    {
        var button = run.Runtime.Find(buttonName)!.GetComponent<UiButton>()!;
        var r = button.CanvasRect;
        var input = run.Runtime.Input;
        input.Pointer = new(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        input.PointerPressed = true;
        input.PointerReleased = true;
        run.Step();
        input.Pointer = null;
    }

    /// <summary>
    /// Each way out takes exactly one frame, and the frame counts in the tests rely on that.
    /// </summary>
    private static void Leave(MissionRun run, Way way)
    {
        switch (way)
        {
            case Way.PauseKey:
                run.Runtime.Input.PauseKeyDown = true;
                run.Step();
                break;
            case Way.BackKey:
                run.Runtime.Input.BackKeyDown = true;
                run.Step();
                break;
            case Way.ResumeButton:
                Click(run, PauseHud.ResumeButtonName);
                break;
        }
    }

    /// <summary>Everything a paused frame must not change: game time, the controller's counters, the player, every enemy and bullet.</summary>
    private static string State(MissionRun run)
    {
        var c = run.Controller;
        // Written with the invariant culture, so the text does not depend on the machine's
        // language. Lines follow the order of the runtime's entities, so a changed order would
        // count as a difference too.
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"t={run.Runtime.Time.Time:F5} frame={run.Runtime.Time.FrameCount} mode={c.m_intMode}/{c.m_intModeTime} ");
        s.Append(CultureInfo.InvariantCulture, $"spawned={c.m_intModeEnemySpawnCount} done={c.m_intModeEnemyCount} level={c.m_intEnemyLevel} score={c.m_intEnemyScore} ");
        s.Append(CultureInfo.InvariantCulture, $"music={c.m_floatMusicEffectTime} hp={run.Player.HP()} head={run.Player.Transform.Rotation}\n");
        foreach (var e in run.Runtime.Entities)
        {
            // Inactive entities are left out, and the tag's prefix takes in each enemy kind and
            // both bullets without naming them.
            if (!e.ActiveInHierarchy || !(e.Tag.StartsWith("Enemy", StringComparison.Ordinal) || e.Tag.StartsWith("Bullet", StringComparison.Ordinal))) continue;
            s.Append(CultureInfo.InvariantCulture, $"{e.Tag} {e.Transform.Position:F4}\n");
        }
        return s.ToString();
    }

    [Theory]
    [InlineData(Trigger.PauseKey, Way.PauseKey)]
    [InlineData(Trigger.PlayInterrupted, Way.ResumeButton)]
    [InlineData(Trigger.PauseKey, Way.BackKey)]
    public void A_paused_minute_changes_nothing_and_the_game_goes_on_as_if_it_had_not_paused(Trigger trigger, Way way)
    {
        // Both runs must play this many frames after `InWave`: 200 in one go here, and 1 in
        // `Press` plus 199 after the resume there. One frame off and time, frame count and
        // positions would no longer match.
        const int after = 200;
        var straight = InWave();
        straight.Step(after);

        var paused = InWave();
        Press(paused, trigger);
        var atPause = State(paused);
        // Without an enemy in the snapshot, the equal texts below would prove little about
        // movement.
        Assert.Contains("Enemy", atPause);
        Assert.True(paused.Runtime.Pause.IsPaused);
        Assert.True(OverlayShown(paused));
        paused.Step(Minute);
        Assert.Equal(atPause, State(paused));

        Leave(paused, way);
        Assert.False(paused.Runtime.Pause.IsPaused);
        Assert.False(OverlayShown(paused));
        // Taken right after the resuming frame, to show that this frame does not move the game
        // either.
        Assert.Equal(atPause, State(paused));
        // The frame that paused was a frame of play; the one that resumed was not.
        paused.Step(after - 1);
        Assert.Equal(State(straight), State(paused));
        Assert.Equal(SceneNames.M1, paused.Runtime.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Pausing_holds_the_sound_and_resuming_lets_it_go()
    {
        var run = InWave();
        Press(run, Trigger.PauseKey);
        Assert.True(run.Runtime.Audio.IsPaused);
        Leave(run, Way.PauseKey);
        Assert.False(run.Runtime.Audio.IsPaused);
    }

    [Fact]
    public void The_pause_menu_s_buttons_click_while_the_game_s_own_sounds_are_held()
    {
        // Sound has to be on in the preferences, or there would be neither music nor a click to
        // observe.
        var run = MissionRun.Load(SceneNames.M1, seed: 7, autoplay: false, (PrefKeys.Sound, 1));
        run.StepToWave();
        run.Step(120);
        // The music is picked out as the one looping source that is playing. `Single` fails if
        // there are none or several.
        var music = Assert.Single(run.Runtime.Audio.Sources, s => s.IsPlaying && s.Loop);
        Press(run, Trigger.PauseKey);
        float musicAt = music.PlaybackTime;
        var clip = GameSounds.Shared.Button;

        // Each click sounds to its end in the pause, so the next one is not dropped as still sounding.
        foreach (var button in new[] { OptionsPanel.OpenButtonName, OptionsPanel.BackButtonName })
        {
            Click(run, button);
            var click = Assert.Single(run.Runtime.Audio.Sources, s => s.Clip == clip && s.IsPlaying);
            // The length is rounded up to whole frames and one more is added: a clip of 10.2
            // frames waits 12.
            run.Step((int)MathF.Ceiling(clip.Length * MissionRun.FramesPerSecond) + 1);
            Assert.False(click.IsPlaying, $"the click of {button} still sounds after its length of paused frames");
        }
        Assert.True(run.Runtime.Pause.IsPaused);
        Assert.True(music.IsPlaying);
        // Still exactly where it stood when the pause began, although the frames of two clicks
        // have passed.
        Assert.Equal(musicAt, music.PlaybackTime);
    }

    [Fact]
    public void Leave_mission_lets_go_of_the_pause_and_takes_the_mission_s_way_out()
    {
        var run = InWave();
        Press(run, Trigger.PlayInterrupted);
        Click(run, PauseHud.LeaveButtonName);
        // The click only asks for the way out. The scene change is given one more frame, after
        // which the old scene's controller no longer exists.
        run.Step();
        Assert.False(run.Runtime.Pause.IsPaused);
        Assert.Equal(SceneNames.Title, run.Runtime.Scenes.ActiveScene!.Name);
        Assert.False(run.Controller.Exists);
    }

    /// <summary>
    /// The runtime stays paused as long as one owner holds it. The mission must therefore release
    /// only its own hold: after `Leave` the dialog's hold keeps the game paused, and it runs again
    /// only when that is released as well.
    /// </summary>
    [Fact]
    public void The_pause_is_its_own_and_leaves_another_owner_s_pause_alone()
    {
        var run = InWave();
        var dialog = new object();
        run.Runtime.Pause.Hold(dialog);
        // Under another owner's pause the pause key does nothing: the mission's pause neither starts nor ends it.
        run.Runtime.Input.PauseKeyDown = true;
        run.Step();
        Assert.False(PauseOf(run).IsPaused);
        Assert.False(OverlayShown(run));
        run.Runtime.Pause.Release(dialog);

        Press(run, Trigger.PauseKey);
        run.Runtime.Pause.Hold(dialog);
        Leave(run, Way.PauseKey);
        Assert.True(run.Runtime.Pause.IsPaused);
        run.Runtime.Pause.Release(dialog);
        Assert.False(run.Runtime.Pause.IsPaused);
    }

    /// <summary>
    /// Nobody resumes here, so the hold has to go with the scene that made it. Otherwise the title
    /// would open frozen.
    /// </summary>
    [Fact]
    public void A_mission_unloaded_while_paused_leaves_the_next_scene_running()
    {
        var run = InWave();
        Press(run, Trigger.PauseKey);
        SceneChange.ChangeScene(run.Runtime.Scenes, SceneNames.Title);
        run.Step(2);
        Assert.Equal(SceneNames.Title, run.Runtime.Scenes.ActiveScene!.Name);
        Assert.False(run.Runtime.Pause.IsPaused);
    }

    [Fact]
    public void A_click_on_a_hud_button_while_paused_does_its_work_and_lets_the_game_run()
    {
        var run = InWave();
        Press(run, Trigger.PlayInterrupted);
        Click(run, CaptureHud.ScreenshotButtonName);
        Assert.False(run.Runtime.Pause.IsPaused);
        Assert.False(OverlayShown(run));
        Assert.False(PauseOf(run).DIM.ActiveSelf);
    }
}
