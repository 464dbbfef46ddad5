/*
 * Runs whole menu and play scenes over a recording ad service and checks which ad calls each scene
 * change causes. A test builds a MenuFixture, loads a scene by name, clicks buttons and steps
 * frames, then reads what the fake banner and interstitial recorded. The ad objects are made once
 * and reused across scenes, so their call lists grow through a test and later assertions include
 * the earlier loads.
 */
using Gazefire.Engine;
using Gazefire.Game.Ads;
using Gazefire.Game.Mission;
using Gazefire.Game.Tests.Frontend;

namespace Gazefire.Game.Tests.Ads;

/// <summary>The screens' ad calls and the one controller made at start-up.</summary>
public class AdCallerTests
{
    [Fact]
    public void The_one_controller_survives_every_scene_change_and_is_not_made_again_when_the_title_returns()
    {
        var ads = new RecordingAdService();
        var game = new MenuFixture(ads: ads);
        var controller = game.Find<AdScript>();
        game.Load(SceneNames.Title);
        game.Click("BUTTON_PLAY");
        game.Step(3);
        game.Click("BUTTON_CLOSE");
        game.Step(3);
        Assert.Equal([SceneNames.Title], game.LoadedScenes());
        Assert.Same(controller, game.Find<AdScript>());
        Assert.True(controller.Exists);
        // The identity check above would also pass beside a second controller, so the entities
        // that carry one are counted as well.
        Assert.Single(game.Runtime.Entities, e => e.GetComponent<AdScript>() != null);
        Assert.Single(ads.Calls, c => c.StartsWith("Initialize", StringComparison.Ordinal));
    }

    [Fact]
    public void Title_requests_a_banner_and_an_interstitial_at_each_start_and_mission_select_a_banner()
    {
        var ads = new RecordingAdService();
        var game = new MenuFixture(ads: ads);
        game.Load(SceneNames.Title);
        Assert.Equal(["Load"], ads.Banners.Single().Calls);
        Assert.Equal(["Load"], ads.Interstitials.Single().Calls);

        game.Click("BUTTON_PLAY");
        game.Step(3);
        Assert.Equal(["Load", "Load"], ads.Banners.Single().Calls);
        Assert.Equal(["Load"], ads.Interstitials.Single().Calls);

        game.Click("BUTTON_CLOSE");
        game.Step(3);
        // Title, mission select and the title again load the banner once each, which gives 3; the
        // interstitial is loaded at the two title starts, which gives 2.
        Assert.Equal(3, ads.Banners.Single().LoadCount);
        Assert.Equal(2, ads.Interstitials.Single().LoadCount);
    }

    [Theory]
    [InlineData(0, new[] { "Load", "Show" })]
    [InlineData(1, new[] { "Hide" })]
    [InlineData(2, new string[0])]
    public void A_play_scene_shows_the_banner_in_flat_mode_and_hides_it_in_the_viewer(int vrMode, string[] calls)
    {
        var ads = new RecordingAdService();
        var game = new MenuFixture(ads: ads);
        game.Load(SceneNames.Title);
        var banner = ads.Banners.Single();
        // Drops the load made by the title, so that what is compared below comes from the play
        // scene.
        banner.Calls.Clear();
        game.Prefs.Set(PrefKeys.VRMode, vrMode);
        game.Load(SceneNames.M1);
        Assert.Equal(calls, banner.Calls);
        // Mode 2 makes no banner call, and there the play scene's reference to the controller
        // stays null.
        Assert.Equal(vrMode is 0 or 1 ? game.Find<AdScript>() : null, game.Find<MainGameScript>().SCRIPT_AD);
    }

    [Fact]
    public void Without_an_ad_service_there_is_no_controller_and_the_screens_run_without_ad_calls()
    {
        var game = new MenuFixture();
        game.Load(SceneNames.Title);
        game.Click("BUTTON_PLAY");
        game.Step(3);
        game.Load(SceneNames.M1);
        game.Step(5);
        Assert.Null(game.Runtime.FindObjectOfType<AdScript>());
        Assert.Null(game.Find<MainGameScript>().SCRIPT_AD);
        Assert.Equal(0, game.Runtime.ExceptionCount);
    }
}
