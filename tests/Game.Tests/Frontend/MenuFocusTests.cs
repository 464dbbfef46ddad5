/*
 * Plays the title, the options panel, mission select and the pause overlay through focus steps and
 * Enter, without a pointer. Step and Enter each raise one input flag and run one frame, and the
 * tests then read the focused entity's name or the effect of the press. Menu tests run on a
 * MenuFixture, pause tests on a MissionRun that is first stepped to a wave and then paused. The
 * order of steps matters, since a step starts from where the last one left the focus.
 */
using Gazefire.Engine;
using Gazefire.Game.Frontend.Options;
using Gazefire.Game.Scenes;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Frontend;

/// <summary>The menus played with keys alone: the focus moves over the screen's own buttons and Enter presses them.</summary>
public sealed class MenuFocusTests
{
    /// <summary>
    /// Returns the name of the entity focused after the frame, or null when nothing has the focus.
    /// </summary>
    private static string? Step(Runtime runtime, MenuStep step)
    {
        runtime.Input.MenuStep = step;
        HeadlessHost.Run(runtime, 1);
        return runtime.Ui.Focused?.Entity.Name;
    }

    /// <summary>
    /// Runs a single frame, so a caller that expects a new scene has to step further before looking
    /// at the loaded scenes.
    /// </summary>
    private static void Enter(Runtime runtime)
    {
        runtime.Input.MenuPressDown = true;
        HeadlessHost.Run(runtime, 1);
    }

    [Fact]
    public void From_the_title_keys_alone_change_an_option_close_the_panel_and_start_mission_select()
    {
        var game = new MenuFixture();
        game.Load(SceneNames.Title);
        var runtime = game.Runtime;
        Assert.Equal("BUTTON_PLAY", Step(runtime, MenuStep.Down));
        Assert.Equal(OptionsPanel.OpenButtonName, Step(runtime, MenuStep.Down));
        Enter(runtime);
        Assert.True(game.Find<OptionsScript>().IsOpen);

        // The panel's buttons only: the first step lands on its first arrow.
        Assert.Equal(OptionsPanel.StepButtonName(0, -1), Step(runtime, MenuStep.Down));
        Assert.Equal(OptionsPanel.StepButtonName(0, 1), Step(runtime, MenuStep.Right));
        // Down keeps to the column: from the right arrow of row 0 the focus goes to the right
        // arrow of row 1, which is the invert-look setting, and Enter there stores 1.
        Assert.Equal(OptionsPanel.StepButtonName(1, 1), Step(runtime, MenuStep.Down));
        Enter(runtime);
        Assert.Equal(1, Settings.InvertLook.Read(game.Prefs));

        game.PressBack();
        game.Step();
        // Closing the panel must drop the focus. Otherwise the next step would move on from a
        // hidden arrow and not land on Play.
        Assert.Null(runtime.Ui.Focused);
        Assert.Equal("BUTTON_PLAY", Step(runtime, MenuStep.Up));
        Enter(runtime);
        game.Step(3);
        Assert.Equal([SceneNames.Mission], game.LoadedScenes());
    }

    [Theory]
    [InlineData(MenuStep.Down)]
    [InlineData(MenuStep.Right)]
    [InlineData(MenuStep.Next)]
    public void On_mission_select_the_first_step_rings_the_first_mission_and_enter_starts_it(MenuStep first)
    {
        var game = new MenuFixture();
        game.Load(SceneNames.Mission);
        var runtime = game.Runtime;
        Assert.Equal("BUTTON_M1", Step(runtime, first));
        Assert.Equal("BUTTON_M2", Step(runtime, MenuStep.Right));
        Assert.Equal("BUTTON_M1", Step(runtime, MenuStep.Left));
        Enter(runtime);
        game.Step(3);
        Assert.Equal([SceneNames.M1], game.LoadedScenes());
    }

    [Fact]
    public void On_the_pause_overlay_the_focus_reaches_its_buttons_and_enter_resumes()
    {
        var run = MissionRun.Load(SceneNames.M1, seed: 7, autoplay: false);
        run.StepToWave();
        var runtime = run.Runtime;
        runtime.Input.PauseKeyDown = true;
        run.Step();
        // The focus starts on the overlay; the HUD's own buttons stay within reach beside the overlay's, as they do for the freed pointer.
        Assert.Equal(PauseHud.ResumeButtonName, Step(runtime, MenuStep.Down));
        var seen = new HashSet<string?>();
        for (int i = 0; i < 30; i++) seen.Add(Step(runtime, MenuStep.Next));
        // The first set is the required part: names of other HUD buttons, or a null, may also turn
        // up among the 30 steps without failing the test.
        Assert.Superset(new HashSet<string?> { PauseHud.ResumeButtonName, OptionsPanel.OpenButtonName, PauseHud.LeaveButtonName }, seen);

        // The walk above may end on any button, so this one goes on until Resume has the focus.
        // The limit of 30 keeps a focus that never gets there from hanging the test.
        for (int i = 0; i < 30 && runtime.Ui.Focused?.Entity.Name != PauseHud.ResumeButtonName; i++) Step(runtime, MenuStep.Next);
        Enter(runtime);
        Assert.False(runtime.Pause.IsPaused);
    }

    [Theory]
    [InlineData(PauseHud.ResumeButtonName)]
    [InlineData(CaptureHud.GalleryButtonName)]
    [InlineData(EntityNames.ButtonSound)]
    public void Play_taken_up_again_from_the_pause_by_keys_leaves_no_ring_on_the_HUD(string pressed)
    {
        var run = MissionRun.Load(SceneNames.M1, seed: 7, autoplay: false);
        run.StepToWave();
        var runtime = run.Runtime;
        runtime.Input.PauseKeyDown = true;
        run.Step();
        for (int i = 0; i < 30 && runtime.Ui.Focused?.Entity.Name != pressed; i++) Step(runtime, MenuStep.Next);
        // The loop also ends when its 30 steps run out, so the focus is checked before Enter is
        // pressed on the wrong button.
        Assert.Equal(pressed, runtime.Ui.Focused?.Entity.Name);

        Enter(runtime);
        Assert.False(runtime.Pause.IsPaused);
        // The ring is looked for one frame after play resumes, not in the frame of the press
        // itself.
        run.Step();
        Assert.Null(runtime.Ui.Focused);
    }
}
