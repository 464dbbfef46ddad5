using Gazefire.Game.Mission;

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
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_click_and_the_back_key_in_the_same_frame_still_leave_exactly_one_scene()
    {
        var game = new MenuFixture();
        game.Load(SceneNames.Mission);
        game.Click("BUTTON_M1");
        game.PressBack();
        Assert.Equal([SceneNames.M1], game.LoadedScenes());
    }
}
