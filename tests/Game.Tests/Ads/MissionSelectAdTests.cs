/*
 * Drives the mission select screen through a MenuFixture on a recording ad service. xUnit makes a
 * new instance of the class for each test, so the service and the fixture start fresh every time.
 * The rewarded video tests load the scene, set HasAd or raise events on the shared video, and step
 * frames so that the screen can react. The house ad tests go through HouseAdLanding and follow the
 * card to its mission or back to the title.
 */
using Gazefire.Engine;
using Gazefire.Game.Ads;
using Gazefire.Game.Frontend;
using Gazefire.Game.Mission;
using Gazefire.Game.Tests.Frontend;

namespace Gazefire.Game.Tests.Ads;

/// <summary>What mission select does with the ads: the coin count, the control that plays a rewarded video, the card a house ad opens.</summary>
public class MissionSelectAdTests
{
    private readonly RecordingAdService _ads = new();
    private readonly MenuFixture _game;

    public MissionSelectAdTests() => _game = new MenuFixture(ads: _ads);

    /// <summary>
    /// Looks the control up by name at each read and takes a failed lookup as not shown.
    /// </summary>
    private bool RewardControlShown => _game.Runtime.Find("BUTTON_REWARD") != null;

    [Fact]
    public void The_reward_control_shows_while_a_video_is_loaded_and_plays_it()
    {
        _game.Load(SceneNames.Mission);
        var video = _ads.Rewarded;
        Assert.Equal(["Load unused"], video.Calls);
        Assert.False(RewardControlShown);

        video.HasAd = true;
        // Setting HasAd raises no event, so the screen needs a frame to notice that a video is
        // ready.
        _game.Step();
        Assert.True(RewardControlShown);
        _game.Click("BUTTON_REWARD");
        Assert.Equal(["Load unused", "Show"], video.Calls);

        // A video still loaded when mission select opens again is not asked for twice.
        _game.Click("BUTTON_CLOSE");
        _game.Step(3);
        _game.Load(SceneNames.Mission);
        Assert.Equal(["Load unused", "Show"], video.Calls);
    }

    [Fact]
    public void A_video_closed_before_its_end_is_loaded_again_and_one_watched_to_its_end_only_by_the_controller()
    {
        _game.Load(SceneNames.Mission);
        var video = _ads.Rewarded;
        video.HasAd = true;
        _game.Step();

        // Closed early: no reward, and the screen asks for the next video so its control comes back.
        _game.Click("BUTTON_REWARD");
        // Set by hand, since neither Show nor RaiseClosed changes it: a video that has been played
        // is no longer loaded.
        video.HasAd = false;
        video.RaiseClosed();
        Assert.Equal(["Load unused", "Show", "Load unused"], video.Calls);

        // Watched to its end: the controller loads the next on the reward; the close adds no second load.
        video.HasAd = true;
        _game.Step();
        _game.Click("BUTTON_REWARD");
        video.HasAd = false;
        // Raised before the close. The load the controller makes on the reward is the fifth call,
        // and the closes that follow must leave the count at five.
        video.RaiseRewarded(10, "coins");
        video.RaiseClosed();
        Assert.Equal(["Load unused", "Show", "Load unused", "Show", "Load unused"], video.Calls);

        // Mission select gone, a close reaches it no more.
        _game.Click("BUTTON_CLOSE");
        _game.Step(3);
        video.RaiseClosed();
        Assert.Equal(5, video.Calls.Count);
    }

    [Fact]
    public void The_coin_count_follows_the_stored_coins()
    {
        _game.Prefs.Set(PrefKeys.Coin1Up, 7);
        _game.Load(SceneNames.Mission);
        var coins = _game.Mission.COIN_TEXT;
        Assert.Equal("COINS 7", coins.Text);

        _game.Find<AdScript>().RequestRewardBasedVideo();
        _ads.Rewarded.RaiseRewarded(10, "coins");
        // The stored count is 7 + 10 = 17 as soon as the reward is raised; this frame lets the
        // screen put it in its text.
        _game.Step();
        Assert.Equal("COINS 17", coins.Text);
    }

    [Fact]
    public void Showing_the_coins_and_the_reward_control_allocates_nothing_per_frame()
    {
        _game.Load(SceneNames.Mission);
        _ads.Rewarded.HasAd = true;
        // Warms up with the control showing, so that one-time allocations of the first frames stay
        // out of the measurement.
        _game.Step(60);
        long allocated = 0;
        // One window of 300 frames without allocation is enough to pass. A stray one-time
        // allocation may spoil an early window, but something allocated in every frame would spoil
        // all three.
        for (int window = 0; window < 3; window++)
        {
            // Counts the current thread alone, so tests running on other threads do not disturb
            // the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            _game.Step(300);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0) break;
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_house_ad_clicked_on_the_title_opens_its_missions_card_on_mission_select()
    {
        _game.Load(SceneNames.Title);
        // Index 2 is the third house ad, the one that leads to mission 3.
        var ad = HouseAds.All[2];
        HouseAdLanding.Open(_game.Runtime, ad);
        _game.Step(3);
        Assert.Equal([SceneNames.Mission], _game.LoadedScenes());
        var select = _game.Mission;
        Assert.True(select.CARD_AD.ActiveSelf);
        Assert.Equal("MISSION 3: SNOWFIELD", select.CARD_AD_TITLE.Text);
        Assert.Equal("CAN YOU CLEAR LEVEL 10?", select.CARD_AD_TEXT.Text);
        // The mission buttons are locked while the card is open, so a click cannot start a mission
        // behind it.
        Assert.All(select.BUTTON_MISSIONS, b => Assert.False(b.Interactable));

        _game.Click("CARD_AD_PLAY");
        _game.Step(3);
        Assert.Equal([SceneNames.M3], _game.LoadedScenes());
    }

    [Fact]
    public void The_back_key_closes_an_open_card_before_it_leaves_mission_select()
    {
        _game.Load(SceneNames.Mission);
        HouseAdLanding.Open(_game.Runtime, HouseAds.All[0]);
        _game.Step();
        var select = _game.Mission;
        Assert.True(select.CARD_AD.ActiveSelf);

        _game.PressBack();
        Assert.False(select.CARD_AD.ActiveSelf);
        Assert.All(select.BUTTON_MISSIONS, b => Assert.True(b.Interactable));
        // Gives a scene change time to happen: without these frames, a first press that closed the
        // card and also left the screen would go unnoticed.
        _game.Step(2);
        Assert.Equal([SceneNames.Mission], _game.LoadedScenes());
        _game.PressBack();
        _game.Step(2);
        Assert.Equal([SceneNames.Title], _game.LoadedScenes());
    }

    [Fact]
    public void A_house_ad_clicked_in_a_play_scene_opens_nothing()
    {
        _game.Load(SceneNames.M1);
        HouseAdLanding.Open(_game.Runtime, HouseAds.All[0]);
        // Steps as many frames as the title test needs to reach mission select, so a scene change
        // started here would show below.
        _game.Step(3);
        Assert.Equal([SceneNames.M1], _game.LoadedScenes());
    }
}
