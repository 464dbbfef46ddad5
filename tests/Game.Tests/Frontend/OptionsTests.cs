/*
 * Drives the options panel on the title, on mission select and over a paused mission, and checks
 * what is stored, shown and applied. OpenOn builds a fixture, loads a scene and opens the panel by
 * its button; the helpers below it read labels and send keys. Panel rows are addressed by index:
 * the same number picks the setting, its arrows and its value text, so reordering the settings
 * breaks the numbers used here. Tests of a restart build a second fixture on the same storage
 * folder.
 */
using Gazefire.Engine;
using Gazefire.Game.Frontend.Options;
using Gazefire.Game.Mission;
using Gazefire.Game.Scenes;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Frontend;

/// <summary>The options panel: what it stores, that a restart reads it back, that it applies at once, and what it takes from the screen under it.</summary>
public sealed class OptionsTests
{
    /// <summary>
    /// Opens the panel through its button, as a player would, and checks that it is open, so later
    /// failures concern the panel's contents. Passing the folder of an earlier fixture plays a
    /// restart.
    /// </summary>
    private static MenuFixture OpenOn(string scene, string? storage = null)
    {
        var game = new MenuFixture(storage);
        game.Load(scene);
        game.Click(OptionsPanel.OpenButtonName);
        game.Step();
        Assert.True(Panel(game.Runtime).IsOpen);
        return game;
    }

    private static OptionsScript Panel(Runtime runtime) => runtime.FindObjectOfType<OptionsScript>()!;

    private static string Shown(Runtime runtime, string entityName) => runtime.Find(entityName)!.GetComponent<UiText>()!.Text;

    /// <summary>
    /// The key and the back flag go into the same frame, which lets a test send a key that is also
    /// the current back key.
    /// </summary>
    private static void PressKey(Runtime runtime, int key, bool asBack = false)
    {
        runtime.Input.KeyPressed = key;
        runtime.Input.BackKeyDown = asBack;
        HeadlessHost.Run(runtime, 1);
    }

    // Setting (by its place on the panel), the arrow pressed, what is stored and shown after.
    [Theory]
    [InlineData(0, 1, 125, "125%")]
    [InlineData(0, -1, 75, "75%")]
    [InlineData(1, 1, 1, "ON")]
    [InlineData(2, -1, 55, "55")]
    [InlineData(3, -1, 90, "90%")]
    [InlineData(4, -1, 90, "90%")]
    [InlineData(5, -1, 90, "90%")]
    [InlineData(6, 1, 1, "ON")]
    [InlineData(7, -1, 1, "ON")]
    [InlineData(8, 1, 1, "RELAXED")]
    public void A_setting_stepped_on_the_panel_is_shown_stored_and_read_back_after_a_restart(int index, int direction, int stored, string shown)
    {
        var storage = TestFolders.Fresh();
        var game = OpenOn(SceneNames.Title, storage);
        // The index is the row on the panel. Row 2, for example, is the field of view: one step
        // down from its default of 60 stores 55 and shows "55".
        var setting = Settings.Stepped[index];
        game.Click(OptionsPanel.StepButtonName(index, direction));
        game.Step();
        Assert.Equal(shown, Shown(game.Runtime, "OPTION_VALUE_" + index));
        Assert.Equal(stored, TestFolders.StoredPreference(game.Prefs, setting.Key));

        // The second run opens the panel on another scene, so the value has to come from storage
        // and both scenes must show it alike.
        var again = OpenOn(SceneNames.Mission, storage);
        Assert.Equal(stored, setting.Read(again.Prefs));
        Assert.Equal(shown, Shown(again.Runtime, "OPTION_VALUE_" + index));
    }

    [Fact]
    public void Numbers_stop_at_their_bounds_and_stored_nonsense_reads_as_the_default()
    {
        var game = OpenOn(SceneNames.Title);
        // Row 3 is the master volume, which moves by 10. It starts at 100, so twenty steps up must
        // leave it there; of the twenty down, ten reach 0 and the other ten must neither pass it
        // nor wrap round.
        for (int i = 0; i < 20; i++) game.Click(OptionsPanel.StepButtonName(3, 1));
        Assert.Equal(100, Settings.MasterVolume.Read(game.Prefs));
        for (int i = 0; i < 20; i++) game.Click(OptionsPanel.StepButtonName(3, -1));
        Assert.Equal(0, Settings.MasterVolume.Read(game.Prefs));

        // These values bypass the panel. Reading gives the default and not the nearest bound: 500
        // reads as 60, and -3 as P.
        game.Prefs.Set(Settings.FieldOfView.Key, 500);
        game.Prefs.Set(Settings.KeyPause.Key, -3);
        Assert.Equal(60, Settings.FieldOfView.Read(game.Prefs));
        Assert.Equal('P', Settings.KeyPause.Read(game.Prefs));
    }

    [Fact]
    public void A_key_binding_takes_the_next_key_swaps_with_the_action_that_had_it_and_survives_a_restart()
    {
        var storage = TestFolders.Fresh();
        var game = OpenOn(SceneNames.Title, storage);
        var runtime = game.Runtime;
        // Key button 1 belongs to pause, 0 to back and 2 to recentre.
        game.Click(OptionsPanel.KeyButtonName(1));
        Assert.Equal(OptionsScript.WAITING, Shown(runtime, OptionsPanel.KeyButtonName(1) + "_LABEL"));

        // Escape is the back key's: binding it to pause neither closes the panel nor quits the title, and back takes P.
        PressKey(runtime, KeyNames.Escape, asBack: true);
        Assert.True(Panel(runtime).IsOpen);
        Assert.False(runtime.QuitRequested);
        // Pause held P and back held Escape; after the swap each has the other's key, so neither
        // action is left without one and no key serves both.
        Assert.Equal(KeyNames.Escape, Settings.KeyPause.Read(game.Prefs));
        Assert.Equal('P', Settings.KeyBack.Read(game.Prefs));
        Assert.Equal("ESCAPE", Shown(runtime, OptionsPanel.KeyButtonName(1) + "_LABEL"));
        Assert.Equal("P", Shown(runtime, OptionsPanel.KeyButtonName(0) + "_LABEL"));

        var again = new MenuFixture(storage);
        Assert.Equal(KeyNames.Escape, Settings.KeyPause.Read(again.Prefs));
        Assert.Equal('P', Settings.KeyBack.Read(again.Prefs));
    }

    [Theory]
    [InlineData(KeyNames.Enter)]
    [InlineData(KeyNames.Up)]
    [InlineData(KeyNames.F11)]
    public void A_key_kept_for_menus_and_looking_is_refused_with_a_line_saying_so(int key)
    {
        var game = OpenOn(SceneNames.Title);
        game.Click(OptionsPanel.KeyButtonName(2));
        PressKey(game.Runtime, key);
        // The refused key must leave the old binding in place and end the wait, so the label shows
        // R again beside the hint.
        Assert.Equal('R', Settings.KeyRecentre.Read(game.Prefs));
        Assert.Equal("R", Shown(game.Runtime, OptionsPanel.KeyButtonName(2) + "_LABEL"));
        Assert.Equal(OptionsScript.HINT_RESERVED, Shown(game.Runtime, "OPTION_HINT"));
    }

    [Fact]
    public void Reset_to_defaults_forgets_every_setting()
    {
        var game = OpenOn(SceneNames.Title);
        // Gives each setting a value other than its default: the minimum, or the maximum where the
        // minimum is the default. A setting already at its default could not show that the reset
        // did anything.
        foreach (var setting in Settings.All) game.Prefs.Set(setting.Key, setting.Min == setting.Default ? setting.Max : setting.Min);
        game.Click(OptionsPanel.ResetButtonName);
        // Reset removes the keys and does not write defaults over them, so a later read falls back
        // to the default.
        foreach (var setting in Settings.All) Assert.False(game.Prefs.HasKey(setting.Key), setting.Key);
        Assert.Equal("100%", Shown(game.Runtime, "OPTION_VALUE_0"));
        Assert.Equal("STANDARD", Shown(game.Runtime, "OPTION_VALUE_8"));
        // The gain is back at full without a restart or even another frame.
        Assert.Equal(1f, game.Runtime.Audio.ChannelGain(AudioChannel.Music));
    }

    [Theory]
    [InlineData(SceneNames.Title)]
    [InlineData(SceneNames.Mission)]
    public void Back_closes_the_panel_and_is_not_also_the_screen_s_back_and_the_panel_hides_the_buttons_under_it(string scene)
    {
        var game = OpenOn(scene);
        // Despite the variable's name this is the button that opens the options. While the panel
        // is up no button may answer at its centre, and after closing the same button must answer
        // again.
        var play = game.Runtime.Find(OptionsPanel.OpenButtonName)!.GetComponent<UiButton>()!;
        Assert.Null(game.Runtime.Ui.TopButtonAt(play.CanvasRect.Centre));
        game.PressBack();
        Assert.False(Panel(game.Runtime).IsOpen);
        // One back press may act only once: passed on, it would quit the game from the title or
        // leave mission select for the title.
        Assert.False(game.Runtime.QuitRequested);
        Assert.Equal([scene], game.LoadedScenes());
        Assert.Same(play, game.Runtime.Ui.TopButtonAt(play.CanvasRect.Centre));
    }

    [Fact]
    public void Volumes_scale_the_audio_at_once_on_top_of_each_source_s_own_volume()
    {
        var storage = TestFolders.Fresh();
        var game = OpenOn(SceneNames.Title, storage);
        // Steps of 10 from 100 bring the master volume to 50, music to 20 and effects to 90.
        for (int i = 0; i < 5; i++) game.Click(OptionsPanel.StepButtonName(3, -1));
        for (int i = 0; i < 8; i++) game.Click(OptionsPanel.StepButtonName(4, -1));
        game.Click(OptionsPanel.StepButtonName(5, -1));
        var audio = game.Runtime.Audio;
        // A channel's gain is master times channel: 0.5 x 0.2 = 0.1 for music and 0.5 x 0.9 = 0.45
        // for effects, compared to four decimals because the products are not exact.
        Assert.Equal(0.5f * 0.2f, audio.ChannelGain(AudioChannel.Music), 4);
        Assert.Equal(0.5f * 0.9f, audio.ChannelGain(AudioChannel.Effects), 4);
        var music = game.Music.Entity.GetComponent<AudioSource>()!;
        Assert.Equal(AudioChannel.Music, music.Channel);
        // The gain multiplies the source's own volume and does not replace it, so the output is a
        // tenth of that volume.
        Assert.Equal(music.Volume * 0.1f, music.OutputVolume, 4);

        // A restart starts with the stored volumes.
        var again = new MenuFixture(storage);
        Assert.Equal(0.5f * 0.9f, again.Runtime.Audio.ChannelGain(AudioChannel.Effects), 4);
    }

    [Fact]
    public void In_a_paused_mission_the_panel_opens_from_the_pause_overlay_changes_apply_and_back_returns_to_the_overlay()
    {
        var run = MissionRun.Load(SceneNames.M1, seed: 7, autoplay: false);
        run.StepToWave();
        var runtime = run.Runtime;
        runtime.Input.PauseKeyDown = true;
        run.Step();
        var pause = runtime.FindObjectOfType<PauseScript>()!;
        Assert.True(pause.IsPaused);
        runtime.Find(OptionsPanel.OpenButtonName)!.GetComponent<UiButton>()!.Click();
        var panel = Panel(runtime);
        Assert.True(panel.IsOpen);

        runtime.Find(OptionsPanel.StepButtonName(8, 1))!.GetComponent<UiButton>()!.Click();
        // The running mission takes the new difficulty while it is still paused; no frame is run
        // between the click and this check.
        Assert.Same(Difficulty.Relaxed, run.Controller.Difficulty);

        runtime.Input.BackKeyDown = true;
        run.Step();
        Assert.False(panel.IsOpen);
        // The back press that closes the panel must not also end the pause beneath it.
        Assert.True(pause.IsPaused);

        // The field of view follows the setting in the next frame of play.
        runtime.Find(OptionsPanel.OpenButtonName)!.GetComponent<UiButton>()!.Click();
        runtime.Find(OptionsPanel.StepButtonName(2, 1))!.GetComponent<UiButton>()!.Click();
        runtime.Input.BackKeyDown = true;
        run.Step();
        runtime.Input.PauseKeyDown = true;
        run.Step();
        Assert.False(pause.IsPaused);
        // One frame of play after the pause ends carries the new field of view to the camera: 60
        // plus one step of 5 is 65.
        run.Step();
        Assert.Equal(65f, run.Controller.CAMERA_VR.FieldOfView);
    }

    [Fact]
    public void The_panel_keeps_clear_of_the_banner_at_the_top_and_holds_all_it_shows()
    {
        var game = OpenOn(SceneNames.Mission);
        var card = game.Runtime.Find("OPTIONS_CARD")!.GetComponent<UiImage>()!.CanvasRect;

        // Y grows downwards from the top, so the card has to start at or below the banner's
        // height.
        Assert.True(card.Y >= AdSize.Banner.Height, $"the card starts at {card.Y}, under the banner");
        foreach (var child in game.Runtime.Find("OPTIONS_CARD")!.Transform.Children)
        {
            // Children that draw nothing of their own have no rectangle to compare and are passed
            // over.
            if (child.Entity.GetComponent<UiElement>() is not { } element) continue;
            var r = element.CanvasRect;
            // Only top and bottom edges are compared, and only for the card's direct children.
            Assert.True(r.Y >= card.Y && r.Y + r.Height <= card.Y + card.Height, $"{child.Entity.Name} runs off the card");
        }
    }
}
