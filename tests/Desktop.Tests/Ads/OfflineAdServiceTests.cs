/*
 * Drives the offline ad service over a headless runtime and checks what it loads, what it puts on
 * the screen and which events it raises. Most tests build the service over the shared `_runtime`,
 * ask it for ads and call Step to run frames, because load results show up only when a frame runs.
 * Listen records events in `_events` in the order they arrive, and the tests compare that list
 * whole, so a surplus event fails as surely as a missing one. The last test installs the full game
 * on the runtime and reads the events from its log instead.
 */
using Gazefire.Desktop.Ads;
using Gazefire.Engine;
using Gazefire.Game;
using Gazefire.Game.Ads;
using Gazefire.Game.Frontend;
using Gazefire.Game.Mission;

namespace Gazefire.Desktop.Tests.Ads;

/// <summary>The offline ad service without a window: loads, fill, what is on the screen, and the events it sends.</summary>
public sealed class OfflineAdServiceTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the runtime, its log and the event
    /// list start fresh every time.
    /// </summary>
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 2, Log = new MemoryLog() });
    private readonly List<string> _events = new();

    /// <summary>
    /// The cast relies on the MemoryLog put into the options above.
    /// </summary>
    private MemoryLog Log => (MemoryLog)_runtime.Log;

    /// <summary>
    /// The ads come from HouseAds.All itself, which lets tests compare a served ad by reference
    /// with an entry of that list.
    /// </summary>
    private OfflineAdService Service(bool noFill = false) => new(_runtime, AdSettings.Game, noFill, HouseAds.All);

    private static AdRequest Request() => new AdRequestBuilder().AddKeyword("game").Build();

    private void Step(int frames = 1) => HeadlessHost.Run(_runtime, frames);

    /// <summary>
    /// Subscribes before anything is loaded, so no event is missed, and returns the same object so
    /// that it can wrap the call that creates the ad. The reward event is not among these; the
    /// rewarded video test attaches its own handler for it.
    /// </summary>
    private T Listen<T>(T ad, string name) where T : IAdEvents
    {
        ad.Loaded += (_, _) => _events.Add(name + " loaded");
        ad.FailedToLoad += (_, e) => _events.Add(name + " failed: " + e.Message);
        ad.Opening += (_, _) => _events.Add(name + " opening");
        ad.Closed += (_, _) => _events.Add(name + " closed");
        ad.LeavingApplication += (_, _) => _events.Add(name + " leaving");
        return ad;
    }

    [Fact]
    public void A_load_completes_in_a_later_frame_and_serves_the_house_ads_in_turn()
    {
        var service = Service();
        var banner = (OfflineBanner)Listen(service.CreateBanner("unit", AdSize.Banner, AdPosition.Top), "banner");
        banner.Load(Request());
        // No frame has run since Load, so neither the event nor the picture may be there yet.
        Assert.Empty(_events);
        Assert.Null(service.ShownBanner);
        Step();
        Assert.Equal(["banner loaded"], _events);
        // A banner goes on the screen once its load completes, without a call to Show.
        Assert.Same(banner, service.ShownBanner);
        Assert.Same(HouseAds.All[0], banner.Ad);
        banner.Load(Request());
        Step();
        Assert.Same(HouseAds.All[1], banner.Ad);
    }

    [Fact]
    public void Events_arrive_on_the_thread_that_steps_the_game_even_when_the_pictures_are_made_on_a_worker()
    {
        var service = Service();
        // The preparation ends about 20 ms later on a pool thread, so an event raised straight
        // from its completion would carry the wrong thread id.
        service.Prepare = _ => Task.Run(() => Thread.Sleep(20));
        var interstitial = service.CreateInterstitial("unit");
        int thread = -1;
        interstitial.Loaded += (_, _) => thread = Environment.CurrentManagedThreadId;
        interstitial.Load(Request());
        // Gives up after 500 rounds of at least 5 ms, about 2.5 seconds. The -1 then remains and
        // fails the assertion, since managed thread ids are positive.
        for (int i = 0; i < 500 && thread == -1; i++)
        {
            Thread.Sleep(5);
            Step();
        }
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void With_no_fill_every_load_fails_with_No_fill_and_a_banner_keeps_the_ad_it_had()
    {
        var service = Service(noFill: true);
        var banner = Listen(service.CreateBanner("unit", AdSize.Banner, AdPosition.Top), "banner");
        var interstitial = Listen(service.CreateInterstitial("unit"), "interstitial");
        var video = Listen(service.RewardedVideo, "video");
        banner.Load(Request());
        interstitial.Load(Request());
        video.Load(Request(), "unused");
        Step();
        // The failures arrive in the order of the Load calls, all within the single step.
        Assert.Equal(["banner failed: No fill", "interstitial failed: No fill", "video failed: No fill"], _events);
        Assert.False(interstitial.IsLoaded());
        Assert.False(video.IsLoaded());
        Assert.Null(service.ShownBanner);
    }

    [Fact]
    public void A_banner_hidden_while_its_load_is_under_way_stays_off_the_screen_until_shown()
    {
        var service = Service();
        var banner = service.CreateBanner("unit", AdSize.Banner, AdPosition.Top);
        banner.Load(Request());
        // Hide falls between Load and the frame that completes it, so the completion has to
        // respect the hidden state.
        banner.Hide();
        Step();
        Assert.Null(service.ShownBanner);
        // Show takes effect at once, with no step and no second load, because the ad arrived while
        // the banner was hidden.
        banner.Show();
        Assert.NotNull(service.ShownBanner);
        banner.Destroy();
        Assert.Null(service.ShownBanner);
    }

    [Fact]
    public void A_destroyed_ad_raises_nothing_more()
    {
        var service = Service();
        var banner = Listen(service.CreateBanner("unit", AdSize.Banner, AdPosition.Top), "banner");
        var interstitial = Listen(service.CreateInterstitial("unit"), "interstitial");
        interstitial.Load(Request());
        Step();
        // The opening event waits for the next frame. Destroy comes before that frame, so the
        // event is dropped and the list ends at "interstitial loaded".
        interstitial.Show();
        banner.Load(Request());
        banner.Destroy();
        interstitial.Destroy();
        Step();
        Assert.Equal(["interstitial loaded"], _events);
        Assert.Null(service.FullScreen);
    }

    [Fact]
    public void An_interstitial_covers_the_screen_once_per_load_and_its_close_raises_closed()
    {
        var service = Service();
        var interstitial = (OfflineInterstitial)Listen(service.CreateInterstitial("unit"), "interstitial");
        // Showing before a load does nothing: the screen stays free, and the final event list has
        // no opening ahead of "loaded".
        interstitial.Show();
        Assert.Null(service.FullScreen);
        interstitial.Load(Request());
        Step();
        interstitial.Show();
        Assert.Same(interstitial, service.FullScreen);
        // Showing uses up the load, so another Show needs another Load.
        Assert.False(interstitial.IsLoaded());
        interstitial.Close();
        // Without a new load this is ignored; if it worked, a second "opening" would follow
        // "closed" in the list.
        interstitial.Show();
        Step();
        Assert.Equal(["interstitial loaded", "interstitial opening", "interstitial closed"], _events);
        Assert.Null(service.FullScreen);
    }

    [Fact]
    public void Only_one_full_screen_ad_at_a_time()
    {
        var service = Service();
        var interstitial = service.CreateInterstitial("unit");
        var video = service.RewardedVideo;
        interstitial.Load(Request());
        video.Load(Request(), "unused");
        Step();
        interstitial.Show();
        video.Show();
        Assert.Same(interstitial, service.FullScreen);
        // The refused Show must not use up the video's load, so the video is still ready for
        // later.
        Assert.True(video.IsLoaded());
    }

    [Fact]
    public void The_rewarded_video_pays_the_configured_reward_when_watched_to_its_end_and_nothing_when_closed_early()
    {
        var service = Service();
        var video = (OfflineRewardedVideo)Listen(service.RewardedVideo, "video");
        video.Rewarded += (_, r) => _events.Add($"video rewarded {r.Amount} {r.Type}");
        // The service hands out one and the same video object, so handlers attached to it hold for
        // later loads too.
        Assert.Same(video, service.RewardedVideo);

        video.Load(Request(), "unused");
        Step();
        video.Show();
        service.Advance(2f);
        Assert.Equal(3, video.SecondsLeft);
        video.Close();
        Step();
        Assert.Equal(["video loaded", "video opening", "video closed"], _events);

        _events.Clear();
        video.Load(Request(), "unused");
        Step();
        video.Show();
        // Stops 0.01 s short of the end, where nothing is paid yet. The next 0.02 s passes the
        // end, and the further second must not pay again.
        service.Advance(OfflineRewardedVideo.Length - 0.01f);
        Step();
        Assert.DoesNotContain(_events, e => e.StartsWith("video rewarded", StringComparison.Ordinal));
        service.Advance(0.02f);
        service.Advance(1f);
        Assert.True(video.Finished);
        Assert.Equal(0, video.SecondsLeft);
        video.Close();
        Step();
        // Built from the settings, so the test follows a changed reward. The reward has to come
        // before the close.
        var reward = $"video rewarded {AdSettings.Game.RewardAmount} {AdSettings.Game.RewardType}";
        Assert.Equal(["video loaded", "video opening", reward, "video closed"], _events);
    }

    [Fact]
    public void A_click_on_the_interstitial_leaves_closes_and_opens_the_advertised_missions_card_on_mission_select()
    {
        // Permissions and ads are set before the game is installed and the title scene loads, so
        // the game finds them from its first frame.
        _runtime.Permissions = new AutomaticPermissionService(_runtime, grantAll: true);
        var service = Service();
        _runtime.Ads = service;
        GazefireGame.Install(_runtime);
        _runtime.Scenes.LoadScene(SceneNames.Title);
        Step(4);
        var interstitial = Assert.IsType<OfflineInterstitial>(service.FullScreen);
        // Taken before the click, because the click closes the ad and empties FullScreen. The
        // headline is needed later to compare with the card's title in upper case.
        var advertised = interstitial.Showing!;
        interstitial.Click();
        Step(4);
        Assert.Null(service.FullScreen);
        // Mission select then asks for its banner and a rewarded video.
        Assert.Equal(["AdLoaded", "InterstitialLoaded", "InterstitialOpened", "InterstitialLeftApplication", "InterstitialClosed", "AdLoaded"],
            Log.Lines.Where(l => !l.StartsWith("Reward", StringComparison.Ordinal)));
        var select = _runtime.FindObjectOfType<MissionScript>();
        Assert.NotNull(select);
        Assert.True(select.CARD_AD.ActiveSelf);
        Assert.Equal(advertised.Headline.ToUpperInvariant(), select.CARD_AD_TITLE.Text);
    }
}
