/*
 * Loads a menu or mission scene with sound on, triggers a control that leads elsewhere, and
 * follows the button clip until it ends. After one step only the next scene may be loaded, so a
 * click still playing then has outlived the scene it came from.
 */
using Gazefire.Game.Assets.Audio;
using Gazefire.Game.Tests.Frontend;

namespace Gazefire.Game.Tests.Audio;

/// <summary>The click of a control that changes the scene sounds to its end, though its scene is unloaded at once.</summary>
public sealed class SceneClickTests
{
    /// <summary>
    /// Stands in the control column for the back key, which is set on the input rather than clicked
    /// by name.
    /// </summary>
    private const string BackKey = "back key";

    [Theory]
    [InlineData(SceneNames.Title, "BUTTON_PLAY", SceneNames.Mission)]
    [InlineData(SceneNames.Mission, "BUTTON_M1", SceneNames.M1)]
    [InlineData(SceneNames.Mission, "BUTTON_CLOSE", SceneNames.Title)]
    [InlineData(SceneNames.Mission, BackKey, SceneNames.Title)]
    [InlineData(SceneNames.M1, "BUTTON_CLOSE", SceneNames.Title)]
    [InlineData(SceneNames.M1, BackKey, SceneNames.Title)]
    public void A_click_that_changes_the_scene_plays_whole_after_its_scene_is_gone(string scene, string control, string next)
    {
        var game = new MenuFixture();
        game.Prefs.Set(PrefKeys.Sound, 1);
        game.Load(scene);
        var clip = GameSounds.Shared.Button;

        if (control == BackKey) game.Runtime.Input.BackKeyDown = true;
        else game.Click(control);
        double clicked = game.Runtime.Time.Time;
        game.Step();
        Assert.Equal([next], game.LoadedScenes());

        var click = Assert.Single(game.Runtime.Audio.Sources, s => s.Clip == clip && s.IsPlaying);
        while (click.IsPlaying) game.Step();
        double heard = game.Runtime.Time.Time - clicked;
        // Time moves in whole frames, so the end is noticed up to a frame late; the upper bound
        // allows a thirtieth of a second for that.
        Assert.InRange(heard, clip.Length, clip.Length + 1.0 / 30);
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }
}
