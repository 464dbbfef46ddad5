/*
 * Checks the ad controller directly, without clicking through menus: what it asks of the ad
 * service, what it logs and how rewards become stored coins. Each test makes an AdRig, whose
 * controller has already started, calls the controller's request methods and raises events on the
 * fake ad behind them. Results are read from the fake's call list, the in-memory log and the
 * runtime's preferences. The fake runs handlers synchronously, so their effects can be asserted
 * without stepping a frame.
 */
using Gazefire.Engine;
using Gazefire.Game.Ads;
using Gazefire.Game.Tests.Frontend;

namespace Gazefire.Game.Tests.Ads;

public class AdScriptTests
{
    [Fact]
    public void Start_initialises_the_service_once_with_the_configured_application()
    {
        var rig = new AdRig();
        // Three more frames follow the one stepped by the rig, so an initialisation repeated per
        // frame would show as extra entries.
        HeadlessHost.Run(rig.Runtime, 3);
        Assert.Equal(["Initialize " + AdSettings.Game.ApplicationId], rig.Service.Calls);
        Assert.Empty(rig.Log.Lines);
    }

    [Fact]
    public void Every_load_gets_a_new_request_with_the_emulator_marker_the_three_test_devices_and_the_keyword()
    {
        var rig = new AdRig();
        rig.Controller.RequestBanner();
        rig.Controller.RequestBanner();
        var requests = rig.Service.Banners.Single().Requests;
        // The fake keeps the very request objects it was given, so a reused request would appear
        // here as the same reference twice.
        Assert.NotSame(requests[0], requests[1]);
        var devices = AdSettings.Game.TestDevices;
        Assert.Equal(3, devices.Count);
        // The order counts: the simulator marker first, then the devices as configured. The second
        // request is the one inspected, because entries carried over from the first load would
        // show up in it as repeats.
        Assert.Equal([AdRequest.TestDeviceSimulator, devices[0], devices[1], devices[2]], requests[1].TestDevices);
        Assert.Equal(["game"], requests[1].Keywords);
    }

    [Fact]
    public void Banner_is_made_once_at_the_top_then_reloaded_with_its_handlers_subscribed_once()
    {
        var rig = new AdRig();
        rig.Controller.RequestBanner();
        rig.Controller.RequestBanner();
        var banner = Assert.Single(rig.Service.Banners);
        Assert.Equal($"banner {AdSettings.Game.BannerAdUnitId} 320x50 Top", banner.Description);
        Assert.Equal(["Load", "Load"], banner.Calls);
        // One handler for each of the five events a banner raises. Subscribing again on the second
        // request would give 10, and the single log line expected below would appear twice.
        Assert.Equal(5, banner.HandlerCount);
        banner.RaiseLoaded();
        Assert.Equal(["AdLoaded"], rig.Log.Lines);
    }

    [Fact]
    public void Interstitial_is_made_once_and_shown_as_soon_as_a_load_completes()
    {
        var rig = new AdRig();
        rig.Controller.RequestInterstitial();
        rig.Controller.RequestInterstitial();
        var interstitial = Assert.Single(rig.Service.Interstitials);
        Assert.Equal("interstitial " + AdSettings.Game.InterstitialAdUnitId, interstitial.Description);
        Assert.Equal(5, interstitial.HandlerCount);
        interstitial.RaiseLoaded();
        // Raising the loaded event runs the controller's handler, which calls Show at once. HasAd
        // is still false on this fake, so it is the event that triggers the show and not the
        // answer of IsLoaded.
        Assert.Equal(["Load", "Load", "Show"], interstitial.Calls);
        Assert.Equal(["InterstitialLoaded"], rig.Log.Lines);
    }

    [Fact]
    public void Rewarded_video_is_the_services_shared_one_taken_once_and_loaded_with_the_unit_unused()
    {
        var rig = new AdRig();
        Assert.Equal("unused", AdSettings.Game.RewardedVideoAdUnitId);
        rig.Controller.RequestRewardBasedVideo();
        rig.Controller.RequestRewardBasedVideo();
        // The service counts each read of its shared video, so 1 after two requests means the
        // controller keeps the object it took the first time.
        Assert.Equal(1, rig.Service.RewardedTaken);
        Assert.Equal(["Load unused", "Load unused"], rig.Service.Rewarded.Calls);
        // Six, because a rewarded video has the reward event on top of the five the other kinds
        // use.
        Assert.Equal(6, rig.Service.Rewarded.HandlerCount);
    }

    [Theory]
    [InlineData("banner", "loaded", "AdLoaded")]
    [InlineData("banner", "failed", "FailedToReceiveAd: No fill")]
    [InlineData("banner", "opening", "AdOpened")]
    [InlineData("banner", "closed", "AdClosed")]
    [InlineData("banner", "leaving", "AdLeftApplication")]
    [InlineData("interstitial", "loaded", "InterstitialLoaded")]
    [InlineData("interstitial", "failed", "InterstitialFailedToLoad: No fill")]
    [InlineData("interstitial", "opening", "InterstitialOpened")]
    [InlineData("interstitial", "closed", "InterstitialClosed")]
    [InlineData("interstitial", "leaving", "InterstitialLeftApplication")]
    [InlineData("rewarded", "loaded", "RewardBasedVideoLoaded")]
    [InlineData("rewarded", "failed", "RewardBasedVideoFailedToLoad: No fill")]
    [InlineData("rewarded", "opening", "RewardBasedVideoOpened")]
    [InlineData("rewarded", "closed", "RewardBasedVideoClosed")]
    [InlineData("rewarded", "leaving", "RewardBasedVideoLeftApplication")]
    [InlineData("rewarded", "rewarded 10", "RewardBasedVideoRewarded : 10 coins")]
    [InlineData("rewarded", "rewarded 2.5", "RewardBasedVideoRewarded : 2.5 coins")]
    public void Each_event_writes_its_one_log_line(string kind, string raised, string line)
    {
        var rig = new AdRig();
        FakeAd ad;
        // The request has to come before the event is raised, since it is what makes a banner or
        // interstitial and subscribes the controller's handlers.
        if (kind == "banner")
        {
            rig.Controller.RequestBanner();
            ad = rig.Service.Banners[0];
        }
        else if (kind == "interstitial")
        {
            rig.Controller.RequestInterstitial();
            ad = rig.Service.Interstitials[0];
        }
        else
        {
            rig.Controller.RequestRewardBasedVideo();
            ad = rig.Service.Rewarded;
        }
        switch (raised)
        {
            case "loaded": ad.RaiseLoaded(); break;
            case "failed": ad.RaiseFailed("No fill"); break;
            case "opening": ad.RaiseOpening(); break;
            case "closed": ad.RaiseClosed(); break;
            case "leaving": ad.RaiseLeaving(); break;
            // What follows the prefix is the amount, so "rewarded 2.5" raises 2.5. The invariant
            // culture keeps the point a decimal separator whatever the machine's locale.
            default: ad.RaiseRewarded(double.Parse(raised["rewarded ".Length..], System.Globalization.CultureInfo.InvariantCulture), "coins"); break;
        }
        // Compares the whole log, so a reward, which also stores coins and loads the next video,
        // must still write one line and no more.
        Assert.Equal([line], rig.Log.Lines);
    }

    /// <summary>
    /// The cases in numbers: 95 + 10 = 105 is capped to 99. With nothing stored, 2.9 is cut to 2.
    /// An amount of -0.9 is cut toward zero and leaves 40, where rounding down would store 39. 1e12
    /// does not fit an int, yet must end at the cap and not wrap round.
    /// </summary>
    [Theory]
    [InlineData(95, 10.0, 99)]
    [InlineData(null, 2.9, 2)]
    [InlineData(40, -0.9, 40)]
    [InlineData(3, 1e12, 99)]
    public void Reward_adds_the_truncated_amount_caps_at_99_saves_and_loads_the_next_video(int? coins, double amount, int stored)
    {
        var root = TestFolders.Fresh();
        var rig = new AdRig(root);
        // The null case leaves the key unset, which must count as zero coins.
        if (coins is { } c) rig.Runtime.Prefs.Set(PrefKeys.Coin1Up, c);
        rig.Controller.RequestRewardBasedVideo();
        rig.Service.Rewarded.RaiseRewarded(amount, "coins");
        Assert.Equal(stored, rig.Runtime.Prefs.Get(PrefKeys.Coin1Up));
        Assert.Equal(stored, TestFolders.StoredPreference(rig.Runtime.Prefs, PrefKeys.Coin1Up));
        // The first load is the request above, the second is made by the controller when the
        // reward arrives.
        Assert.Equal(2, rig.Service.Rewarded.LoadCount);
        Assert.True(rig.Controller.boolIsGetRewarded);
    }

    [Fact]
    public void One_reward_is_credited_per_shown_video()
    {
        var rig = new AdRig();
        var video = rig.Service.Rewarded;
        rig.Controller.RequestRewardBasedVideo();
        video.RaiseRewarded(10, "coins");
        video.RaiseRewarded(10, "coins");
        // The second only logs: no coins, no new load.
        Assert.Equal(10, rig.Runtime.Prefs.Get(PrefKeys.Coin1Up));
        Assert.Equal(2, video.LoadCount);
        Assert.Equal(2, rig.Log.Lines.Count(l => l == "RewardBasedVideoRewarded : 10 coins"));

        // GetReward plays nothing unless the video says it is loaded. Playing clears
        // boolIsGetRewarded, which the first reward had set, and so the next reward is credited
        // again: 10 + 10 = 20.
        video.HasAd = true;
        rig.Controller.GetReward();
        Assert.False(rig.Controller.boolIsGetRewarded);
        video.RaiseRewarded(10, "coins");
        Assert.Equal(20, rig.Runtime.Prefs.Get(PrefKeys.Coin1Up));
    }

    [Fact]
    public void Without_a_loaded_video_there_is_no_reward_to_get()
    {
        var rig = new AdRig();
        // Set beforehand because a real play would clear it; finding it still true below shows
        // that GetReward stopped before playing.
        rig.Controller.boolIsGetRewarded = true;
        Assert.False(rig.Controller.HasReward());
        rig.Controller.GetReward();
        // Zero reads of the shared video: neither HasReward nor GetReward fetches it when nothing
        // has been requested.
        Assert.Equal(0, rig.Service.RewardedTaken);
        Assert.True(rig.Controller.boolIsGetRewarded);

        // Requested but not yet loaded: still nothing to play.
        rig.Controller.RequestRewardBasedVideo();
        rig.Controller.GetReward();
        Assert.DoesNotContain("Show", rig.Service.Rewarded.Calls);
        rig.Service.Rewarded.HasAd = true;
        Assert.True(rig.Controller.HasReward());
        rig.Controller.GetReward();
        Assert.Contains("Show", rig.Service.Rewarded.Calls);
    }

    [Fact]
    public void Hide_and_show_before_the_first_banner_request_do_nothing()
    {
        var rig = new AdRig();
        rig.Controller.HideBanner();
        rig.Controller.ShowBanner();
        // An empty list shows that hiding or showing does not create a banner as a side effect.
        Assert.Empty(rig.Service.Banners);

        rig.Controller.RequestBanner();
        rig.Controller.HideBanner();
        rig.Controller.ShowBanner();
        Assert.Equal(["Load", "Hide", "Show"], rig.Service.Banners[0].Calls);
    }

    [Fact]
    public void Controller_destroyed_before_any_request_writes_only_Destroy()
    {
        var rig = new AdRig();
        // No ad has been requested, so the controller's destroy step has to cope with ads that do
        // not exist.
        rig.DestroyController();
        Assert.Equal(["Destroy"], rig.Log.Lines);
        Assert.Empty(rig.Service.Banners);
        Assert.Empty(rig.Service.Interstitials);
    }

    [Fact]
    public void Destroy_releases_banner_and_interstitial_and_no_event_reaches_the_destroyed_controller()
    {
        var rig = new AdRig();
        // Starts from a known count, so that a reward credited after the destroy would show as 15.
        rig.Runtime.Prefs.Set(PrefKeys.Coin1Up, 5);
        rig.Controller.RequestBanner();
        rig.Controller.RequestInterstitial();
        rig.Controller.RequestRewardBasedVideo();
        rig.DestroyController();

        var banner = rig.Service.Banners[0];
        var interstitial = rig.Service.Interstitials[0];
        Assert.Equal(0, banner.HandlerCount);
        Assert.Equal(0, interstitial.HandlerCount);
        // Looks at the last entry, so no call may reach the ad once it has been destroyed.
        Assert.Equal("Destroy", banner.Calls[^1]);
        Assert.Equal("Destroy", interstitial.Calls[^1]);

        // The shared video keeps the handlers, as it belongs to the service; they must do nothing now.
        var video = rig.Service.Rewarded;
        Assert.Equal(6, video.HandlerCount);
        video.RaiseLoaded();
        video.RaiseFailed("No fill");
        video.RaiseOpening();
        video.RaiseRewarded(10, "coins");
        video.RaiseClosed();
        video.RaiseLeaving();
        Assert.Equal(["Destroy"], rig.Log.Lines);
        Assert.Equal(5, rig.Runtime.Prefs.Get(PrefKeys.Coin1Up));
        // The one load is the request made before the destroy; a controller still reacting to the
        // reward would have made it 2.
        Assert.Equal(1, video.LoadCount);
    }
}
