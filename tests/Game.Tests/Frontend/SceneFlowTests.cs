/*
 * Follows the game from scene to scene by button clicks and the back key, and checks that exactly
 * the expected scene is loaded after each move. The tests act on a MenuFixture and then run
 * frames, since a scene change needs a frame to take effect. Two tests go beyond the scene list:
 * one follows the stereo device frame by frame in viewer mode, the other compares the meshes of a
 * menu before and after it is left.
 */
using Gazefire.Engine;

namespace Gazefire.Game.Tests.Frontend;

public sealed class SceneFlowTests
{
    [Fact]
    public void The_game_starts_in_the_title_and_play_close_and_the_back_key_move_between_the_menus_one_scene_at_a_time()
    {
        var game = new MenuFixture();
        Assert.Equal(SceneNames.Title, GazefireGame.DefaultScene);
        game.Load(GazefireGame.DefaultScene);
        Assert.Equal([SceneNames.Title], game.LoadedScenes());

        game.Click("BUTTON_PLAY");
        game.Step();
        Assert.Equal([SceneNames.Mission], game.LoadedScenes());

        game.Click("BUTTON_CLOSE");
        game.Step();
        Assert.Equal([SceneNames.Title], game.LoadedScenes());

        game.Click("BUTTON_PLAY");
        game.Step();
        game.PressBack();
        Assert.Equal([SceneNames.Title], game.LoadedScenes());
        // The scene list alone would not reveal a script that threw on the way, so the runtime's
        // count is checked as well.
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }

    [Fact]
    public void The_back_key_on_the_title_ends_the_game_and_elsewhere_goes_back_to_the_title()
    {
        var game = new MenuFixture();
        game.Load(SceneNames.Mission);
        game.PressBack();
        Assert.Equal([SceneNames.Title], game.LoadedScenes());
        // A further frame on the title shows that the press which left mission select is not taken
        // a second time as the title's own back, which would quit.
        game.Step();
        Assert.False(game.Runtime.QuitRequested);

        game.PressBack();
        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void A_click_and_the_back_key_in_the_same_frame_still_leave_exactly_one_scene()
    {
        var game = new MenuFixture();
        game.Load(SceneNames.Mission);
        game.Click("BUTTON_M1");
        // The click is handled at once and the back key in the frame that follows, before the
        // mission has replaced the menu. The mission wins, and the title must not be loaded beside
        // it.
        game.PressBack();
        Assert.Equal([SceneNames.M1], game.LoadedScenes());
    }

    [Theory]
    [InlineData("BUTTON_M1", SceneNames.M1)]
    [InlineData("BUTTON_M2", SceneNames.M2)]
    [InlineData("BUTTON_M3", SceneNames.M3)]
    [InlineData("BUTTON_M4", SceneNames.M4)]
    public void Each_mission_button_replaces_mission_select_with_its_mission_and_leaving_it_returns_to_the_title(string button, string mission)
    {
        var game = new MenuFixture();
        game.Load(SceneNames.Mission);

        game.Click(button);
        game.Step();
        Assert.Equal([mission], game.LoadedScenes());

        // Lets the mission run a few frames, so that leaving it is tested on a scene already in
        // play.
        game.Step(5);
        game.PressBack();
        Assert.Equal([SceneNames.Title], game.LoadedScenes());
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }

    [Fact]
    public void In_viewer_mode_a_mission_switches_the_stereo_device_on_a_frame_after_loading_it_and_the_title_switches_it_off()
    {
        var game = new MenuFixture();
        game.Prefs.Set(PrefKeys.VRMode, 1);
        game.Load(SceneNames.Mission);
        var xr = game.Runtime.Xr;
        Assert.False(xr.Enabled);

        game.Click("BUTTON_M1");
        // Frame counts matter here: after two frames the device is loaded but still off, and the
        // third turns it on. An extra step before the checks would hide the order.
        game.Step(2);
        Assert.Equal(XrDevices.Cardboard, xr.LoadedDeviceName);
        Assert.False(xr.Enabled);
        game.Step();
        Assert.True(xr.Enabled);

        game.PressBack();
        game.Step(3);
        Assert.Equal([SceneNames.Title], game.LoadedScenes());
        Assert.Equal(XrDevices.None, xr.LoadedDeviceName);
        Assert.False(xr.Enabled);
    }

    /// <summary>The window keeps every mesh it was handed on the GPU, so a menu entered again must hand it the same ones.</summary>
    [Theory]
    [InlineData(SceneNames.Title, "BUTTON_PLAY", "BUTTON_CLOSE")]
    [InlineData(SceneNames.Mission, "BUTTON_CLOSE", "BUTTON_PLAY")]
    public void A_menu_entered_again_shows_the_same_meshes(string menu, string leave, string back)
    {
        var game = new MenuFixture();
        game.Load(menu);
        var first = Meshes(game);
        game.Click(leave);
        game.Step();
        game.Click(back);
        // The second frame lets the menu's start steps run before its meshes are gathered.
        game.Step(2);
        Assert.Equal([menu], game.LoadedScenes());
        var again = Meshes(game);
        // Two empty sets would be equal, so at least three meshes are demanded first.
        Assert.True(first.Count >= 3 && first.SetEquals(again), $"{first.Count} meshes at first, {again.Count} again, {again.Count(m => !first.Contains(m))} of them new");
    }

    private static HashSet<Mesh> Meshes(MenuFixture game)
    {
        // Meshes are told apart by reference: a rebuilt mesh with the same contents counts as a
        // new one, which is what the test has to catch.
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var entity in game.Runtime.Entities)
        {
            // Entities without a renderer, and renderers with no mesh, are left out.
            if (entity.GetComponent<MeshRenderer>() is { Mesh: { } mesh }) meshes.Add(mesh);
        }
        return meshes;
    }
}
